using System.Globalization;
using Engine;
using Game.Shell.Data;

namespace Game.UI;

/// <summary>
/// A way past a level that keeps beating the player: after <see cref="LossStreak.SkipAfter"/> losses in a row the
/// lose popup also offers to skip it for a rewarded advert. Only a watched advert skips: the stored level moves on
/// as a win would move it, without the win's progress, and the next level loads.
/// </summary>
public sealed partial class ManagerUI
{
    public const string SkipPlacement = "popup_skip_level";

    /// <summary>The lose popup's skip control, shown only once the level has been lost twice running.</summary>
    public GameObject? goButtonSkipLevel;

    /// <summary>Shows or hides the skip control, the panel growing to hold it.</summary>
    public void ShowSkipOffer(bool offered)
    {
        if (goButtonSkipLevel != null) goButtonSkipLevel.SetActive(offered);
        goPopupLose?.GetComponentInChildren<Hud.GrowingPanel>(true)?.Grow(offered);
    }

    /// <summary>The lose popup's skip control.</summary>
    public void OnSkipLevelTapped()
    {
        if (goButtonSkipLevel == null || !goButtonSkipLevel.activeInHierarchy) return;
        RequestReward("skip_level_" + level.ToString(CultureInfo.InvariantCulture), SkipPlacement, goPopupLose, ActionSkipLevel);
    }

    /// <summary>The skip's advert answered: a watched one moves on to the next level; anything else leaves the popup as it was.</summary>
    public void ActionSkipLevel(bool completed)
    {
        if (!completed || this == null || !InOffer(goPopupLose)) return;
        LossStreak.Clear();
        UserData.AdvanceLevel();
        LoadCurrentLevel();
    }
}
