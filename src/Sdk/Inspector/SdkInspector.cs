using System.Numerics;
using Engine;
using ZenoMobileAds;
using Zeno.MOD;
using ZenoPlugins;

namespace Zeno.Inspector;

/// <summary>
/// The studio's view into the SDK: an overlay over the game with a tab each for adverts, pacing, remote values,
/// analytics events and promotions, opened with F4, with a small on-screen button while debugging is on, or at
/// start on a chosen tab. It reads the SDK's state; its buttons (a test advert, a fresh fetch) act only when
/// pressed, and while it is closed it does nothing but watch for F4.
/// </summary>
public sealed class SdkInspector : Component
{
    public enum Tab { Adverts, Pacing, RemoteValues, Events, Promotions }

    public const string HostName = "SdkInspector";
    public const string ButtonName = "SdkInspectorButton";
    /// <summary>Captions of the tabs; each tab button is named "Tab " + its caption.</summary>
    public static readonly string[] TabCaptions = { "Adverts", "Pacing", "Remote values", "Events", "Promotions" };
    /// <summary>Names accepted by <see cref="TryParseTab"/> (the desktop's --debug-overlay).</summary>
    public static readonly string[] TabNames = { "adverts", "pacing", "remote", "events", "promotions" };
    /// <summary>Seconds of real time between two readings of the SDK's state while open.</summary>
    public const float RefreshSeconds = 0.25f;

