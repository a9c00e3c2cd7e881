/*
 * QuitAfterLevelEnds arms a countdown that the ManagerUI.LevelEnded handler lowers until it quits.
 */
using Engine;
using Game.UI;

namespace Game.Autoplay;

/// <summary>Ends the run once a chosen number of levels have ended, won or lost.</summary>
public static class LevelRunLimit
{
    private static int left;
    private static bool installed;

    static LevelRunLimit() => Runtime.RegisterResetHook(() => { left = 0; installed = false; });

    public static void QuitAfterLevelEnds(int count)
    {
        left = count;
        // A later call only replaces the count; subscribing twice would count each level end
        // twice.
        if (installed) return;
        installed = true;
        ManagerUI.LevelEnded += OnLevelEnded;
    }

    private static void OnLevelEnded(int level, string result)
    {
        if (left <= 0) return;
        // With a count of 2, the first end leaves 1 and returns; the second quits.
        if (--left > 0) return;
        Debug.Log("[Desktop] the last of the levels asked for has ended (level " + level + ", " + result + "): quitting");
        Application.Quit();
    }
}
