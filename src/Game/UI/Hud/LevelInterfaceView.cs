/*
 * Creates a level's whole interface tree in code and connects it to one ManagerUI. Build switches
 * the root off, adds the joystick, then fills a safe area piece by piece: each helper makes its
 * part, wires the buttons to ManagerUI or to the part's own controller, and Build keeps what
 * ManagerUI must reach later in its fields. Siblings added later lie over earlier ones, so the
 * order of the calls in Build decides what covers what. Popup, ConfettiLayer, Header and
 * CloseButton are the shared building blocks of the popups, which start hidden. Positions inside a
 * part are offsets from its centre unless its anchors are changed.
 */
using System.Numerics;
using Engine;
using Game.UI.Popups;

namespace Game.UI.Hud;

/// <summary>
/// Builds a level's interface from shapes and binds it to its <see cref="ManagerUI"/>: the joystick over the whole
/// screen, the home overlay with the level caption, the settings button and the drag hint, the in-play caption and
/// back control, and the win, lose, settings and rating popups. Everything the player touches sits inside a safe
/// area that keeps clear of the banner strips.
/// </summary>
public static class LevelInterfaceView
{
    /// <summary>Names of the empty parents other features fill in.</summary>
    public const string ShopButtonSlot = "ShopButtonSlot";
    /// <summary>
    /// Given to the nodes as their names; the promo nodes are also handed straight to
    /// PromoPlacements when they are made.
    /// </summary>
    public const string CrossPromoFrameSlot = "CrossPromoFrameSlot";
    public const string CrossPromoListSlot = "CrossPromoListSlot";

    public static readonly Color Navy = Color.FromHex("#2C3E73");
    public static readonly Color Ink = Color.FromHex("#2D3142");
    /// <summary>Body text on the white panels: dark enough to read at 360x640.</summary>
    public static readonly Color Muted = Color.FromHex("#4A5265");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Danger = Color.FromHex("#FF5A5F");
    /// <summary>
    /// The rating stars start in this colour and return to it through RatePopup.colorDisable, so
    /// both places must use the same one.
    /// </summary>
    public static readonly Color StarOff = Color.FromHex("#D5D9E0");

    /// <summary>Builds the interface under <paramref name="root"/> (kept inactive meanwhile) and returns its controller.</summary>
    public static ManagerUI Build(Transform root)
    {
        // Remembered so that a root that came in switched off stays off at the end. While it is
        // off, the added components do not start; HandHint.OnEnable, for one, poses the hand at
        // once and needs its references set by then.
        var wasActive = root.gameObject.activeSelf;
        root.gameObject.SetActive(false);

        // Made first and outside the safe area: it covers the whole screen yet lies under all the
        // buttons, which therefore get their touches before it.
        var joystick = UiFactory.Joystick(root);
        var safe = UiFactory.Fill(root, "SafeArea");
        safe.gameObject.AddComponent<BannerSafeArea>();
        var s = safe.transform;

        // Must exist before the parts below, because their buttons are bound to methods of this
        // instance.
        var ui = root.gameObject.AddComponent<ManagerUI>();
        ui.joystick = joystick;

        ui.textLevel = Caption(s, "TextLevel");
        // The in-play caption and back button start hidden while the home overlay stays on; the
        // overlay has its own caption in the same place and its shop slot in the back button's
        // corner.
        ui.textLevel.gameObject.SetActive(false);
        var back = UiFactory.IconButton(s, "ButtonBack", "home", new Vector2(120, -150), 130, ButtonStyle.Secondary, ui.OnBackTapped);
        TopLeft(back.GetComponent<RectTransform>()!);
        back.gameObject.SetActive(false);
        ui.btnBack = back.gameObject;

        // The caption is passed out straight into the field, which C# allows for a field but not
        // for a property.
        ui.goHomeUI = BuildHome(s, ui, out ui.textLevelHome);
        var fade = safe.gameObject.AddComponent<DragHintFade>();
        fade.home = ui.goHomeUI;
        // Found by name, so it must match the node made in BuildHome. After a rename there the
        // hint would be null here, with no error.
        fade.hint = ui.goHomeUI.transform.Find("DragHint")?.gameObject.GetComponent<RectTransform>();
        // Comes before the popups so that its confetti falls behind them.
        ui.goWinBeat = BuildWinBeat(s);
        ui.goPopupWin = BuildWin(s, ui);
        ui.goPopupLose = BuildLose(s, ui);
        ui.goPopupSettings = BuildSettings(s, ui);
        // Under the rating popup: moving on from the progress or unlock popup can open the rating over them.
        CosmeticsView.Build(s, ui);
        ui.goPopupRate = BuildRate(s);
        // After the popups, so a notice can be read while one is open.
        BuildNotice(s);
        // Needs ui.textLevel, made above, as the caption whose place it takes.
        BuildBoxHint(s, ui.textLevel);

        // If the root was on, the finished tree now comes alive in one go, with its references in
        // place.
        root.gameObject.SetActive(wasActive);
        return ui;
    }

