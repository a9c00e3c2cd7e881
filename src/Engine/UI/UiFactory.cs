using System.Numerics;

namespace Engine;

/// <summary>
/// Builds UI nodes in the house style from code (scenes are built in code here): rounded panels with a soft
/// shadow, green primary and white secondary buttons, bold labels, a dimmed backdrop, the joystick, progress bars
/// and scroll lists. Positions and sizes are canvas units; unless said otherwise a node is anchored at its
/// parent's centre.
/// </summary>
public static class UiFactory
{
    public static readonly Color PrimaryGreen = Color.FromHex("#2ECC71");
    public static readonly Color SecondaryWhite = Color.white;
    public static readonly Color TextDark = Color.FromHex("#2D3142");
    public const float PanelRadius = 16f;

    /// <summary>
    /// An overlay canvas scaled from the 1080x1920 reference so that the whole reference layout stays on screen:
    /// a phone layout in a wide desktop window shrinks to fit its height instead of running off the top and bottom.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().screenMatchMode = ScreenMatchMode.Expand;
        return c;
    }

    public static RectTransform Node(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A node filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rt = Node(parent, name, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var img = Node(parent, name, position, size).gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    /// <summary>A rounded panel with the soft drop shadow.</summary>
    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = Image(parent, name, position, size, color ?? Color.white, Sprite.RoundedRect(PanelRadius));
        img.shadow = true;
        return img;
    }

    /// <summary>The dark full-screen backdrop behind a popup; it also stops taps reaching what is below.</summary>
    public static Image Dim(Transform parent, string name = "Background", float alpha = 0.9f)
    {
        var img = Fill(parent, name).gameObject.AddComponent<Image>();
        img.color = new Color(0, 0, 0, alpha);
        return img;
    }

    public static Text Text(Transform parent, string name, string text, int fontSize, Vector2 position, Vector2 size, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Node(parent, name, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? TextDark;
        t.alignment = alignment;
        return t;
    }

    /// <summary>
    /// A rounded button with a caption; primary is green with white text, secondary white with dark text. The label
    /// is named "Text" below the button.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 position, Vector2 size,
        ButtonStyle style = ButtonStyle.Primary, Action? onClick = null, string? badge = null)
    {
        var img = Image(parent, name, position, size, style == ButtonStyle.Secondary ? SecondaryWhite : PrimaryGreen, Sprite.RoundedRect(PanelRadius));
        img.shadow = true;
        var b = img.gameObject.AddComponent<Button>();
        b.style = style;
        b.badge = badge;
        if (onClick is not null) b.onClick.AddListener(onClick);
        if (!string.IsNullOrEmpty(caption))
        {
            var label = Text(img.transform, "Text", caption, (int)MathF.Min(64, size.Y * 0.42f), Vector2.Zero, Vector2.Zero,
                style == ButtonStyle.Secondary ? TextDark : Color.white);
            // Inset from the rounded sides, and lifted off the darker bottom edge, so the caption never touches the rim.
            var rt = label.rectTransform;
            rt.Stretch();
            var side = MathF.Max(PanelRadius * 1.5f, size.X * 0.08f);
            rt.offsetMin = new Vector2(side, b.edgeHeight);
            rt.offsetMax = new Vector2(-side, -size.Y * 0.06f);
            label.resizeTextForBestFit = true;
        }
        return b;
    }

    /// <summary>A round icon button (settings, shop, close).</summary>
    public static Button IconButton(Transform parent, string name, string icon, Vector2 position, float size,
        ButtonStyle style = ButtonStyle.Secondary, Action? onClick = null)
    {
        var b = Button(parent, name, "", position, new Vector2(size, size), style, onClick);
        var bg = b.GetComponent<Image>()!;
        bg.sprite = Sprite.Circle();
        var ic = Image(b.transform, "Icon", Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), style == ButtonStyle.Secondary ? TextDark : Color.white, Sprite.Icon(icon));
        ic.raycastTarget = false;
        return b;
    }

    /// <summary>
    /// A rounded bar with a filled image inside; returns the fill, whose <see cref="Engine.Image.fillAmount"/>
    /// is the progress.
    /// </summary>
    public static Image ProgressBar(Transform parent, string name, Vector2 position, Vector2 size, Color? fillColor = null)
    {
        var back = Image(parent, name, position, size, new Color(0, 0, 0, 0.2f), Sprite.RoundedRect(size.Y * 0.5f));
        back.raycastTarget = false;
        var fill = Fill(back.transform, "Fill").gameObject.AddComponent<Image>();
        fill.sprite = Sprite.RoundedRect(size.Y * 0.5f);
        fill.color = fillColor ?? PrimaryGreen;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>
    /// A floating joystick whose touch area fills <paramref name="parent"/> (a base of 300 units with a 130-unit
    /// knob, hidden until pressed).
    /// </summary>
    public static FloatingJoystick Joystick(Transform parent, string name = "FloatingJoystick")
    {
        var area = Fill(parent, name);
        var stick = area.gameObject.AddComponent<FloatingJoystick>();
        // A slight tremble of the finger should not steer.
        stick.deadZone = 0.15f;
        // A dark tinted base with a bright rim reads on pale floors as well as dark ones.
        var bg = Image(area.transform, "Background", Vector2.Zero, new Vector2(300, 300), new Color(0.17f, 0.24f, 0.45f, 0.28f), Sprite.Circle());
        bg.raycastTarget = false;
        bg.outline = true;
        bg.outlineColor = new Color(1, 1, 1, 0.95f);
        bg.outlineWidth = 6f;
        var knob = Image(bg.transform, "Handle", Vector2.Zero, new Vector2(130, 130), new Color(1, 1, 1, 0.97f), Sprite.Circle());
        knob.raycastTarget = false;
        knob.shadow = true;
        knob.outline = true;
        knob.outlineColor = new Color(0.17f, 0.24f, 0.45f, 0.8f);
        stick.background = bg.rectTransform;
        stick.handle = knob.rectTransform;
        stick.RestPosition = new Vector2(0, -500);
        bg.gameObject.SetActive(false);
        return stick;
    }

    /// <summary>
    /// A vertical scroll view clipped to its box; children added to the returned content are laid out as a column,
    /// or as a grid of <paramref name="gridCell"/> cells when one is given.
    /// </summary>
    public static (ScrollRect scroll, RectTransform content) ScrollList(Transform parent, string name, Vector2 position, Vector2 size,
        float spacing = 16f, Vector2? gridCell = null)
    {
        var view = Node(parent, name, position, size);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Node(view.transform, "Content", Vector2.Zero, Vector2.Zero);
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero; content.anchoredPosition = Vector2.Zero;
        if (gridCell is { } cell)
        {
            var g = content.gameObject.AddComponent<GridLayoutGroup>();
            g.cellSize = cell; g.spacing = new Vector2(spacing, spacing); g.childAlignment = TextAnchor.UpperCenter; g.fitContent = true;
        }
        else
        {
            var v = content.gameObject.AddComponent<VerticalLayoutGroup>();
            v.spacing = spacing; v.childControlCrossSize = true; v.fitContent = true;
        }
        scroll.content = content;
        return (scroll, content);
    }
}
