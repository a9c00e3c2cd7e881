using Engine;
using Game.Shell;
using ZenoMobileAds;
using Game.Shell.Data;
using Game.UI.Popups;

namespace Game.UI;

/// <summary>
/// The shop: one tab per kind of item, a preview cat wearing the current choice, and a close control that puts an
/// interstitial before it goes.
/// </summary>
public sealed class PopupSkin : Component
{
    /// <summary>Opened over a level waiting behind its home overlay: the level stays frozen when the shop closes.</summary>
    public bool isShopBackToGamePlay = true;
    public ListItemButtons[] tabs = Array.Empty<ListItemButtons>();
    /// <summary>Tab buttons, in the order of <see cref="tabs"/>; the open one is drawn as pressed in.</summary>
    public Button[] tabButtons = Array.Empty<Button>();

    /// <summary>The preview cat; on the trail tab it is seen from the side with its trail, elsewhere from the front.</summary>
    public CatPreview? preview;

    /// <summary>Name of the chosen item of the open tab, under the preview.</summary>
    public Text? textItemName;

    public ItemType openTab { get; private set; }
    private int shownIndex = int.MinValue;
    private ItemType shownTab;

    // From the close tap until the shop is shown again: the back key or the close control pressed again while the
    // closing advert loads or plays, or while the shop slides out, must not ask for a second advert.
    private bool closing;

    protected override void OnEnable()
    {
        closing = false;
        OnTabTapped(openTab);
    }

    public void OnTabTapped(ItemType kind)
    {
        openTab = kind;
        ViewFor(kind);
        for (var i = 0; i < tabs.Length; i++)
        {
            var on = tabs[i].tabItemType == kind;
            if (tabs[i].gameObject.activeSelf != on) tabs[i].gameObject.SetActive(on);
            if (i < tabButtons.Length && tabButtons[i] != null)
            {
                tabButtons[i].style = on ? ButtonStyle.Primary : ButtonStyle.Secondary;
                var img = tabButtons[i].GetComponent<Image>();
                if (img != null) img.color = on ? UiFactory.PrimaryGreen : Color.white;
                var label = tabButtons[i].GetComponentInChildren<Text>();
                if (label != null) label.color = on ? Color.white : UiFactory.TextDark;
            }
        }
    }

    private void ViewFor(ItemType kind)
    {
        if (preview == null || preview.model == null) return;
        var trails = kind == ItemType.trail;
        var holder = preview.model.transform.Find(CatWardrobe.StillTrailHolder);
        if (holder != null && holder.gameObject.activeSelf != trails) holder.gameObject.SetActive(trails);
        if (trails)
        {
            preview.target = SkinIcons.TrailViewTarget;
            preview.distance = SkinIcons.TrailViewDistance;
            preview.pitch = SkinIcons.TrailViewPitch;
            preview.yaw = SkinIcons.TrailViewYaw;
            preview.sway = 8f;
        }
        else
        {
            preview.target = new System.Numerics.Vector3(0f, 0.6f, 0f);
            preview.distance = 3.2f;
            preview.pitch = 12f;
            preview.yaw = 155f;
            preview.sway = 18f;
        }
        preview.Render();
    }

    protected override void LateUpdate()
    {
        if (textItemName == null) return;
        var index = openTab switch { ItemType.premium => UserData.selectedPremium, ItemType.trail => UserData.selectedTrail, _ => UserData.selectedSkin };
        if (index == shownIndex && openTab == shownTab) return;
        shownIndex = index;
        shownTab = openTab;
        var list = (ManagerUI.instance?.skinConfig ?? SkinConfigScriptable.Current).List(openTab);
        textItemName.text = (uint)index < (uint)list.Length ? list[index].displayName.ToUpperInvariant() : openTab == ItemType.premium ? "NO PREMIUM LOOK YET" : "";
    }

    public void OnCloseTapped()
    {
        if (closing) return;
        closing = true;
        var main = MainController.Instance;
        if (main != null) main.screeenInter = "Close_Shop";
        Advertisements.Instance.ShowInterstitial("Close_Shop", () =>
        {
            if (this == null) return;
            if (isShopBackToGamePlay) Time.timeScale = 0f;
            var anim = GetComponent<AnimationPopup>();
            if (anim == null)
            {
                gameObject.SetActive(false);
                return;
            }
            // A hide asked for during the entrance is dropped and the shop stays: the next tap may close it.
            closing = anim.isAnimationCompleted;
            anim.OnHide();
        });
    }
}