    /// <summary>The level caption: big white capitals with a navy outline and a soft shadow.</summary>
    public static Text Caption(Transform parent, string name)
    {
        var t = UiFactory.Text(parent, name, "LEVEL 1", 88, new Vector2(0, -150), new Vector2(900, 140), Color.white);
        var rt = t.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        // Written again after the anchors, so that it means 150 below the top edge, whatever the
        // anchor change did to it.
        rt.anchoredPosition = new Vector2(0, -150);
        t.outline = true;
        t.outlineColor = Navy.WithAlpha(0.85f);
        t.outlineWidth = 5f;
        t.shadow = true;
        return t;
    }

    // ------------------------------------------------------------------ home overlay

    private static GameObject BuildHome(Transform parent, ManagerUI ui, out Text caption)
    {
        var home = UiFactory.Fill(parent, "HomeUI");
        var h = home.transform;
        caption = Caption(h, "TextLevelHome");

        var settings = UiFactory.IconButton(h, "ButtonSettings", "settings", new Vector2(-120, -150), 130, ButtonStyle.Secondary, ui.OnSettingsTapped);
        TopRight(settings.GetComponent<RectTransform>()!);

        var shop = UiFactory.Node(h, ShopButtonSlot, new Vector2(120, -150), new Vector2(130, 130));
        TopLeft(shop);
        var promo = UiFactory.Node(h, CrossPromoFrameSlot, new Vector2(-140, -400), new Vector2(220, 260));
        TopRight(promo);
        PromoPlacements.FillFrameSlot(promo);

        // The hint sits under the level, and the drag it shows is drawn inside its own panel, so it never hides
        // the cat or anything on the floor.
        var hint = UiFactory.Node(h, "DragHint", new Vector2(0, 0), new Vector2(1080, 560));
        // Anchor and pivot both sit at the bottom centre, so the panel stands on the bottom of the
        // safe area, 40 above it. As built, the pill inside runs from 55 to 285 above that edge.
        hint.anchorMin = hint.anchorMax = new Vector2(0.5f, 0f);
        hint.pivot = new Vector2(0.5f, 0f);
        hint.anchoredPosition = new Vector2(0, 40);
        var pill = UiFactory.Image(hint, "Pill", new Vector2(0, -150), new Vector2(980, 230), Navy.WithAlpha(0.92f), Sprite.RoundedRect(60f));
        pill.raycastTarget = false;
        pill.shadow = true;
        var p = pill.rectTransform;

        // Scaled to 0.6, the 360 square takes 216 and fits the pill's height of 230. Sizes and
        // distances below are in the unscaled units.
        var gesture = UiFactory.Node(p, "Gesture", new Vector2(-380, 6), new Vector2(360, 360));
        gesture.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        // HandHint moves this to its own start point and sets its alpha whenever it poses, so the
        // position and alpha given here do not last.
        var ghost = UiFactory.Image(gesture, "GhostBase", new Vector2(0, -40), new Vector2(200, 200), Color.white.WithAlpha(0.3f), Sprite.Circle());
        ghost.outline = true;
        ghost.outlineColor = Color.white.WithAlpha(0.6f);
        ghost.raycastTarget = false;
        // A child of the ghost base, because HandHint gives the knob's position relative to the
        // base's centre. The hand is a child of the gesture node and is placed from there.
        var knob = UiFactory.Image(ghost.rectTransform, "GhostKnob", Vector2.Zero, new Vector2(88, 88), Color.white.WithAlpha(0.9f), Sprite.Circle());
        knob.shadow = true;
        knob.raycastTarget = false;
        var hand = UiFactory.Image(gesture, "Hand", Vector2.Zero, new Vector2(140, 140), Color.white, Sprite.Icon("hand"));
        hand.shadow = true;
        hand.shadowColor = Color.black.WithAlpha(0.35f);
        hand.raycastTarget = false;
        var handHint = gesture.gameObject.AddComponent<HandHint>();
        handHint.hand = hand.rectTransform;
        handHint.ghostBase = ghost.rectTransform;
        handHint.ghostKnob = knob.rectTransform;
        // From here to the end point is (-60, 90), about 108 long. The hand travels all of it,
        // while HandHint stops the knob at 75 from the base's centre, as a stick would stop at its
        // rim.
        handHint.from = new Vector2(0, -30);
        handHint.to = new Vector2(-60, 60);

        var words = UiFactory.Node(p, "Words", new Vector2(70, 0), new Vector2(640, 210));
        var drag = UiFactory.Text(words, "TextDrag", "DRAG TO MOVE", 60, new Vector2(0, 52), new Vector2(600, 80), Color.white);
        drag.raycastTarget = false;
        // Lets the text shrink to 44 rather than overflow, which matters when HomeHint narrows it
        // to make room for a picture.
        drag.resizeTextForBestFit = true;
        drag.resizeTextMinSize = 44;
        drag.resizeTextMaxSize = 60;
        // The general line is the starting text; HomeHint.Start replaces it when the level has a
        // line of its own.
        var tip = UiFactory.Text(words, "TextTip", HomeHint.GeneralLine, 38, new Vector2(0, -40), new Vector2(640, 110), Color.FromHex("#E4EAFA"));
        tip.bold = false;
        tip.resizeTextForBestFit = true;
        tip.resizeTextMinSize = 32;
        tip.resizeTextMaxSize = 38;
        // Fills x = 310 to 460 of the pill, whose half width is 490. Without a picture the words
        // reach 390, over this space, which is why HomeHint moves and narrows them when it draws
        // one.
        var picture = UiFactory.Node(p, "Picture", new Vector2(385, 0), new Vector2(HintPictures.Size, HintPictures.Size));
        var homeHint = pill.gameObject.AddComponent<HomeHint>();
        homeHint.line = tip;
        homeHint.pictureSlot = picture;
        homeHint.textBlock = words;
        // Overrides the component's default. The words' centre goes from 70 to -30, and at 560
        // wide they end at 250, which leaves 60 before the picture.
        homeHint.textShiftWithPicture = -100f;
        hint.gameObject.AddComponent<DragHintPlacement>().panel = pill.rectTransform;
        return home.gameObject;
    }

