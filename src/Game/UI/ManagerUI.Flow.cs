using Engine;
using Game.Shell;
using ZenoMobileAds;
using Game.UI.Popups;

namespace Game.UI;

/// <summary>
/// The stage machine of the level's end: which stage the scene is in, the moves between stages, the end popups
/// with what the back key does on each, and the rewarded adverts of the offers.
/// </summary>
public sealed partial class ManagerUI
{
    /// <summary>Where this scene is on its way to the next one.</summary>
    public LevelStage Stage { get; private set; } = LevelStage.Home;

    /// <summary>Whether an outcome has been reported in this scene.</summary>
    public bool IsLevelOver => Stage >= LevelStage.Advert;

    private (GameObject? popup, Action back)[]? offerPopups;
    private int rewardTicket;

    /// <summary>
    /// The end popups of <see cref="LevelStage.Offers"/>, top first, each with what the back key does on it: what
    /// its decline or continue control does. An offer added to the end of a level goes here.
    /// </summary>
    private (GameObject? popup, Action back)[] OfferPopups => offerPopups ??= new (GameObject?, Action)[]
    {
        (goPopupUnlockTrail, OnNoThanksTrailTapped),
        (goPopupSkinUnlock, OnNextLevel),
        (goPopupSkinProgress, OnSkinProgressContinueTapped),
        (goPopupWin, OnNextLevel),
        (goPopupLose, OnReplay),
    };

    private void Enter(LevelStage stage)
    {
        if (stage == Stage) return;
        Debug.Log("[ManagerUI] level " + level + ": " + Stage + " -> " + stage);
        Stage = stage;
    }

    /// <summary>This end popup is up and the flow is at the end popups: its controls may act.</summary>
    private bool InOffer(GameObject? popup) => Stage == LevelStage.Offers && IsOpen(popup);

    /// <summary>
    /// Level play has decided how the level ends and reports it once its animation has played (up to two seconds
    /// later): the back control goes, so the outcome, its advert and its level-end event cannot be skipped.
    /// </summary>
    public void OnLevelEnding(string source)
    {
        if (Stage != LevelStage.Playing) return;
        Enter(LevelStage.Ending);
        if (btnBack != null) btnBack.SetActive(false);
    }

    /// <summary>
    /// Asks for the rewarded advert of the offer on <paramref name="popup"/>. The flow waits in
    /// <see cref="LevelStage.Reward"/> until the advert answers, then hands the answer to <paramref name="answer"/>
    /// back in <see cref="LevelStage.Offers"/>; a request that gets no answer (no advert ready: the notice instead)
    /// returns to the offer as soon as the advert manager has given it up.
    /// </summary>
    private void RequestReward(string reward, string placement, GameObject? popup, Action<bool> answer)
    {
        if (!InOffer(popup)) return;
        SetRewardPlacement(reward, placement);
        Enter(LevelStage.Reward);
        var ticket = ++rewardTicket;
        Advertisements.Instance.ShowRewardedVideo(placement, completed =>
        {
            if (this == null || ticket != rewardTicket || Stage != LevelStage.Reward) return;
            Enter(LevelStage.Offers);
            answer(completed);
        });
        if (ticket == rewardTicket) GiveUpRewardWithoutAdvert();
    }

    /// <summary>Back to the offer once the advert manager shows and waits for nothing: its answer will never come.</summary>
    private void GiveUpRewardWithoutAdvert()
    {
        if (Stage != LevelStage.Reward || Advertisements.Instance.IsFullScreenAdvertBusy()) return;
        rewardTicket++;
        Enter(LevelStage.Offers);
    }

    /// <summary>The back key: in each stage what the top popup's own control would do there, and nothing while the level ends or an advert is out.</summary>
    private void OnBackKey()
    {
        // An advert on top takes the back key for itself.
        if (Platform.Ads.HouseAdvert.Current != null) return;
        switch (Stage)
        {
            case LevelStage.Home:
                OnBackKeyHome();
                break;
            case LevelStage.Offers:
                foreach (var (popup, back) in OfferPopups)
                    if (IsOpen(popup)) { back(); return; }
                break;
            case LevelStage.Rating:
                var rate = goPopupRate != null ? goPopupRate.GetComponent<RatePopup>() : null;
                if (rate != null) rate.OnCloseTapped(); else LoadCurrentLevel();
                break;
        }
    }

    /// <summary>Escape over the home overlay closes its top popup: the rating opened from the settings, the settings, the shop.</summary>
    private void OnBackKeyHome()
    {
        if (IsOpen(goPopupRate))
        {
            goPopupRate!.GetComponent<RatePopup>()?.OnCloseTapped();
            Hide(goPopupRate);
        }
        else if (IsOpen(goPopupSettings))
        {
            var settings = goPopupSettings!.GetComponentInParent<SettingsController>() ?? GetComponentInChildren<SettingsController>(true);
            if (settings != null) settings.OnCloseTapped(); else Hide(goPopupSettings);
        }
        else if (IsOpen(goPopupSkinShop))
        {
            var shop = goPopupSkinShop!.GetComponent<PopupSkin>();
            if (shop != null) shop.OnCloseTapped(); else Hide(goPopupSkinShop);
        }
    }

    internal bool AnyPopupOpen()
    {
        if (IsOpen(goPopupSettings) || IsOpen(goPopupRate) || IsOpen(goPopupSkinShop)) return true;
        foreach (var (popup, _) in OfferPopups)
            if (IsOpen(popup)) return true;
        return false;
    }
}
