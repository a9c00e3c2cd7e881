using Engine;

namespace Game.UI;

/// <summary>
/// Losses in a row on one level, over the replays of this run: a win, a skip or another level starts the count
/// again. The lose popup offers to skip a level that has beaten the player <see cref="SkipAfter"/> times running.
/// </summary>
public static class LossStreak
{
    public const int SkipAfter = 2;

    private static int level;
    private static int count;

    static LossStreak() => Runtime.RegisterResetHook(Clear);

    /// <summary>Losses in a row on <paramref name="onLevel"/>.</summary>
    public static int Of(int onLevel) => onLevel == level ? count : 0;

    public static void Lost(int onLevel)
    {
        if (onLevel != level) { level = onLevel; count = 0; }
        count++;
    }

    public static void Clear()
    {
        level = 0;
        count = 0;
    }
}