    // ------------------------------------------------------------------ popups

    /// <summary>Confetti over the level while a win is celebrated, under every popup, taking no touch.</summary>
    private static GameObject BuildWinBeat(Transform parent)
    {
        var beat = UiFactory.Fill(parent, "WinBeat");
        // The layer fills its parent, so these offsets stretch it by 600 past the safe area at top
        // and bottom.
        beat.offsetMin = new Vector2(0, -600);
        beat.offsetMax = new Vector2(0, 600);
        var confetti = beat.gameObject.AddComponent<WinCelebration>();
        confetti.confettiLayer = beat;
        confetti.burst = true;
        // Hidden until it is wanted; ManagerUI holds it as goWinBeat.
        beat.gameObject.SetActive(false);
        return beat.gameObject;
    }

    private static GameObject BuildWin(Transform parent, ManagerUI ui)
    {
        // Placed higher than the other popups here, at 130 instead of 40, which leaves room below
        // for the promotion slot: that one spans 460 to 720 below the panel's centre, 30 clear of
        // its lower edge.
        var (popup, panel) = Popup(parent, "PopupWin", new Vector2(860, 860), new Vector2(0, 130), PopupAnimationType.scale);
        var p = panel.transform;
        Header(p, "LEVEL COMPLETE", UiFactory.PrimaryGreen, 860);

        var celebration = popup.gameObject.AddComponent<WinCelebration>();
        for (var i = 0; i < 3; i++)
        {
            // The middle star is bigger and higher. For i = 0, 1, 2 the centres are (-220, 160),
            // (0, 190) and (220, 160) with sizes 180, 220 and 180, which leaves gaps of 20 between
            // them.
            var x = (i - 1) * 220f;
            var y = i == 1 ? 190f : 160f;
            var size = i == 1 ? 220f : 180f;
            // Made before its star so that it lies behind it, slightly smaller and 6 lower.
            var glow = UiFactory.Image(p, "Glow" + (i + 1), new Vector2(x, y - 6), new Vector2(size * 0.9f, size * 0.9f), Color.FromHex("#FFF4CC"), Sprite.Circle());
            glow.raycastTarget = false;
            var star = UiFactory.Image(p, "Star" + (i + 1), new Vector2(x, y), new Vector2(size, size), Gold, Sprite.Icon("star"));
            star.raycastTarget = false;
            // Added from left to right, which fixes the order of the stars in the list.
            celebration.stars.Add(star.rectTransform);
        }
        ui.textLevelWin = UiFactory.Text(p, "TextLevelWin", "LEVEL 1", 60, new Vector2(0, 10), new Vector2(760, 90), Navy);
        var cleared = UiFactory.Text(p, "TextCleared", "Nobody saw a thing!", 48, new Vector2(0, -60), new Vector2(760, 70), Muted);
        cleared.bold = false;
        UiFactory.Button(p, "ButtonNext", "NEXT LEVEL", new Vector2(0, -250), new Vector2(600, 160), ButtonStyle.Primary, ui.OnNextLevel);
        // Below the panel, over the dim backdrop: empty unless promotions are shown there.
        PromoPlacements.FillListSlot(UiFactory.Node(p, CrossPromoListSlot, new Vector2(0, -590), new Vector2(860, 260)));

        // Called once the popup has its backdrop and panel, since the layer is slotted in between
        // the two.
        celebration.confettiLayer = ConfettiLayer(popup);
        return popup.gameObject;
    }

