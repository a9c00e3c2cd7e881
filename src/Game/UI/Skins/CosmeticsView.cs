/*
 * Constructs the cosmetic popups as object trees in code and leaves their references on the
 * components that drive them later. Build is the entry point: it runs the four popup builders in
 * turn, and each fills ManagerUI fields or component fields as it goes and returns its popup's
 * root object, which Build stores on the ManagerUI. The shop nests further, from BuildShop to
 * BuildGrid to ItemButton to AdPill. Cat pictures come from Preview, which gets its model from
 * Model; the progress popup calls Model directly because it wires two images to one preview. The
 * class holds only constants, colours and tab labels, so all changing state lives in the
 * components and the ManagerUI.
 */
using System.Numerics;
using Engine;
using Game.UI.Hud;
using Game.UI.Popups;

namespace Game.UI;

/// <summary>
/// Builds the cosmetic screens of a level's interface and binds them to its <see cref="ManagerUI"/>: the shop (a
/// tab per kind, a grid of item buttons, a preview cat), the trail try-out offer, the premium-skin progress popup
/// whose mask uncovers the coloured skin, the unlock popup, and the shop button of the home overlay.
/// </summary>
public static class CosmeticsView
{
    /// <summary>
    /// Columns times Rows fixes the number of buttons in each grid at 12, whatever the number of
    /// items of that kind; there is no paging or scrolling here.
    /// </summary>
    public const int Columns = 4;
    public const int Rows = 3;
    /// <summary>
    /// With Gap, one step from cell to cell is 228. Four columns take 4 * 212 + 3 * 16 = 896, which
    /// leaves 42 on each side of the 980-wide shop panel, so a larger cell or a fifth column needs
    /// a wider panel.
    /// </summary>
    public const float Cell = 212f;
    public const float Gap = 16f;
    /// <summary>Side of a preview picture in pixels: sharp on a phone-sized window, cheap to redraw.</summary>
    public const int PreviewPixels = 224;

    public static readonly Color Pedestal = Color.FromHex("#EEF2F8");
    public static readonly Color Locked = Color.FromHex("#2D3142");

    /// <summary>
    /// The order here is the order of the tabs from left to right, and it sets the index that the
    /// shop's tabs and tabButtons arrays share. BuildShop's tab positions are centred for three
    /// entries.
    /// </summary>
    private static readonly (ItemType kind, string label)[] TabLabels = { (ItemType.skin, "SKINS"), (ItemType.premium, "PREMIUM"), (ItemType.trail, "TRAILS") };

    /// <summary>
    /// Nothing is looked up or removed first, so a second call with the same ManagerUI would add a
    /// second set of popups under safeArea and point the fields at the new ones.
    /// </summary>
    public static void Build(Transform safeArea, ManagerUI ui)
    {
        ui.skinConfig = SkinConfigScriptable.Current;
        ui.goPopupSkinShop = BuildShop(safeArea, ui);
        ui.goPopupUnlockTrail = BuildTrailOffer(safeArea, ui);
        ui.goPopupSkinProgress = BuildProgress(safeArea, ui);
        ui.goPopupSkinUnlock = BuildUnlock(safeArea, ui);
        // The home overlay has to be built and assigned before this runs. If it is null, or has no
        // child with the slot's name, the shop button is skipped silently and the popups are still
        // in place.
        if (ui.goHomeUI != null && ui.goHomeUI.transform.Find(LevelInterfaceView.ShopButtonSlot) is { } slot)
        {
            var shop = UiFactory.IconButton(slot, "ButtonShop", "shop", Vector2.Zero, 130, ButtonStyle.Primary, ui.OnButtonSkinTapped);
            shop.GetComponent<RectTransform>()!.anchoredPosition = Vector2.Zero;
        }
    }

    // ------------------------------------------------------------------ shop

