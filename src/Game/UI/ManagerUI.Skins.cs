using System.Globalization;
using Engine;
using Engine.Tweening;
using Game.Level;
using Game.Shell;
using ZenoMobileAds;
using Game.Level.Play;
using Game.Shell.Data;

namespace Game.UI;

/// <summary>
/// The cosmetic end of a won level: the trail try-out offer, the premium-skin progress bar and its unlock popup,
/// the choice of the next trail on offer and the next premium skin to fill toward, and unlocks through rewarded
/// adverts. Progress that must outlive the scene lives only in the store.
/// </summary>
public sealed partial class ManagerUI
{
    /// <summary>Mask height at 0 % and its rise per percent: 2.9 at 0 %, 3.332 at 100 %.</summary>
    public const float MaskBase = 2.9f, MaskPerPercent = 0.00432f;
    public const float ProgressFillSeconds = 1f;
    public const float UnlockPopupDelay = 0.5f;

    public Image? imageTrailIcon;
    public Text? textSkinProgress;
    public Transform? maskTransformSkin;
    public GameObject? goButtonSkinProgressContinue;
    /// <summary>The pale place the continue button fills once the bar has filled.</summary>
    public GameObject? goSkinProgressContinueSlot;
    public CatSkin? catSkinUnlock, catSkinUnlockProgress;
    public SkinConfigScriptable skinConfig = SkinConfigScriptable.Current;
    /// <summary>Name of the premium skin on the unlock popup.</summary>
    public Text? textSkinName;

    /// <summary>
    /// The premium skin whose bar filled in this scene: the one the unlock popup shows and unlocks. The target has
    /// already moved on by then, and by more than one id when the shop unlocked skins in between, so the popup keeps
    /// the skin itself rather than working it out from the new target.
    /// </summary>
    public int completedPremiumId = -1;

    private Tween? progressTween;

    /// <summary>The popups after a win: the trail try-out when the cat took the trail pickup, then the skin progress.</summary>
    public void ShowEndLevelPopups()
    {
        var cat = CatMovement.instance;
        if (trailTryOutId == -1 || cat is null || !cat.isTrailAte) CheckPopupSkin();
        else ShowPopupTrailUnlock();
    }

    public void ShowPopupTrailUnlock()
    {
        var trails = skinConfig.listTrailConfigs;
        if ((uint)trailTryOutId >= (uint)trails.Length)
        {
            Debug.LogWarning("[ManagerUI] the trail on offer (" + trailTryOutId + ") is not in the catalogue; no try-out popup");
            CheckPopupSkin();
            return;
        }
        SkinIcons.Make(skinConfig);
        if (imageTrailIcon != null)
        {
            imageTrailIcon.sprite = trails[trailTryOutId].icon;
            if (trails[trailTryOutId].icon is { } icon) imageTrailIcon.rectTransform.sizeDelta = icon.size;
        }
        Show(goPopupUnlockTrail);
        // The offer moves on even when the trail is not taken, and starts again after the last trail.
        UserData.lastShowedTrailId = trailTryOutId == trails[^1].itemId ? 0 : trailTryOutId;
    }

    public void CheckPopupSkin()
    {
        if (goPopupUnlockTrail != null) goPopupUnlockTrail.SetActive(false);
        // The bar never fills toward a skin the player already owns (from the start, or unlocked since): such a
        // target moves on to the next locked one, keeping the percentage, as a shop unlock moves it.
        if (UserData.lastShowedPremiumId >= 0 && IsOwnedPremium(UserData.lastShowedPremiumId)) GetLockedSkinId();
        if (UserData.lastShowedPercent < 100 && skinConfig.listPremiumConfigs.Length != UserData.lastShowedPremiumId + 1) ShowPopupSkinProgress();
        else Show(goPopupWin);
    }

