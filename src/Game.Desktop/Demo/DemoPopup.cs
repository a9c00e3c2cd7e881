/*
 * Builds the demo's whole interface in code under one canvas and returns the joystick, which
 * DemoScene hands to the cat's walker. Node makes each positioned rectangle, and Button layers an
 * image, a button and an optional label on top of one. After Build returns, only the click
 * handlers act: they hold on to the local objects and switch between two states, popup shown or
 * settings button shown.
 */
using System.Numerics;
using Engine;
using Game.Audio;

namespace Game.Desktop.Demo;

/// <summary>
/// The demo's interface: a floating joystick over the whole screen that steers the cat, a caption, and a popup
/// with a primary and an advert button. Buttons click and the home tune plays, so sound can be checked too.
/// </summary>
internal static class DemoPopup
{
    public static FloatingJoystick Build()
    {
        var canvasGo = new GameObject("DemoCanvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().screenMatchMode = ScreenMatchMode.Expand;
        var root = canvasGo.transform;

        // Effects and music have separate sources, so one-shot clicks play over the looping tune
        // without touching its clip or volume.
        var sfx = canvasGo.AddComponent<AudioSource>();
        sfx.playOnAwake = false;
        var music = new GameObject("Music", root).AddComponent<AudioSource>();
        music.clip = GameSounds.Get(GameSounds.MusicHome);
        music.loop = true;
        music.volume = 0.8f;
        music.Play();

        var stick = Node(root, "Joystick", Vector2.Zero, Vector2.Zero);
        stick.Stretch();
        var joystick = stick.gameObject.AddComponent<FloatingJoystick>();
        var bg = Node(stick.transform, "Base", new Vector2(0, -600), new Vector2(260, 260));
        var bgImg = bg.gameObject.AddComponent<Image>();
        bgImg.sprite = Sprite.Circle(); bgImg.color = Color.white.WithAlpha(0.35f);
        // The base and the handle are only drawn; with raycastTarget off they do not catch the
        // pointer themselves.
        bgImg.raycastTarget = false;
        // The handle is a child of the base, so its position is relative to the base and it
        // travels along when the base moves.
        var knob = Node(bg.transform, "Handle", Vector2.Zero, new Vector2(120, 120));
        var knobImg = knob.gameObject.AddComponent<Image>();
        knobImg.sprite = Sprite.Circle(); knobImg.color = Color.white.WithAlpha(0.9f);
        knobImg.shadow = true; knobImg.raycastTarget = false;
        joystick.background = bg; joystick.handle = knob;

        var caption = Node(root, "Caption", new Vector2(0, -120), new Vector2(900, 140));
        // Anchoring to the top centre makes the -120 count down from the top edge, so the caption
        // keeps its distance from that edge whatever the window's shape.
        caption.anchorMin = caption.anchorMax = new Vector2(0.5f, 1f);
        var capText = caption.gameObject.AddComponent<Text>();
        capText.text = "LEVEL 1"; capText.fontSize = 88; capText.color = Color.white;
        capText.outline = true; capText.outlineColor = Color.FromHex("#2C3E73", 0.85f); capText.outlineWidth = 5f;
        capText.shadow = true;

        var popup = Node(root, "Popup", new Vector2(0, -430), new Vector2(820, 600));
        var group = popup.gameObject.AddComponent<CanvasGroup>();
        var panel = popup.gameObject.AddComponent<Image>();
        panel.sprite = Sprite.RoundedRect(40f); panel.color = Color.white;
        panel.shadow = true; panel.shadowOffset = new Vector2(0, -14); panel.shadowSoftness = 36f;

        var title = Node(popup.transform, "Title", new Vector2(0, 200), new Vector2(760, 110));
        var titleText = title.gameObject.AddComponent<Text>();
        titleText.text = "DRAG TO MOVE"; titleText.fontSize = 64; titleText.color = Color.FromHex("#2C3E73");
        var sub = Node(popup.transform, "Subtitle", new Vector2(0, 110), new Vector2(720, 80));
        var subText = sub.gameObject.AddComponent<Text>();
        subText.text = "Sneak past the officers to the green pad"; subText.fontSize = 34; subText.bold = false;
        subText.color = Color.FromHex("#6B7486");

        var play = Button(popup.transform, "PlayButton", new Vector2(0, -40), new Vector2(560, 150), ButtonStyle.Primary, "PLAY", Color.white);
        var ad = Button(popup.transform, "AdButton", new Vector2(0, -210), new Vector2(560, 130), ButtonStyle.Secondary, "FREE SKIN", Color.FromHex("#2C3E73"));
        ad.badge = "AD";

        // The empty label makes Button skip its text child, and the icon below takes that place.
        var show = Button(root, "ShowButton", new Vector2(-110, 110), new Vector2(150, 150), ButtonStyle.Secondary, "", Color.white);
        // Both anchors go to the bottom-right corner, so (-110, 110) is measured inwards from
        // there. Node leaves anchors alone, which is why they are set afterwards.
        show.GetComponent<RectTransform>()!.anchorMin = show.GetComponent<RectTransform>()!.anchorMax = new Vector2(1f, 0f);
        var icon = Node(show.transform, "Icon", new Vector2(0, 6), new Vector2(80, 80));
        var iconImg = icon.gameObject.AddComponent<Image>();
        iconImg.sprite = Sprite.Icon("settings"); iconImg.color = Color.FromHex("#2C3E73"); iconImg.raycastTarget = false;
        // Starts hidden because the popup starts visible; the two handlers below keep exactly one
        // of them active.
        show.gameObject.SetActive(false);

        var click = GameSounds.Get(GameSounds.Click);
        // The popup is deactivated and not destroyed, so the other handler can bring the same
        // objects back.
        play.onClick.AddListener(() =>
        {
            sfx.PlayOneShot(click);
            popup.gameObject.SetActive(false);
            show.gameObject.SetActive(true);
            capText.text = "GO!";
        });
        // Only plays a sound; the popup stays open and no state changes.
        ad.onClick.AddListener(() => sfx.PlayOneShot(GameSounds.Get(GameSounds.Pickup)));
        // Undoes the play handler, caption included. Alpha is set to 1 so the popup returns fully
        // opaque even if its group was faded in the meantime.
        show.onClick.AddListener(() =>
        {
            sfx.PlayOneShot(click);
            popup.gameObject.SetActive(true);
            show.gameObject.SetActive(false);
            group.alpha = 1f;
            capText.text = "LEVEL 1";
        });
        return joystick;
    }

    /// <summary>
    /// Creates the object with its RectTransform before any graphic is added, and sets size and
    /// position only; callers wanting other anchors change them on the result.
    /// </summary>
    private static RectTransform Node(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    private static Button Button(Transform parent, string name, Vector2 pos, Vector2 size, ButtonStyle style, string label, Color labelColor)
    {
        var rt = Node(parent, name, pos, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = Sprite.RoundedRect(32f);
        img.shadow = true; img.shadowOffset = new Vector2(0, -6); img.shadowSoftness = 14f; img.shadowColor = new Color(0, 0, 0, 0.18f);
        var b = rt.gameObject.AddComponent<Button>();
        b.style = style;
        b.edgeHeight = 16f;
        if (label.Length > 0)
        {
            // The label box is 40 smaller than the button each way, so 560 x 150 leaves 520 x 110,
            // and it sits 8 up, half the edge height. Best fit then sizes the text to that box.
            var t = Node(rt.transform, "Label", new Vector2(0, 8), size - new Vector2(40, 40));
            var text = t.gameObject.AddComponent<Text>();
            text.text = label; text.fontSize = 58; text.color = labelColor;
            text.resizeTextForBestFit = true;
            if (style == ButtonStyle.Primary) { text.shadow = true; text.shadowColor = new Color(0, 0, 0, 0.25f); text.shadowOffset = new Vector2(0, -4); }
        }
        return b;
    }
}
