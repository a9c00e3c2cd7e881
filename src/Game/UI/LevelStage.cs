namespace Game.UI;

/// <summary>
/// Where a level scene is on its way from the home overlay to the next scene. <see cref="ManagerUI"/> holds one
/// stage at a time and every handler it has (the back key, the back control, the popups' controls, the advert
/// answers) acts only in the stages that allow it, so a late tap or a key pressed while an advert loads can neither
/// run a step twice nor skip one. The stages only move forward, except that a rewarded advert returns to
/// <see cref="Offers"/> when it has answered.
/// </summary>
public enum LevelStage
{
    /// <summary>Frozen behind the home overlay: the settings popup (and the rating from it) and the shop.</summary>
    Home,

    /// <summary>Play runs; the back control goes back to this level's home overlay.</summary>
    Playing,

    /// <summary>
    /// Level play has decided the end (a catch, a shock, a hit, the goal reached, the car boarded) and reports the
    /// outcome once its animation has played; from here nothing leaves the level before the outcome is in.
    /// </summary>
    Ending,

    /// <summary>The outcome is in and logged; its interstitial ("Level_Completed" or "Level_Lose") is shown or waited for.</summary>
    Advert,

    /// <summary>
    /// The end popups, one at a time: after a win the trail try-out, the skin progress and unlock popups or the win
    /// popup; after a loss the lose popup. Their controls act only here.
    /// Offers go in ManagerUI.Flow.cs: a new one (a rewarded skip on the lose popup, say) adds its popup with its
    /// back-key answer to <c>OfferPopups</c>, and its tap handler asks for its advert through
    /// <c>RequestReward(reward, placement, popup, paid)</c>, which holds the flow in <see cref="Reward"/> until the
    /// advert answers and runs <c>paid</c> only while that popup is still up.
    /// </summary>
    Offers,

    /// <summary>A rewarded advert for an offer is being shown or waited for: only its answer moves the flow (back to <see cref="Offers"/>).</summary>
    Reward,

    /// <summary>The rating popup offered on the way to the next level; its answer loads the scene.</summary>
    Rating,

    /// <summary>The next scene (or this one again) is loading; nothing else happens in this one.</summary>
    Leaving,
}