    private static GameObject BuildShop(Transform parent, ManagerUI ui)
    {
        const float w = 980f, h = 1500f;
        // Popup returns two parts: behaviour components go on the popup root, while everything
        // visible is parented to the panel. The other builders follow the same split.
        var (popup, panel) = LevelInterfaceView.Popup(parent, "PopupSkinShop", new Vector2(w, h), new Vector2(0, 40), PopupAnimationType.moveDown);
        var p = panel.transform;
        LevelInterfaceView.Header(p, "CAT SHOP", LevelInterfaceView.Navy, h);
        // Added before the close button and the tabs because their handlers are methods of this
        // component.
        var shop = popup.gameObject.AddComponent<PopupSkin>();
        shop.isShopBackToGamePlay = true;
        LevelInterfaceView.CloseButton(p, w, h, shop.OnCloseTapped);

        var stage = UiFactory.Image(p, "Pedestal", new Vector2(0, 345), new Vector2(430, 110), Pedestal, Sprite.Circle());
        // Pictures and labels laid over or beside buttons turn raycastTarget off so that they do
        // not catch taps meant for a control. Keep this for any new decoration.
        stage.raycastTarget = false;
        var preview = Preview(p, "PreviewShop", new Vector2(0, 480), 340f, CatSkinMaterialType.popupshow, true);
        preview.yaw = 155f;
        shop.preview = preview;
        shop.textItemName = UiFactory.Text(p, "TextItemName", "", 46, new Vector2(0, 262), new Vector2(700, 64), LevelInterfaceView.Navy);
        shop.textItemName.raycastTarget = false;

        var tabs = new List<ListItemButtons>();
        var tabButtons = new List<Button>();
        for (var t = 0; t < TabLabels.Length; t++)
        {
            // Declared inside the loop, so each tab's click handler captures its own kind; a
            // variable shared by all passes would leave every tab opening the last one.
            var (kind, label) = TabLabels[t];
            // Subtracting 1 centres three tabs, at x = -300, 0 and 300, with 20 between their
            // 280-wide bodies. A fourth would land at 600, outside the panel's half width of 490.
            var b = UiFactory.Button(p, "Tab" + kind, label, new Vector2((t - 1) * 300f, 160), new Vector2(280, 96), ButtonStyle.Secondary, () => shop.OnTabTapped(kind));
            tabButtons.Add(b);
            tabs.Add(BuildGrid(p, kind));
        }
        shop.tabs = tabs.ToArray();
        shop.tabButtons = tabButtons.ToArray();
        return popup.gameObject;
    }

    /// <summary>
    /// Makes one tab's page: a node carrying ListItemButtons, with its buttons stored in reading
    /// order so that the array index matches the "Item" number in the object name.
    /// </summary>
    private static ListItemButtons BuildGrid(Transform panel, ItemType kind)
    {
        var gridW = Columns * Cell + (Columns - 1) * Gap;
        var gridH = Rows * Cell + (Rows - 1) * Gap;
        var grid = UiFactory.Node(panel, "Grid" + kind, new Vector2(0, -260), new Vector2(gridW, gridH));
        var tab = grid.gameObject.AddComponent<ListItemButtons>();
        tab.tabItemType = kind;
        var buttons = new List<ButtonItem>();
        for (var i = 0; i < Columns * Rows; i++)
        {
            var col = i % Columns;
            var row = i / Columns;
            // Positions are cell centres measured from the middle of the grid, with y going up, so
            // rows are subtracted. The grid is 896 by 668: button 0 sits at (-342, 228), button 5
            // (column 1, row 1) at (-114, 0) and button 11 at (342, -228).
            var at = new Vector2(-gridW / 2f + Cell / 2f + col * (Cell + Gap), gridH / 2f - Cell / 2f - row * (Cell + Gap));
            buttons.Add(ItemButton(grid, kind, i, at));
        }
        tab.buttonItems = buttons.ToArray();
        // All the grids occupy the same place in the panel, so each starts hidden; otherwise they
        // would lie on top of one another.
        grid.gameObject.SetActive(false);
        return tab;
    }

