using Engine;
using Game.Shell;
using Game.Shell.Data;

namespace Game.UI;

/// <summary>One shop tab: its buttons, filled from its kind's catalogue list each time the tab is shown.</summary>
public sealed class ListItemButtons : Component
{
    public ItemType tabItemType;
    public SkinConfigScriptable? skinConfig;
    public ButtonItem[] buttonItems = Array.Empty<ButtonItem>();

    protected override void OnEnable() => RefreshData();

    public void RefreshData()
    {
        var config = skinConfig ?? ManagerUI.instance?.skinConfig ?? SkinConfigScriptable.Current;
        SkinIcons.Make(config);
        var selected = tabItemType switch
        {
            ItemType.premium => UserData.selectedPremium,
            ItemType.trail => UserData.selectedTrail,
            _ => UserData.selectedSkin,
        };
        var list = config.List(tabItemType);
        // Entries beyond the last button get no button; buttons beyond the last entry stay hidden.
        for (var i = 0; i < buttonItems.Length; i++)
        {
            var b = buttonItems[i];
            if (b == null) continue;
            var has = i < list.Length;
            if (b.gameObject.activeSelf != has) b.gameObject.SetActive(has);
            if (!has) continue;
            b.UpdateData(list[i].itemId, list[i].icon, list[i].defaultUnlocked, this);
            b.RefreshState(selected);
        }
    }

    public void RefreshSkins() => RefreshAllSkins();

    public void RefreshTrail() => RefreshAllTrails();

    /// <summary>Every active cat model in the scene dresses again from the stored choice.</summary>
    public static void RefreshAllSkins()
    {
        foreach (var skin in FindObjectsOfType<CatSkin>()) skin.RefreshSkin();
    }

    public static void RefreshAllTrails()
    {
        foreach (var skin in FindObjectsOfType<CatSkin>()) skin.RefreshTrail();
    }
}
