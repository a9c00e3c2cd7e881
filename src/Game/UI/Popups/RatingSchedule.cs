using Engine;
using Game.Shell.Data;
using Zeno.MOD;

namespace Game.UI.Popups;

/// <summary>
/// When the level flow offers the rating popup: on moving on from a level at or after the stored due level
/// (<see cref="UserData.nextLevelShowRate"/>), then every few levels on, counting on across the wrap from the last
/// level to the first, until the player rates, which stores a due level no level reaches. A due level passed
/// without an offer (the app closed on the win popup) is offered at the next move instead of never.
/// The first due level and the step are the remote values "first_level_show_rate" and "frequency_level_show_rate"
/// (5 and 5 from the settings record until a fetch says otherwise); the first one counts only while no due level
/// is stored, so a player's own schedule never jumps when the remote value changes.
/// </summary>
public static class RatingSchedule
{
    public const int DefaultFirst = 5, DefaultStep = 5;

    /// <summary>Moving on from level <paramref name="played"/> to stored level <paramref name="next"/>: moves the stored schedule on and says whether to offer the popup now.</summary>
    public static bool OnMovingOn(int played, int next)
    {
        var stored = PlayerPrefs.HasKey(DataKeyname.keyNextLevelShowRate);
        var due = stored ? UserData.nextLevelShowRate : Remote(r => r.FirstLevelShowRate, "first_level_show_rate", DefaultFirst);
        var (offer, after) = Decide(played, next, due, Remote(r => r.NumberLevelBetweenShowRate, "frequency_level_show_rate", DefaultStep), UserData.LevelCount);
        if (offer || after != due) UserData.nextLevelShowRate = after;
        return offer;
    }

    /// <summary>
    /// The rule itself: offer when <paramref name="played"/> has reached <paramref name="due"/>, and move the due
    /// level on to the first level after it on the step's grid; a move that wraps to the first level carries the
    /// due level over into the new round.
    /// </summary>
    public static (bool offer, int due) Decide(int played, int next, int due, int step, int levelCount)
    {
        if (due >= RatePopup.NeverAgain) return (false, due);
        long d = due;
        var offer = played >= d;
        if (offer) d += step * ((played - d) / step + 1);
        if (next < played && d > levelCount) d = (d - 1) % levelCount + 1;
        return (offer, (int)d);
    }

    private static int Remote(Func<ZenoRemoteConfig, int> read, string key, int fallback)
    {
        var rc = ZenoMOD.RemoteConfig;
        if (rc == null) return fallback;
        var value = read(rc);
        if (value > 0) return value;
        Debug.LogWarning("[Rating] remote value " + key + " = " + value + " is not a level count; using " + fallback);
        return fallback;
    }
}