    public const int SortingOrder = 33000;
    private const float Margin = 8f, Pad = 10f, BarHeight = 34f;
    private float fontSize = 14f, lineHeight = 18f;
    private static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.95f);
    private static readonly Color TextColor = new(0.9f, 0.93f, 0.97f, 1f);
    private static readonly Color HeadingColor = new(1f, 0.84f, 0.35f, 1f);
    private static readonly Color FlagColor = new(1f, 0.45f, 0.4f, 1f);

    private static SdkInspector? instance;

    private Canvas? canvas;
    private GameObject? panel;
    private Button? openButton;
    private readonly Button?[] tabButtons = new Button?[TabCaptions.Length];
    private RectTransform? actions;
    private RectTransform? content;
    private ScrollRect? scroll;
    private readonly List<Text> rows = new();
    private float nextRefresh;
    private Tab current;
    private int network;
    private SupportedAdTypes format = SupportedAdTypes.Interstitial;
    private string? actionMessage;

    static SdkInspector() => Runtime.RegisterResetHook(() => instance = null);

    /// <summary>The inspector of this run, when one was installed.</summary>
    public static SdkInspector? Instance => instance == null ? null : instance;

    public bool IsOpen => panel is not null && panel.activeSelf;
    public Tab Current => current;

    /// <summary>
    /// Puts the inspector in the run (once; it survives scene loads). With debugging on, the event stream starts at
    /// once and the on-screen button shows; <paramref name="openAt"/> opens the overlay on that tab straight away.
    /// </summary>
    public static SdkInspector Install(Tab? openAt = null)
    {
        if (instance == null)
        {
            var go = new GameObject(HostName);
            DontDestroyOnLoad(go);
            instance = go.AddComponent<SdkInspector>();
        }
        var inspector = instance!;
        if (SdkDebug.Enabled || openAt is not null)
        {
            EventStream.Start();
            inspector.Build();
        }
        if (openAt is { } tab) inspector.Open(tab);
        return inspector;
    }

    public static bool TryParseTab(string text, out Tab tab)
    {
        var i = Array.FindIndex(TabNames, n => string.Equals(n, text.Trim(), StringComparison.OrdinalIgnoreCase));
        if (i < 0) i = Array.FindIndex(TabCaptions, n => string.Equals(n, text.Trim(), StringComparison.OrdinalIgnoreCase));
        tab = i < 0 ? Tab.Adverts : (Tab)i;
        return i >= 0;
    }

    public void Open(Tab tab)
    {
        EventStream.Start();
        Build();
        current = tab;
        panel!.SetActive(true);
        openButton?.gameObject.SetActive(false);
        ShowActions();
        Refresh();
    }

    public void Close()
    {
        if (panel is null) return;
        panel.SetActive(false);
        openButton?.gameObject.SetActive(SdkDebug.Enabled);
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open(current);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F4)) Toggle();
        if (!IsOpen) return;
        // The number keys pick a tab while the overlay is open (1 Adverts ... 5 Promotions).
        for (var i = 0; i < TabCaptions.Length; i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i) && (int)current != i) { Open((Tab)i); return; }
        if (Time.unscaledTime < nextRefresh) return;
        Refresh();
    }

    // ---------------------------------------------------------------- building

    private void Build()
    {
        if (canvas is not null) return;
        // Above the banner and the house adverts: a developer looking at the SDK wants to see all of it.
        canvas = UiFactory.Canvas(HostName + "Canvas", SortingOrder, transform);
        // Small print at phone size and in a wide window alike: one canvas unit stays about one pixel.
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.referenceResolution = new Vector2(540, 720);
        var root = canvas.transform;

        openButton = UiFactory.Button(root, ButtonName, "SDK", Vector2.Zero, new Vector2(58, 34), ButtonStyle.Secondary, () => Open(current));
        var b = openButton.GetComponent<RectTransform>()!;
        b.anchorMin = b.anchorMax = new Vector2(0, 0.3f);
        b.pivot = new Vector2(0, 0.5f);
        b.anchoredPosition = new Vector2(6, 0);
        openButton.gameObject.SetActive(SdkDebug.Enabled);

        var back = UiFactory.Panel(root, "SdkInspectorPanel", Vector2.Zero, Vector2.Zero, PanelColor);
        back.shadow = false;
        var prt = back.rectTransform;
        prt.Stretch();
        prt.offsetMin = new Vector2(Margin, Margin);
        prt.offsetMax = new Vector2(-Margin, -Margin);
        panel = back.gameObject;

        var title = UiFactory.Text(panel.transform, "InspectorTitle", "SDK inspector (F4)", 16, Vector2.Zero, Vector2.Zero, HeadingColor, TextAnchor.MiddleLeft);
        TopStrip(title.rectTransform, 0, BarHeight, right: 90);
        var close = UiFactory.Button(panel.transform, "InspectorClose", "Close", Vector2.Zero, new Vector2(80, BarHeight - 6), ButtonStyle.Secondary, Close);
        var crt = close.GetComponent<RectTransform>()!;
        crt.anchorMin = crt.anchorMax = new Vector2(1, 1);
        crt.pivot = new Vector2(1, 1);
        crt.anchoredPosition = new Vector2(-Pad, -4);

        var tabs = UiFactory.Node(panel.transform, "InspectorTabs", Vector2.Zero, Vector2.Zero);
        TopStrip(tabs, BarHeight + 4, BarHeight);
        for (var i = 0; i < TabCaptions.Length; i++)
        {
            var tab = (Tab)i;
            var tb = UiFactory.Button(tabs, "Tab " + TabCaptions[i], TabCaptions[i], Vector2.Zero, new Vector2(10, BarHeight), ButtonStyle.Secondary, () => Open(tab));
            var rt = tb.GetComponent<RectTransform>()!;
            rt.anchorMin = new Vector2(i / (float)TabCaptions.Length, 0);
            rt.anchorMax = new Vector2((i + 1) / (float)TabCaptions.Length, 1);
            rt.sizeDelta = new Vector2(-4, 0);
            rt.anchoredPosition = Vector2.Zero;
            if (tb.transform.Find("Text")?.gameObject.GetComponent<Text>() is { } label)
            {
                label.resizeTextMaxSize = 15;
                label.resizeTextMinSize = 9;
                var lrt = label.rectTransform;
                lrt.offsetMin = new Vector2(4, lrt.offsetMin.Y);
                lrt.offsetMax = new Vector2(-4, lrt.offsetMax.Y);
            }
            tabButtons[i] = tb;
        }

        actions = UiFactory.Node(panel.transform, "InspectorActions", Vector2.Zero, Vector2.Zero);
        TopStrip(actions, 2 * (BarHeight + 4), BarHeight);

        var (sr, c) = UiFactory.ScrollList(panel.transform, "InspectorBody", Vector2.Zero, Vector2.Zero, spacing: 0f);
        scroll = sr;
        content = c;
        panel.SetActive(false);
    }

    // A strip across the panel's top, y units down from it.
    private static void TopStrip(RectTransform rt, float y, float height, float right = 0)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(-2 * Pad - right, height);
        rt.anchoredPosition = new Vector2(-right / 2, -(Pad + y));
    }

    private void ShowActions()
    {
        for (var i = 0; i < tabButtons.Length; i++)
            if (tabButtons[i] is { } tb)
            {
                var on = i == (int)current;
                tb.style = on ? ButtonStyle.Primary : ButtonStyle.Secondary;
                tb.GetComponent<Image>()!.color = on ? UiFactory.PrimaryGreen : UiFactory.SecondaryWhite;
                if (tb.transform.Find("Text")?.gameObject.GetComponent<Text>() is { } label) label.color = on ? Color.white : UiFactory.TextDark;
            }
        foreach (var child in actions!.transform.Children.ToList()) Destroy(child.gameObject);
        var buttons = current switch
        {
            Tab.Adverts => new (string name, string caption, Action click)[]
            {
                ("InspectorNetwork", "Network: " + NetworkName(), NextNetwork),
                ("InspectorFormat", "Format: " + format, NextFormat),
                ("InspectorLoad", "Load", LoadTestAdvert),
                ("InspectorShow", "Show", ShowTestAdvert),
            },
            Tab.RemoteValues => new (string, string, Action)[] { ("InspectorFetch", "Fetch again", FetchAgain) },
            _ => Array.Empty<(string, string, Action)>(),
        };
        var widths = current == Tab.Adverts ? new[] { 0.32f, 0.32f, 0.18f, 0.18f } : new[] { 0.3f };
        var x = 0f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, caption, click) = buttons[i];
            var btn = UiFactory.Button(actions.transform, name, caption, Vector2.Zero, new Vector2(10, BarHeight), ButtonStyle.Secondary, click);
            var rt = btn.GetComponent<RectTransform>()!;
            rt.anchorMin = new Vector2(x, 0);
            rt.anchorMax = new Vector2(x + widths[i], 1);
            rt.sizeDelta = new Vector2(-4, 0);
            rt.anchoredPosition = Vector2.Zero;
            if (btn.transform.Find("Text")?.gameObject.GetComponent<Text>() is { } label) { label.resizeTextMaxSize = 14; label.resizeTextMinSize = 9; }
            x += widths[i];
        }
        // The body starts under the tabs, or under the action row when the tab has one.
        var top = Pad + (buttons.Length > 0 ? 3 : 2) * (BarHeight + 4);
        var body = scroll!.GetComponent<RectTransform>()!;
        body.Stretch();
        body.offsetMin = new Vector2(Pad, Pad);
        body.offsetMax = new Vector2(-Pad, -top);
        scroll.verticalNormalizedPosition = 1f;
    }

    // ---------------------------------------------------------------- reading

    /// <summary>Reads the SDK's state into the open tab now.</summary>
    public void Refresh()
    {
        nextRefresh = Time.unscaledTime + RefreshSeconds;
        if (content is null) return;
        var lines = current switch
        {
            Tab.Adverts => InspectorPages.Adverts(),
            Tab.Pacing => InspectorPages.Pacing(),
            Tab.RemoteValues => InspectorPages.RemoteValues(),
            Tab.Events => InspectorPages.Events(),
            _ => InspectorPages.Promotions(),
        };
        if (actionMessage is not null) lines.Insert(0, actionMessage);
        var box = canvas!.rectTransform.rect;
        var width = MathF.Max(100f, box.width - 2 * Margin - 2 * Pad);
        // A short window (a landscape one) gets slightly smaller print, so a tab still fits without scrolling.
        (fontSize, lineHeight) = box.height >= 800 ? (14f, 18f) : (13f, 17f);
        // Lines are broken here rather than by the renderer, at a character width above the regular face's average
        // at this size, so a row holds exactly one line of text and does not run past the panel's edge.
        var perLine = Math.Max(20, (int)(width / (fontSize * 0.56f)));
        if (current == Tab.Adverts && actions!.Find("InspectorNetwork")?.Find("Text")?.gameObject.GetComponent<Text>() is { } caption)
            caption.text = "Network: " + NetworkName();
        var used = 0;
        foreach (var line in lines)
        {
            var heading = line.StartsWith(InspectorPages.Heading, StringComparison.Ordinal);
            var text = heading ? line[InspectorPages.Heading.Length..] : line;
            var color = heading ? HeadingColor : text.TrimStart().StartsWith('!') ? FlagColor : TextColor;
            var first = true;
            foreach (var (piece, afterSpace) in Wrap(text, perLine))
            {
                var row = used < rows.Count ? rows[used] : NewRow(used);
                used++;
                row.text = piece;
                row.color = color;
                row.fontSize = (int)fontSize;
                row.alignment = heading && first ? TextAnchor.LowerLeft : TextAnchor.UpperLeft;
                row.rectTransform.sizeDelta = new Vector2(0, lineHeight + (heading && first ? 6 : 0));
                row.gameObject.SetActive(true);
                continuation[row] = first ? Join.None : afterSpace ? Join.Space : Join.Direct;
                first = false;
            }
        }
        for (var i = used; i < rows.Count; i++) rows[i].gameObject.SetActive(false);
    }

    private enum Join { None, Space, Direct }

    private readonly Dictionary<Text, Join> continuation = new();

    /// <summary>
    /// Breaks a line at spaces (or anywhere, in a word longer than a line); later pieces are indented, and each
    /// says whether a space was taken out before it.
    /// </summary>
    internal static IEnumerable<(string piece, bool afterSpace)> Wrap(string text, int perLine)
    {
        const string indent = "    ";
        var rest = text;
        var prefix = "";
        var afterSpace = false;
        while (prefix.Length + rest.Length > perLine)
        {
            var room = perLine - prefix.Length;
            var cut = rest.LastIndexOf(' ', room);
            var atSpace = cut > 0;
            if (!atSpace) cut = room;
            yield return (prefix + rest[..cut].TrimEnd(), afterSpace);
            rest = atSpace ? rest[(cut + 1)..] : rest[cut..];
            prefix = indent;
            afterSpace = atSpace;
        }
        yield return (prefix + rest, afterSpace);
    }

    private Text NewRow(int i)
    {
        var t = UiFactory.Text(content!, "Line " + i, "", (int)fontSize, Vector2.Zero, new Vector2(0, lineHeight), TextColor, TextAnchor.UpperLeft);
        t.bold = false;
        t.wrap = false;
        rows.Add(t);
        return t;
    }

    /// <summary>
    /// The lines the open tab shows now, top to bottom, each as one text however many rows it was broken into
    /// (what a reader of the overlay reads).
    /// </summary>
    public IReadOnlyList<string> ShownLines
    {
        get
        {
            var lines = new List<string>();
            foreach (var r in rows)
            {
                if (!r.gameObject.activeSelf) break;
                var join = continuation.TryGetValue(r, out var j) && lines.Count > 0 ? j : Join.None;
                if (join == Join.None) lines.Add(r.text);
                else lines[^1] += (join == Join.Space ? " " : "") + r.text[4..];
            }
            return lines;
        }
    }

    // ---------------------------------------------------------------- actions

    private static List<Advertiser> Networks() => Persistent<Advertisements>.Current is { } ads ? ads.GetAllAdvertisers() : new List<Advertiser>();

    private string NetworkName()
    {
        var list = Networks();
        return list.Count == 0 ? "none" : list[network % list.Count].advertiser.ToString();
    }

    private void NextNetwork()
    {
        network++;
        ShowActions();
        Refresh();
    }

    private void NextFormat()
    {
        format = format switch
        {
            SupportedAdTypes.Interstitial => SupportedAdTypes.Rewarded,
            SupportedAdTypes.Rewarded => SupportedAdTypes.AppOpen,
            SupportedAdTypes.AppOpen => SupportedAdTypes.Banner,
            _ => SupportedAdTypes.Interstitial,
        };
        ShowActions();
        Refresh();
    }

    private Advertiser? Chosen()
    {
        var list = Networks();
        if (list.Count > 0) return list[network % list.Count];
        actionMessage = "! No network has started yet.";
        return null;
    }

    private void LoadTestAdvert()
    {
        if (Chosen() is not { } a) { Refresh(); return; }
        switch (a.advertiserScript, format)
        {
            case (CustomAdmob g, SupportedAdTypes.Interstitial): g.LoadInterstitial(); break;
            case (CustomAdmob g, SupportedAdTypes.Rewarded): g.LoadRewardedVideo(); break;
            case (CustomAdmob g, SupportedAdTypes.AppOpen): g.LoadAppOpenAd(); break;
            case (CustomAppLovin m, SupportedAdTypes.Interstitial): m.LoadInterstitial(); break;
            case (CustomAppLovin m, SupportedAdTypes.Rewarded): m.LoadRewarded(); break;
            case (CustomAppLovin m, SupportedAdTypes.AppOpen): m.LoadAppOpen(); break;
            case (_, SupportedAdTypes.Banner):
                Advertisements.Instance.ShowBanner(a.advertiser, BannerPosition.BOTTOM, BannerType.Banner);
                actionMessage = $"Asked {a.advertiser} for a banner.";
                Refresh();
                return;
            default:
                actionMessage = $"! {a.advertiser} has no stand-in here.";
                Refresh();
                return;
        }
        actionMessage = $"Asked {a.advertiser} to load a test {format} advert.";
        Refresh();
    }

    private void ShowTestAdvert()
    {
        if (Chosen() is not { } a) { Refresh(); return; }
        var ad = a.advertiserScript;
        var ready = format switch
        {
            SupportedAdTypes.Interstitial => ad.IsInterstitialAvailable(),
            SupportedAdTypes.Rewarded => ad.IsRewardVideoAvailable(),
            SupportedAdTypes.AppOpen => ad.IsAppOpenAvailable(),
            _ => true,
        };
        if (!ready)
        {
            actionMessage = $"! {a.advertiser} has no {format} advert loaded: press Load first.";
            Refresh();
            return;
        }
        // Straight to the network, past the pacing: a test advert is the developer's own request.
        Close();
        switch (format)
        {
            case SupportedAdTypes.Interstitial: ad.ShowInterstitial(() => { }); break;
            case SupportedAdTypes.Rewarded: ad.ShowRewardVideo(_ => { }); break;
            case SupportedAdTypes.AppOpen: ad.ShowAppOpenAd(); break;
            default: Advertisements.Instance.ShowBanner(a.advertiser, BannerPosition.BOTTOM, BannerType.Banner); break;
        }
        actionMessage = $"Showed a test {format} advert from {a.advertiser}.";
    }

    private void FetchAgain()
    {
        if (ZenoMOD.RemoteConfig is not { } rc)
        {
            actionMessage = "! Remote configuration has not started.";
            Refresh();
            return;
        }
        actionMessage = "Fetching again...";
        rc.FetchDataAsync().ContinueWithOnMainThread(_ =>
        {
            actionMessage = "Fetched again: " + Platform.Services.RemoteConfigService.DefaultInstance.Info.LastFetchStatus;
            if (IsOpen) Refresh();
        });
        Refresh();
    }
}