    /// <summary>
    /// Stacks the layers of one shop cell from back to front: body, selection frame, icon, advert
    /// button. The ButtonItem receives the parts that change (goSelected, imageIcon, goAD), and
    /// nothing here decides which of them show.
    /// </summary>
    private static ButtonItem ItemButton(Transform grid, ItemType kind, int i, Vector2 at)
    {
        var body = UiFactory.Button(grid, "Item" + i, "", at, new Vector2(Cell, Cell), ButtonStyle.Secondary);
        body.GetComponent<Image>()!.color = Color.FromHex("#F7F9FC");
        var item = body.gameObject.AddComponent<ButtonItem>();
        item.itemType = kind;
        // Attached after creation because the handler belongs to the ButtonItem, which can only be
        // added once the button object exists.
        body.onClick.AddListener(item.OnClick);

        // The frame is 14 larger than the cell, so it stands out by 7 on each side. The check mark
        // and its tick are children of it, so switching goSelected turns the whole mark on or off.
        var selected = UiFactory.Image(body.transform, "Selected", Vector2.Zero, new Vector2(Cell + 14, Cell + 14), UiFactory.PrimaryGreen, Sprite.RoundedRect(30f));
        selected.raycastTarget = false;
        selected.outline = true;
        selected.outlineColor = UiFactory.PrimaryGreen;
        selected.outlineWidth = 8f;
        // Replaces the solid green passed at creation, so the fill is only a faint tint while the
        // outline keeps its full colour.
        selected.color = UiFactory.PrimaryGreen.WithAlpha(0.16f);
        var check = UiFactory.Image(selected.rectTransform, "Check", new Vector2(-Cell / 2f + 16, Cell / 2f - 16), new Vector2(56, 56), UiFactory.PrimaryGreen, Sprite.Circle());
        check.raycastTarget = false;
        var tick = UiFactory.Image(check.rectTransform, "Tick", Vector2.Zero, new Vector2(36, 36), Color.white, Sprite.Icon("check"));
        tick.raycastTarget = false;
        item.goSelected = selected.gameObject;

        var icon = UiFactory.Image(body.transform, "Icon", new Vector2(0, 6), new Vector2(SkinIcons.Size, SkinIcons.Size), Color.white);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        item.imageIcon = icon;

        // The advert badge covers the whole locked button, so a tap anywhere on it asks for the unlock.
        var ad = UiFactory.Button(body.transform, "ButtonAD", "", Vector2.Zero, new Vector2(Cell, Cell), ButtonStyle.Plain, item.OnAdTapped);
        var adImg = ad.GetComponent<Image>()!;
        adImg.sprite = Sprite.RoundedRect(32f);
        // Nearly transparent, so the item's icon shows through while the image still spans the
        // whole cell as the button's tap area. The lock and the pill are its children and
        // disappear with it when goAD is switched off.
        adImg.color = Color.white.WithAlpha(0.01f);
        adImg.shadow = false;
        ad.pressScale = 0.95f;
        var lockBack = UiFactory.Image(ad.transform, "Lock", new Vector2(Cell / 2f - 34, Cell / 2f - 34), new Vector2(54, 54), Locked.WithAlpha(0.8f), Sprite.Circle());
        lockBack.raycastTarget = false;
        var lockIcon = UiFactory.Image(lockBack.rectTransform, "Icon", Vector2.Zero, new Vector2(32, 32), Color.white, Sprite.Icon("lock"));
        lockIcon.raycastTarget = false;
        AdPill(ad.transform, new Vector2(0, -Cell / 2f + 30), 150f);
        item.goAD = ad.gameObject;
        return item;
    }

