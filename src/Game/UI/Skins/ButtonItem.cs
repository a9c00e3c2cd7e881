/*
 * Runs one shop button from stored data. UpdateData ties it to an item, RefreshState draws its
 * look from the unlock flag and the selected id, and both ways of choosing, OnClick for an owned
 * item and OnAdTapped with CallBackAction for a locked one, end in UpdateSelectedData, which
 * stores the choice and has the list and the cats refreshed. Unlock flags live in PlayerPrefs
 * under keys built from the item's kind and id.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Shell;
using Zeno.MOD;
using ZenoMobileAds;
using Game.Shell.Data;

namespace Game.UI;

/// <summary>
/// One shop button: the item's icon, its selection marker and, while the item is locked, the advert badge whose
/// tap unlocks it with a rewarded advert. Tapping an owned item selects it.
/// </summary>
public sealed class ButtonItem : Component
{
    /// <summary>
    /// Part of the stored key: trail 3 is kept under "trailitem_unlock3". Changing this text or an
    /// ItemType name would cut players off from the flags they have already stored.
    /// </summary>
    public const string keynameDataUnlock = "item_unlock";
    public const float TrailIconScale = 0.9f;
    public const float IconScale = 1.3f;

    /// <summary>
    /// Must be set before UpdateData, which picks the icon's scale by it.
    /// </summary>
    public ItemType itemType;
    public int index;
    public Image? imageIcon;
    public GameObject? goSelected;
    public GameObject? goAD;
    public ListItemButtons? listItemButtons;
    public bool isUnlockedDefault;

    /// <summary>The stored key of an item's unlock flag: the kind's name, "item_unlock", the id.</summary>
    public static string GetKeyDataLock(int index, ItemType kind) =>
        kind.ToString() + keynameDataUnlock + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored flag alone: an item owned from the start without a flag still counts as locked here.</summary>
    public static bool IsUnlocked(int index, ItemType kind) => PlayerPrefs.GetInt(GetKeyDataLock(index, kind), 0) == 1;

    public static void SetUnlocked(int index, ItemType kind) => PlayerPrefs.SetInt(GetKeyDataLock(index, kind), 1);

    /// <summary>
    /// Reads the badge on screen, not the stored flag, so it is also false while a parent is
    /// switched off or when there is no badge. IsUnlocked answers from the data.
    /// </summary>
    public bool IsLocked() => goAD != null && goAD.activeInHierarchy;

    public bool IsUnlocked() => isUnlockedDefault || IsUnlocked(index, itemType);

    public void SetUnlocked() => SetUnlocked(index, itemType);

    public void UpdateData(int index, Sprite? icon, bool isUnlockedDefault, ListItemButtons owner)
    {
        listItemButtons = owner;
        this.index = index;
        this.isUnlockedDefault = isUnlockedDefault;
        if (imageIcon == null) return;
        imageIcon.sprite = icon;
        // The icon takes the sprite's own size before scaling; with a null icon the previous size
        // stays.
        if (icon is not null) imageIcon.rectTransform.sizeDelta = icon.size;
        var k = itemType == ItemType.trail ? TrailIconScale : IconScale;
        imageIcon.transform.localScale = new Vector3(k, k, 1f);
    }

    public void RefreshState(int selected)
    {
        var unlocked = IsUnlocked();
        // The badge is wrong exactly when its active state equals unlocked, so it is switched only
        // then; the selection marker below is likewise touched only on a change.
        if (goAD != null && goAD.activeSelf == unlocked) goAD.SetActive(!unlocked);
        if (imageIcon != null) imageIcon.color = Color.white.WithAlpha(unlocked ? 1f : 0.5f);
        if (goSelected != null && goSelected.activeSelf != (selected == index)) goSelected.SetActive(selected == index);
    }

    public void OnClick()
    {
        // A locked item does nothing here: its badge carries the unlock.
        if (goAD != null && goAD.activeSelf) return;
        UpdateSelectedData();
    }

    public void OnAdTapped()
    {
        var main = MainController.Instance;
        if (main != null)
        {
            // Both values are set before the advert is asked for, so they are in place while it
            // runs.
            main.rewardType = itemType.ToString();
            main.screeenReward = "popup_skin";
        }
        Advertisements.Instance.ShowRewardedVideo("popup_skin", CallBackAction);
    }

    public void CallBackAction(bool completed)
    {
        // The advert can end after this button has been destroyed; then, as with an unfinished
        // advert, nothing is stored.
        if (!completed || this == null) return;
        // The flag is stored before the selection, so a button refreshed from UpdateSelectedData
        // already finds the item unlocked.
        SetUnlocked();
        UpdateSelectedData();
        var level = LevelName();
        if (itemType == ItemType.trail)
        {
            ZenoMOD.Analytics?.LogEvent("Shop_unlock_trail", Params("trail_id", "Unlock_Trail" + Id(), level));
            ManagerUI.instance?.GetLockedTrailId();
        }
        else
        {
            ZenoMOD.Analytics?.LogEvent("Shop_unlock_cat", Params("cat_id", "Unlock_Skin" + Id(), level));
            ManagerUI.instance?.GetLockedSkinId();
        }
    }

    public void UpdateSelectedData()
    {
        switch (itemType)
        {
            case ItemType.premium: UserData.selectedPremium = index; break;
            case ItemType.trail: UserData.selectedTrail = index; break;
            default: UserData.selectedSkin = index; break;
        }
        // Comes after the choice is stored, since the refreshes that follow read the stored
        // selection.
        if (listItemButtons != null) listItemButtons.RefreshData();
        var level = LevelName();
        if (itemType == ItemType.trail)
        {
            ZenoMOD.Analytics?.LogEvent("Shop_use_trail", Params("trail_id", "trail" + Id(), level));
            // A button without an owning list falls back to the static refresh, so the choice
            // still reaches the models.
            if (listItemButtons != null) listItemButtons.RefreshTrail(); else ListItemButtons.RefreshAllTrails();
        }
        else
        {
            // The kind's name leads the id, so premium skin 2 is logged as "premium2" and stays
            // apart from ordinary skin 2.
            ZenoMOD.Analytics?.LogEvent("Shop_use_cat", Params("cat_id", itemType + Id(), level));
            if (listItemButtons != null) listItemButtons.RefreshSkins(); else ListItemButtons.RefreshAllSkins();
        }
    }

    private string Id() => index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the level from the interface when there is one, otherwise the stored level.
    /// </summary>
    private static string LevelName() => (ManagerUI.instance?.level ?? UserData.level).ToString(CultureInfo.InvariantCulture);

    private static List<KeyValuePair<string, string>> Params(string key, string value, string level) =>
        new() { new(key, value), new("level_name", level) };
}
