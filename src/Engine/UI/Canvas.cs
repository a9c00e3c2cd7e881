namespace Engine;

/// <summary>
/// Root of a UI tree drawn over the 3D view. Root canvases draw in ascending <see cref="sortingOrder"/> (equal
/// orders in the order they were enabled); inside a canvas, parents draw before children and siblings in order, so
/// later nodes are on top. A canvas nested in another is part of its parent's tree; switching it off hides its
/// subtree. Enabling a canvas starts the <see cref="EventSystem"/>.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> enabledCanvases = new();
    private static long enableCounter;
    private long enableSeq;

    static Canvas() => Runtime.RegisterResetHook(() => { enabledCanvases.Clear(); enableCounter = 0; });

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder { get; set; }

    /// <summary>
    /// The canvas's first graphic fills the whole screen (an advert's card over its dimmed backdrop, a loading
    /// screen): what lies below it need not be drawn again every frame. Under an opaque cover nothing below is drawn;
    /// under a dim of at least three quarters the window keeps one picture of it, taken when the cover appeared.
    /// </summary>
    public bool coversScreen { get; set; }

    /// <summary>Screen pixels per canvas unit, from the <see cref="CanvasScaler"/> when there is one.</summary>
    public float scaleFactor
    {
        get
        {
            var s = GetComponent<CanvasScaler>();
            return s is not null && s.enabled ? s.ComputeScale(Screen.width, Screen.height) : 1f;
        }
    }

    public bool isRootCanvas => IsRootNode(transform);
    public Canvas rootCanvas => RootOf(transform) ?? this;
    public RectTransform rectTransform => GetComponent<RectTransform>()!;
    public Rect pixelRect => new(0, 0, Screen.width, Screen.height);

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        enableSeq = ++enableCounter;
        enabledCanvases.Add(this);
        EventSystem.Ensure();
    }

    protected override void OnDisable() => enabledCanvases.Remove(this);

    /// <summary>Enabled, active root canvases in draw order (bottom first).</summary>
    public static List<Canvas> GetRootCanvasesInDrawOrder()
    {
        var list = new List<Canvas>(enabledCanvases.Count);
        GetRootCanvasesInDrawOrder(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the root canvases, bottom first.</summary>
    public static void GetRootCanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in enabledCanvases)
            if (!c.IsDestroyed && c.isActiveAndEnabled && c.isRootCanvas) into.Add(c);
        into.Sort(DrawOrder);
    }

    private static readonly Comparison<Canvas> DrawOrder =
        static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.enableSeq.CompareTo(b.enableSeq);

    // ---- helpers for RectTransform ----

    /// <summary>The outermost canvas above (or on) this node.</summary>
    internal static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var n = t; n is not null; n = n.parent)
        {
            var c = n.gameObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    internal static bool IsRootNode(Transform t)
    {
        if (t.gameObject.GetComponent<Canvas>() is null) return false;
        for (var n = t.parent; n is not null; n = n.parent)
            if (n.gameObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    internal static float ScaleOf(Transform t)
    {
        var c = RootOf(t);
        var s = c is null ? 1f : c.scaleFactor;
        return s > 0 && float.IsFinite(s) ? s : 1f;
    }

    /// <summary>The screen in the units of the canvas above <paramref name="t"/>.</summary>
    internal static Rect ScreenRectInUnits(Transform t)
    {
        var s = ScaleOf(t);
        return new Rect(0, 0, Screen.width / s, Screen.height / s);
    }
}