    /// <summary>A dark pill with a play mark and "AD": big enough to read on a 360-wide phone.</summary>
    private static void AdPill(Transform parent, Vector2 at, float width)
    {
        // The fill is the light colour; the play mark and the letters use the dark Locked colour
        // for contrast. The mark is placed from the left edge, at x = -39 for a width of 150, and
        // the text box takes the width less 60.
        var pill = UiFactory.Image(parent, "AdPill", at, new Vector2(width, 62), Color.FromHex("#FFC83D"), Sprite.RoundedRect(31f));
        pill.raycastTarget = false;
        pill.shadow = true;
        var play = UiFactory.Image(pill.rectTransform, "Play", new Vector2(-width / 2f + 36, 0), new Vector2(36, 36), Locked, Sprite.Icon("play"));
        play.raycastTarget = false;
        var text = UiFactory.Text(pill.rectTransform, "Text", "AD", 44, new Vector2(18, 2), new Vector2(width - 60, 60), Locked);
        text.raycastTarget = false;
    }

    // ------------------------------------------------------------------ end-of-level popups

    private static GameObject BuildTrailOffer(Transform parent, ManagerUI ui)
    {
        const float w = 860f, h = 1040f;
        var (popup, panel) = LevelInterfaceView.Popup(parent, "PopupUnlockTrail", new Vector2(w, h), new Vector2(0, 60), PopupAnimationType.scale);
        var p = panel.transform;
        LevelInterfaceView.Header(p, "NEW TRAIL!", Color.FromHex("#9B5DE5"), h);
        var glow = UiFactory.Image(p, "Glow", new Vector2(0, 170), new Vector2(380, 380), Color.FromHex("#F3EAFF"), Sprite.Circle());
        glow.raycastTarget = false;
        var icon = UiFactory.Image(p, "IconTrail", new Vector2(0, 170), new Vector2(SkinIcons.Size, SkinIcons.Size), Color.white);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.transform.localScale = new Vector3(2.2f, 2.2f, 1f);
        // The ManagerUI still gets this image although it is switched off below, so code that
        // writes to the field has an object to work on.
        ui.imageTrailIcon = icon;
        // The offer shows the player's own cat with the trail rather than the catalogue's plain icon.
        icon.gameObject.SetActive(false);
        var preview = Preview(p, "PreviewTrail", new Vector2(0, 170), 420f, CatSkinMaterialType.popupshow, false);
        preview.yaw = 115f; // from the side, so the trail behind the cat shows
        // Shares the preview's model with the component, so whatever it does to the cat appears in
        // this picture.
        preview.gameObject.AddComponent<TrailOfferPreview>().model = preview.model;
        var line = UiFactory.Text(p, "TextTrail", "You tried it on. Keep this trail?", 46, new Vector2(0, -70), new Vector2(780, 70), LevelInterfaceView.Muted);
        line.bold = false;
        UiFactory.Button(p, "ButtonUnlockTrail", "KEEP IT", new Vector2(0, -220), new Vector2(600, 160), ButtonStyle.Primary, ui.OnUnlockTrailTapped, "AD");
        UiFactory.Button(p, "ButtonNoThanksTrail", "NO THANKS", new Vector2(0, -390), new Vector2(440, 110), ButtonStyle.Secondary, ui.OnNoThanksTrailTapped);
        return popup.gameObject;
    }