    public void ShowPopupSkinProgress()
    {
        var target = UserData.lastShowedPremiumId;
        if (target < 0)
        {
            Show(goPopupWin);
            return;
        }
        if (catSkinUnlockProgress != null) catSkinUnlockProgress.RefreshSkin(UserData.selectedSkin, target);
        ShowContinue(false);
        if (maskTransformSkin != null) maskTransformSkin.gameObject.SetActive(true);
        Show(goPopupSkinProgress);

        var from = UserData.lastShowedPercent;
        if (from < 0 || from > 75 || from % 25 != 0)
        {
            // Only quarters are ever stored; anything else (an older or damaged store) would never reach 100 and
            // would keep the skin out of reach for good, so the bar goes on from the quarter below.
            var mended = Math.Clamp(from / 25 * 25, 0, 75);
            Debug.LogWarning("[ManagerUI] stored skin progress " + from + "% is not a quarter below 100; going on from " + mended + "%");
            from = mended;
        }
        var to = from + 25;
        SetProgress(from);
        var value = from;
        progressTween.Kill();
        progressTween = Tweens.To(() => value, v => { value = v; SetProgress(v); }, to, ProgressFillSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(() => { if (this != null) ProgressFilled(to); });
        UserData.lastShowedPercent = to;
    }

    private void SetProgress(int percent)
    {
        if (textSkinProgress != null) textSkinProgress.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        if (maskTransformSkin != null)
        {
            var p = maskTransformSkin.localPosition;
            maskTransformSkin.localPosition = new System.Numerics.Vector3(p.X, MaskBase + MaskPerPercent * percent, p.Z);
        }
    }

    private void ShowContinue(bool shown)
    {
        if (goButtonSkinProgressContinue != null) goButtonSkinProgressContinue.SetActive(shown);
        if (goSkinProgressContinueSlot != null) goSkinProgressContinueSlot.SetActive(!shown);
    }

    private void ProgressFilled(int target)
    {
        if (target != 100)
        {
            ShowContinue(true);
            return;
        }
        if (maskTransformSkin != null) maskTransformSkin.gameObject.SetActive(false);
        completedPremiumId = UserData.lastShowedPremiumId;
        GetLockedSkinId();
        if (UserData.lastShowedPremiumId != -1)
        {
            UserData.lastShowedPercent = 0;
            // The last premium skin is never filled toward: reaching it means nothing is left to fill.
            if (skinConfig.listPremiumConfigs.Length == UserData.lastShowedPremiumId + 1) UserData.lastShowedPremiumId = -1;
        }
        isSkinCompleted = true;
        Invoke(ShowPopupSkinUnlock, UnlockPopupDelay);
    }

    /// <summary>
    /// Moves the stored progress target to the next premium skin after the current one that the player does not
    /// own: neither unlocked nor owned from the start.
    /// </summary>
    public void GetLockedSkinId()
    {
        var from = UserData.lastShowedPremiumId;
        foreach (var entry in skinConfig.listPremiumConfigs)
        {
            if (entry.itemId <= from) continue;
            if (entry.defaultUnlocked || ButtonItem.IsUnlocked(entry.itemId, ItemType.premium)) continue;
            UserData.lastShowedPremiumId = entry.itemId;
            return;
        }
        UserData.lastShowedPercent = 100;
        UserData.lastShowedPremiumId = -1;
    }

    private bool IsOwnedPremium(int id)
    {
        var list = skinConfig.listPremiumConfigs;
        var owned = id < list.Length && list[id].defaultUnlocked;
        return owned || ButtonItem.IsUnlocked(id, ItemType.premium);
    }

    /// <summary>
    /// Picks the trail offered in this level: the first locked trail after the last one offered, or, when none is
    /// left after it, the first locked one from the start (never the first trail). A trail bought in the shop past
    /// the last offer would otherwise end the offers for good while earlier trails are still locked.
    /// </summary>
    public int GetLockedTrailId()
    {
        var from = UserData.lastShowedTrailId;
        var trails = skinConfig.listTrailConfigs;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 1; i < trails.Length; i++)
            {
                var id = trails[i].itemId;
                if ((pass == 0 && id <= from) || ButtonItem.IsUnlocked(id, ItemType.trail)) continue;
                trailTryOutId = id;
                return id;
            }
        return -1;
    }

    public void OnUnlockTrailTapped() =>
        RequestReward("trail_" + trailTryOutId.ToString(CultureInfo.InvariantCulture), "popup_unlock_trail", goPopupUnlockTrail, ActionUnlockTrail);

    /// <summary>The try-out's advert answered: a watched one keeps the trail and goes on to the skin progress.</summary>
    public void ActionUnlockTrail(bool completed)
    {
        if (!completed || this == null || !InOffer(goPopupUnlockTrail)) return;
        goPopupUnlockTrail!.SetActive(false);
        CheckPopupSkin();
        if (trailTryOutId < 0) return;
        ButtonItem.SetUnlocked(trailTryOutId, ItemType.trail);
        UserData.selectedTrail = trailTryOutId;
    }

    /// <summary>The trail popup's decline control: on to the skin progress.</summary>
    public void OnNoThanksTrailTapped()
    {
        if (InOffer(goPopupUnlockTrail)) CheckPopupSkin();
    }

    public void OnUnlockSkinTapped() =>
        RequestReward("premium_" + completedPremiumId.ToString(CultureInfo.InvariantCulture), "popup_unlock_skin", goPopupSkinUnlock, ActionUnlockSkin);

    /// <summary>The unlock popup's advert answered: a watched one pays out the skin whose bar filled, then moves on.</summary>
    public void ActionUnlockSkin(bool completed)
    {
        if (!completed || this == null || !InOffer(goPopupSkinUnlock)) return;
        var n = completedPremiumId;
        if (n >= 0)
        {
            ButtonItem.SetUnlocked(n, ItemType.premium);
            UserData.selectedPremium = n;
        }
        OnNextLevel();
    }

    public void ShowPopupSkinUnlock()
    {
        if (!isSkinCompleted)
        {
            OnNextLevel();
            return;
        }
        if (goPopupSkinProgress != null) goPopupSkinProgress.SetActive(false);
        Show(goPopupSkinUnlock);
        if (catSkinUnlock != null) catSkinUnlock.RefreshSkin(UserData.selectedSkin, completedPremiumId);
        if (textSkinName != null)
            textSkinName.text = (uint)completedPremiumId < (uint)skinConfig.listPremiumConfigs.Length ? skinConfig.listPremiumConfigs[completedPremiumId].displayName.ToUpperInvariant() : "";
    }

    /// <summary>The progress popup's continue control, there once the bar has filled.</summary>
    public void OnSkinProgressContinueTapped()
    {
        if (!InOffer(goPopupSkinProgress) || (goButtonSkinProgressContinue != null && !goButtonSkinProgressContinue.activeSelf)) return;
        if (isSkinCompleted) ShowPopupSkinUnlock();
        else OnNextLevel();
    }

    private static void SetRewardPlacement(string reward, string placement)
    {
        var main = MainController.Instance;
        if (main == null) return;
        main.rewardType = reward;
        main.screeenReward = placement;
    }
}