    private static GameObject BuildLose(Transform parent, ManagerUI ui)
    {
        var (popup, panel) = Popup(parent, "PopupLose", new Vector2(860, 900), new Vector2(0, 40), PopupAnimationType.scale);
        var p = panel.transform;
        // The title and the line below are kept in ManagerUI's fields so that their words can be
        // changed after building; both start with the text for being caught.
        ui.textLoseTitle = Header(p, ManagerUI.CaughtTitle, Danger, 900);
        // A round badge with the officer's eye on the cat.
        var badge = UiFactory.Image(p, "Badge", new Vector2(0, 170), new Vector2(230, 230), Color.FromHex("#FFE1E2"), Sprite.Circle());
        badge.raycastTarget = false;
        var eye = UiFactory.Image(badge.rectTransform, "Eye", Vector2.Zero, new Vector2(150, 96), Color.white, Sprite.Circle());
        eye.outline = true;
        eye.outlineColor = Navy;
        eye.outlineWidth = 6f;
        eye.raycastTarget = false;
        var pupil = UiFactory.Image(eye.rectTransform, "Pupil", Vector2.Zero, new Vector2(54, 54), Navy, Sprite.Circle());
        pupil.raycastTarget = false;
        var line = UiFactory.Text(p, "TextCaught", ManagerUI.CaughtLine, 46, new Vector2(0, -40), new Vector2(780, 130), Muted);
        ui.textLoseLine = line;
        line.bold = false;
        UiFactory.Button(p, "ButtonReplay", "TRY AGAIN", new Vector2(0, -290), new Vector2(600, 160), ButtonStyle.Primary, ui.OnReplay);
        // After two losses in a row: a way past the level, for a rewarded advert, in a row the panel grows for.
        var skip = UiFactory.Button(p, "ButtonSkipLevel", "SKIP LEVEL", new Vector2(0, -480), new Vector2(520, 130), ButtonStyle.Secondary, ui.OnSkipLevelTapped, "AD");
        // Hidden at first, because at its place it would stick out of the panel: it spans y = -415
        // to -545 and the panel ends at -450.
        skip.gameObject.SetActive(false);
        ui.goButtonSkipLevel = skip.gameObject;
        // Grow(true) makes the panel 1080 high, moves its centre down by 90 and its children up by
        // 90. The skip button then spans -325 to -455 from the new centre, with the lower edge at
        // -540. Showing the button and growing the panel belong together.
        panel.gameObject.AddComponent<GrowingPanel>().extra = 180f;
        return popup.gameObject;
    }