    private static GameObject BuildProgress(Transform parent, ManagerUI ui)
    {
        const float w = 860f, h = 1120f;
        const float pictureSize = 460f;
        var (popup, panel) = LevelInterfaceView.Popup(parent, "PopupSkinProgress", new Vector2(w, h), new Vector2(0, 60), PopupAnimationType.scale);
        var p = panel.transform;
        // After most wins this popup is the win screen: the bar toward the next look stands in for the win popup.
        LevelInterfaceView.Header(p, "LEVEL COMPLETE", UiFactory.PrimaryGreen, h);
        var next = UiFactory.Text(p, "TextNextLook", "NEXT LOOK", 40, new Vector2(0, 440), new Vector2(600, 60), LevelInterfaceView.Muted);
        next.raycastTarget = false;
        var stage = UiFactory.Image(p, "Pedestal", new Vector2(0, -20), new Vector2(460, 120), Pedestal, Sprite.Circle());
        stage.raycastTarget = false;

        // The hidden skin as a flat shape; over it, the coloured skin through a window that grows from the bottom.
        var frame = UiFactory.Node(p, "Picture", new Vector2(0, 190), new Vector2(pictureSize, pictureSize));
        var shape = UiFactory.Image(frame, "Silhouette", Vector2.Zero, new Vector2(pictureSize, pictureSize), Color.white);
        shape.raycastTarget = false;
        var window = UiFactory.Node(frame, "Window", Vector2.Zero, new Vector2(pictureSize, 0));
        // Anchor and pivot are both at the bottom centre, so raising the height from 0 extends the
        // window upward only. At 230 of 460 it uncovers the lower half.
        window.anchorMin = window.anchorMax = new Vector2(0.5f, 0f);
        window.pivot = new Vector2(0.5f, 0f);
        window.anchoredPosition = Vector2.Zero;
        window.gameObject.AddComponent<RectMask2D>();
        var colour = UiFactory.Image(window, "Colour", Vector2.Zero, new Vector2(pictureSize, pictureSize), Color.white);
        var edge = UiFactory.Image(window, "Edge", Vector2.Zero, new Vector2(pictureSize * 0.8f, 6f), LevelInterfaceView.Gold, Sprite.RoundedRect(3f));
        edge.raycastTarget = false;
        // Anchored to the window's top, so the gold line follows the boundary of the uncovered
        // part without being moved by code.
        var ert = edge.rectTransform;
        ert.anchorMin = ert.anchorMax = new Vector2(0.5f, 1f);
        ert.anchoredPosition = Vector2.Zero;
        colour.raycastTarget = false;
        // Pinned to the window's bottom at full size rather than stretched with it. The picture
        // therefore stays still and in line with the silhouette while the window grows; stretching
        // it would squash the cat.
        var crt = colour.rectTransform;
        crt.anchorMin = crt.anchorMax = new Vector2(0.5f, 0f);
        crt.pivot = new Vector2(0.5f, 0f);
        crt.anchoredPosition = Vector2.Zero;

        // One preview feeds both the coloured image and the silhouette from a single model and
        // yaw, which keeps their outlines matched. As in Preview, the model and images are
        // assigned before Setup is called.
        var preview = popup.gameObject.AddComponent<CatPreview>();
        preview.model = Model("PreviewProgress", CatSkinMaterialType.percentShow, false);
        preview.image = colour;
        preview.silhouette = shape;
        preview.yaw = 160f;
        preview.Setup(PreviewPixels);
        ui.catSkinUnlockProgress = preview.model;

        // An empty node whose height stands for the progress. The ManagerUI and the SkinRevealMask
        // hold the same transform, which links the one to the window of the other; it starts at
        // MaskBase.
        var node = new GameObject("MaskSkin", popup.transform).transform;
        node.localPosition = new Vector3(0, ManagerUI.MaskBase, 0);
        ui.maskTransformSkin = node;
        var reveal = popup.gameObject.AddComponent<SkinRevealMask>();
        reveal.maskNode = node;
        reveal.window = window;
        // Must equal the picture's side, since it is the window height at which the whole skin is
        // uncovered.
        reveal.fullHeight = pictureSize;

        var percent = UiFactory.Text(p, "TextSkinProgress", "0%", 96, new Vector2(0, -140), new Vector2(400, 120), LevelInterfaceView.Navy);
        percent.outline = true;
        percent.outlineColor = Color.white;
        ui.textSkinProgress = percent;
        var bar = UiFactory.ProgressBar(p, "Bar", new Vector2(0, -240), new Vector2(620, 44), LevelInterfaceView.Gold);
        popup.gameObject.AddComponent<SkinProgressBar>().Bind(bar, reveal);
        // The button only comes once the bar has filled; until then its place is held, empty, so nothing below it
        // moves when it comes and no blank button waits there.
        var slot = UiFactory.Node(p, "ContinueSlot", new Vector2(0, -400), new Vector2(560, 150));
        ui.goSkinProgressContinueSlot = slot.gameObject;
        // Has the slot's position and size but is its sibling, not its child, so either can be
        // switched without affecting the other. Move or resize both together.
        var cont = UiFactory.Button(p, "ButtonContinue", "CONTINUE", new Vector2(0, -400), new Vector2(560, 150), ButtonStyle.Primary, ui.OnSkinProgressContinueTapped);
        ui.goButtonSkinProgressContinue = cont.gameObject;
        cont.gameObject.SetActive(false);
        // Most wins end here rather than on the win popup: the same confetti.
        popup.gameObject.AddComponent<WinCelebration>().confettiLayer = LevelInterfaceView.ConfettiLayer(popup);
        return popup.gameObject;
    }

