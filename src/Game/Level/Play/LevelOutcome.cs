using Engine;
using Game.UI;

namespace Game.Level.Play;

/// <summary>
/// The one way level play ends a level: every win and loss is logged with its source, announced to listeners
/// (overlays, replays, tests) and handed to the level interface.
/// </summary>
public static class LevelOutcome
{
    /// <summary>Raised with true for a win and false for a loss, and the source ("goal", "car", "police", ...).</summary>
    public static event Action<bool, string>? Reported;

    static LevelOutcome() => Runtime.RegisterResetHook(() => Reported = null);

    /// <summary>
    /// The end is decided (a catch, a shock, a hit, the goal reached, the car boarded) and is reported once its
    /// animation has played: the interface stops letting the player leave the level meanwhile.
    /// </summary>
    public static void Ending(string source)
    {
        var ui = ManagerUI.instance;
        if (ui is not null) ui.OnLevelEnding(source);
    }

    public static void Win(string source) => Report(true, source);

    public static void Lose(string source) => Report(false, source);

    private static void Report(bool won, string source)
    {
        Debug.Log($"[Level] {(won ? "won" : "lost")}: {source}");
        if (Reported is { } listeners)
            foreach (var l in listeners.GetInvocationList())
            {
                try { ((Action<bool, string>)l)(won, source); }
                catch (Exception e) { Debug.LogException(e); }
            }
        var ui = ManagerUI.instance;
        if (ui is null)
        {
            Debug.LogWarning("[Level] the level has no interface to report the outcome to");
            return;
        }
        if (won) ui.ShowPopupWin();
        else ui.ShowPopupLose();
    }
}