    private static GameObject BuildSettings(Transform parent, ManagerUI ui)
    {
        var (popup, panel) = Popup(parent, "PopupSettings", new Vector2(860, 1000), new Vector2(0, 40), PopupAnimationType.moveDown);
        var p = panel.transform;
        Header(p, "SETTINGS", Navy, 1000);
        var settings = popup.gameObject.AddComponent<SettingsController>();
        settings.goPopupSettings = popup.gameObject;
        // One shape serves both states, so a change of this sprite shows nothing; the icons set
        // below do differ between on and off.
        settings.spriteButtonOn = settings.spriteButtonOff = Sprite.RoundedRect(44f);
        settings.spriteMusicOn = Sprite.Icon("music");
        settings.spriteMusicOff = Sprite.Icon("music_off");
        settings.spriteSoundOn = Sprite.Icon("sound");
        settings.spriteSoundOff = Sprite.Icon("sound_off");
        settings.spriteVibOn = Sprite.Icon("vibrate");
        settings.spriteVibOff = Sprite.Icon("vibrate_off");

        (settings.buttonImageMusic, settings.iconMusic) = SwitchRow(p, "Music", "MUSIC", 240, settings.OnMusicTapped);
        (settings.buttonImageSound, settings.iconSound) = SwitchRow(p, "Sound", "SOUND", 80, settings.OnSoundTapped);
        (settings.buttonImageVibrate, settings.iconVibrate) = SwitchRow(p, "Vibrate", "VIBRATION", -80, settings.OnVibrateTapped);

        var rate = UiFactory.Button(p, "ButtonRate", "RATE US", new Vector2(0, -300), new Vector2(560, 140), ButtonStyle.Secondary, ui.OnSettingRateTapped);
        var star = UiFactory.Image(rate.transform, "Icon", new Vector2(-200, 4), new Vector2(70, 70), Gold, Sprite.Icon("star"));
        star.raycastTarget = false;

        // The width and height must repeat those given to Popup above, or the button leaves the
        // panel's corner.
        CloseButton(p, 860, 1000, settings.OnCloseTapped);
        return popup.gameObject;
    }

    /// <summary>
    /// Makes one settings row and returns the two images that the controller changes with the
    /// setting. Rows are 130 high and the callers place them 160 apart, which leaves gaps of 30.
    /// </summary>
    private static (Image button, Image icon) SwitchRow(Transform parent, string name, string label, float y, Action onTap)
    {
        var row = UiFactory.Node(parent, "Row" + name, new Vector2(0, y), new Vector2(720, 130));
        var plate = UiFactory.Image(row, "Plate", Vector2.Zero, new Vector2(720, 130), Color.FromHex("#F2F4F8"), Sprite.RoundedRect(30f));
        plate.raycastTarget = false;
        var iconBack = UiFactory.Image(row, "IconBack", new Vector2(-280, 0), new Vector2(96, 96), Navy, Sprite.Circle());
        iconBack.raycastTarget = false;
        // The icon's name comes from the row's name in lower case, "Vibrate" giving "vibrate", so
        // the name must match an icon; the label shown is separate and may differ ("VIBRATION").
        var icon = UiFactory.Image(iconBack.rectTransform, "Icon", Vector2.Zero, new Vector2(60, 60), Color.white, Sprite.Icon(name.ToLowerInvariant()));
        icon.raycastTarget = false;
        var text = UiFactory.Text(row, "Label", label, 48, new Vector2(-40, 0), new Vector2(360, 90), Ink, TextAnchor.MiddleLeft);
        text.raycastTarget = false;
        var toggle = UiFactory.Button(row, "Switch" + name, "", new Vector2(230, 0), new Vector2(190, 96), ButtonStyle.Plain, onTap);
        var img = toggle.GetComponent<Image>()!;
        // The radius is half the height of 96, which makes the ends fully round.
        img.sprite = Sprite.RoundedRect(48f);
        img.shadow = false;
        // Starts at the right end, reaching 88 of the half width of 95. It is not returned, so
        // code that needs it has to find it under the button. Touches pass through it to the
        // button.
        var knob = UiFactory.Image(toggle.transform, "Knob", new Vector2(48, 0), new Vector2(80, 80), Color.white, Sprite.Circle());
        knob.shadow = true;
        knob.raycastTarget = false;
        return (img, icon);
    }