    private static GameObject BuildUnlock(Transform parent, ManagerUI ui)
    {
        const float w = 860f, h = 1120f;
        var (popup, panel) = LevelInterfaceView.Popup(parent, "PopupSkinUnlock", new Vector2(w, h), new Vector2(0, 60), PopupAnimationType.scale);
        var p = panel.transform;
        LevelInterfaceView.Header(p, "NEW LOOK!", UiFactory.PrimaryGreen, h);
        var rays = UiFactory.Image(p, "Glow", new Vector2(0, 190), new Vector2(520, 520), Color.FromHex("#FFF4CC"), Sprite.Circle());
        rays.raycastTarget = false;
        var stage = UiFactory.Image(p, "Pedestal", new Vector2(0, -20), new Vector2(460, 120), Pedestal, Sprite.Circle());
        stage.raycastTarget = false;
        var preview = Preview(p, "PreviewUnlock", new Vector2(0, 190), 460f, CatSkinMaterialType.popupshow, false);
        ui.catSkinUnlock = preview.model;
        ui.textSkinName = UiFactory.Text(p, "TextSkinName", "", 56, new Vector2(0, -100), new Vector2(760, 80), LevelInterfaceView.Navy);
        var line = UiFactory.Text(p, "TextUnlock", "Watch a video to wear it now", 46, new Vector2(0, -168), new Vector2(780, 66), LevelInterfaceView.Muted);
        line.bold = false;
        UiFactory.Button(p, "ButtonUnlockSkin", "GET IT", new Vector2(0, -300), new Vector2(600, 160), ButtonStyle.Primary, ui.OnUnlockSkinTapped, "AD");
        // Declining goes straight to the next level, unlike the trail offer, which has a decline
        // handler of its own.
        UiFactory.Button(p, "ButtonNoThanksSkin", "NO THANKS", new Vector2(0, -455), new Vector2(440, 110), ButtonStyle.Secondary, ui.OnNextLevel);
        return popup.gameObject;
    }

    // ------------------------------------------------------------------ parts

    private static CatPreview Preview(Transform parent, string name, Vector2 at, float size, CatSkinMaterialType type, bool refreshOnStart)
    {
        var img = UiFactory.Image(parent, name, at, new Vector2(size, size), Color.white);
        img.raycastTarget = false;
        var preview = img.gameObject.AddComponent<CatPreview>();
        preview.image = img;
        preview.model = Model(name + "Model", type, refreshOnStart);
        preview.Setup(PreviewPixels);
        return preview;
    }

    /// <summary>
    /// Makes the cat that a preview pictures and returns it inactive. Only the shop passes true for
    /// refreshOnStart; the other models are handed to the ManagerUI or to TrailOfferPreview.
    /// </summary>
    private static CatSkin Model(string name, CatSkinMaterialType type, bool refreshOnStart)
    {
        var skin = CatWardrobe.PictureModel(name, type);
        skin.refreshOnStart = refreshOnStart;
        skin.gameObject.SetActive(false);
        return skin;
    }
}