    private static GameObject BuildRate(Transform parent)
    {
        var (popup, panel) = Popup(parent, "PopupRate", new Vector2(860, 920), new Vector2(0, 40), PopupAnimationType.scale);
        var p = panel.transform;
        Header(p, "ENJOYING IT?", Gold, 920);
        var ask = UiFactory.Text(p, "TextAsk", "Tap a star to rate Catwalk Caper", 46, new Vector2(0, 220), new Vector2(780, 70), Muted);
        ask.bold = false;
        var rate = popup.gameObject.AddComponent<RatePopup>();
        // Both states use the same star, so the colours set next are what tells a chosen star from
        // an empty one.
        rate.sprtEnable = rate.sprtDisable = Sprite.Icon("star");
        rate.colorEnable = Gold;
        rate.colorDisable = StarOff;
        for (var i = 1; i <= 5; i++)
        {
            // A copy for each pass. The loop variable is shared by all the lambdas, so without the
            // copy each star would report 6, its value after the loop.
            var n = i;
            var star = UiFactory.Button(p, "Star" + i, "", new Vector2((i - 3) * 150f, 70), new Vector2(136, 136), ButtonStyle.Plain, () => rate.OnStarTapped(n));
            var img = star.GetComponent<Image>()!;
            img.sprite = Sprite.Icon("star");
            img.color = StarOff;
            img.shadow = false;
            star.pressScale = 0.85f;
            // In order of rating, so index 0 is the first star and index 4 the fifth.
            rate.listButtons.Add(star);
        }
        rate.btnOk = UiFactory.Button(p, "ButtonOk", "RATE", new Vector2(0, -130), new Vector2(560, 150), ButtonStyle.Primary, rate.OnOkTapped);
        var notNow = UiFactory.Button(p, "ButtonNotNow", "NOT NOW", new Vector2(0, -310), new Vector2(560, 130), ButtonStyle.Secondary, rate.OnCloseTapped);
        // Popup has already added this component. The listener below reads RatePopup.actionClose
        // at the moment of the tap, not now, so one popup serves both ways of opening it.
        var anim = popup.GetComponent<AnimationPopup>()!;
        // Opened from the settings there is no close action: the popup itself goes away.
        notNow.onClick.AddListener(() => { if (RatePopup.actionClose is null) anim.OnHide(); });
        return popup.gameObject;
    }

    private static void BuildNotice(Transform parent)
    {
        // The holder with the component stays on and just the pill inside is switched off, so the
        // component keeps running while nothing shows.
        var holder = UiFactory.Node(parent, "Notice", new Vector2(0, -330), new Vector2(760, 110));
        holder.anchorMin = holder.anchorMax = new Vector2(0.5f, 1f);
        holder.anchoredPosition = new Vector2(0, -330);
        var notice = holder.gameObject.AddComponent<PopupNotice>();
        var pill = UiFactory.Image(holder, "Pill", Vector2.Zero, new Vector2(760, 110), Ink.WithAlpha(0.88f), Sprite.RoundedRect(55f));
        pill.raycastTarget = false;
        var text = UiFactory.Text(pill.rectTransform, "Text", "", 44, Vector2.Zero, new Vector2(720, 100), Color.white);
        notice.popupNotice = pill.gameObject;
        notice.txtNotice = text;
        pill.gameObject.SetActive(false);
    }

    /// <summary>The box's hint stands in the caption's place, above the level, while it shows.</summary>
    private static void BuildBoxHint(Transform parent, Text? caption)
    {
        // Same place under the top edge as the caption made by Caption. As with the notice, the
        // holder stays on and the pill is what gets hidden.
        var holder = UiFactory.Node(parent, "BoxHint", new Vector2(0, -150), new Vector2(700, 130));
        holder.anchorMin = holder.anchorMax = new Vector2(0.5f, 1f);
        holder.anchoredPosition = new Vector2(0, -150);
        var hint = holder.gameObject.AddComponent<BoxHint>();
        hint.caption = caption;
        var pill = UiFactory.Image(holder, "Pill", Vector2.Zero, new Vector2(700, 130), Navy.WithAlpha(0.92f), Sprite.RoundedRect(60f));
        pill.raycastTarget = false;
        pill.shadow = true;
        var picture = UiFactory.Node(pill.rectTransform, "Picture", new Vector2(-280, 0), new Vector2(HintPictures.Size, HintPictures.Size));
        // Scaling the slot shrinks the tile and its shapes together, to 105, which fits the pill's
        // height of 130. Its right edge, at -227.5, stays clear of the text, which starts at -220.
        picture.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        // The result can be ignored, because "box" is one of the names Draw knows.
        HintPictures.Draw(picture, "box");
        var text = UiFactory.Text(pill.rectTransform, "Text", BoxHint.Line, 46, new Vector2(50, 0), new Vector2(540, 110), Color.white);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 34;
        text.resizeTextMaxSize = 46;
        hint.panel = pill.gameObject;
        pill.gameObject.SetActive(false);
    }

    // ------------------------------------------------------------------ parts

    /// <summary>A hidden popup: a dim backdrop over the whole screen and a rounded panel that animates in.</summary>
    internal static (RectTransform popup, Image panel) Popup(Transform parent, string name, Vector2 size, Vector2 at, PopupAnimationType type)
    {
        var popup = UiFactory.Fill(parent, name);
        var dim = UiFactory.Dim(popup.transform, "Background", 0.9f);
        // Replaces the darkness passed to Dim. The alpha is the same 0.72 as backgroundEndAlpha
        // below; change the two together so that the fade ends at the backdrop's own darkness.
        dim.color = Color.FromHex("#141B33", 0.72f);
        // The backdrop reaches past the safe area, under the banner too.
        dim.rectTransform.offsetMin = new Vector2(0, -600);
        dim.rectTransform.offsetMax = new Vector2(0, 600);
        // Second child, after the backdrop; ConfettiLayer counts on this order.
        var panel = UiFactory.Panel(popup.transform, "Content", at, size);
        panel.shadowOffset = new Vector2(0, -14);
        panel.shadowSoftness = 36f;
        panel.sprite = Sprite.RoundedRect(40f);
        var anim = popup.gameObject.AddComponent<AnimationPopup>();
        anim.background = dim;
        anim.content = panel.rectTransform;
        anim.animationType = type;
        anim.backgroundEndAlpha = 0.72f;
        // Switched off before it is returned, so callers add their contents and components to a
        // hidden popup.
        popup.gameObject.SetActive(false);
        return (popup, panel);
    }

    /// <summary>
    /// The layer confetti falls in: over the dim backdrop but under the panel, so no piece crosses the panel's text.
    /// </summary>
    internal static RectTransform ConfettiLayer(RectTransform popup)
    {
        var layer = UiFactory.Fill(popup.transform, "Confetti");
        // Fill adds the layer last, after the backdrop (0) and the panel (1). Index 1 moves it
        // between them and pushes the panel to 2.
        layer.SetSiblingIndex(1);
        return layer;
    }

    /// <summary>A coloured title band across the top of a panel.</summary>
    internal static Text Header(Transform panel, string title, Color color, float panelHeight)
    {
        // Centred 20 below the panel's top edge, so the 150 high band stands 55 above it. For a
        // height of 860 the centre is at 410 and the band spans 335 to 485, with the edge at 430.
        // The height must be the one given to Popup.
        var band = UiFactory.Image(panel, "Header", new Vector2(0, panelHeight / 2f - 20f), new Vector2(700, 150), color, Sprite.RoundedRect(40f));
        band.shadow = true;
        band.raycastTarget = false;
        var text = UiFactory.Text(band.rectTransform, "Title", title, 68, new Vector2(0, 4), new Vector2(660, 130), Color.white);
        text.shadow = true;
        text.shadowColor = new Color(0, 0, 0, 0.25f);
        text.shadowOffset = new Vector2(0, -4);
        // Long titles shrink to stay inside the band, and 68 is the most they grow to.
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = 68;
        return text;
    }

    internal static void CloseButton(Transform panel, float w, float h, Action onTap)
    {
        // Hangs over the top right corner: for 860 by 1000 the centre is (400, 490), and at 110
        // wide the button passes the right edge by 25. Call it after Header, since it overlaps the
        // band's end a little and should lie on top.
        var close = UiFactory.IconButton(panel, "ButtonClose", "close", new Vector2(w / 2f - 30f, h / 2f - 10f), 110, ButtonStyle.Secondary, onTap);
        close.GetComponent<Image>()!.color = Color.white;
    }

    private static void TopLeft(RectTransform rt)
    {
        // Read before the anchors change and written back after, so the given position becomes the
        // distance from the corner: (120, -150) is 120 in from the left and 150 down.
        var p = rt.anchoredPosition;
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.anchoredPosition = p;
    }

    private static void TopRight(RectTransform rt)
    {
        // As in TopLeft, but from the right edge, so x must be negative to stay on the screen:
        // (-120, -150) is 120 in from the right.
        var p = rt.anchoredPosition;
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 1f);
        rt.anchoredPosition = p;
    }
}
