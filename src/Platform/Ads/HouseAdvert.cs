using Engine;

namespace Platform.Ads;

/// <summary>
/// A full-screen house advert drawn over the game: a marked card with the network's name, a countdown and a close
/// control. While it is up the application has lost the focus; closing it gives the focus back.
/// </summary>
public sealed partial class HouseAdvert : Component
{
    private static HouseAdvert? current;
    private Action? onReward;
    private Action? onClosed;
    private float elapsed;
    private bool closed;
    private bool holdsFocus;

    public string networkName { get; private set; } = "";
    public HouseAdFormat format { get; private set; }
    public float showSeconds { get; private set; }
    public float closeAfterSeconds { get; private set; }
    public float autoCloseSeconds { get; private set; }
    public bool rewardGranted { get; private set; }

    /// <summary>Called once when the player taps the install control: the network reports it as its click.</summary>
    public Action? clicked;
    private bool clickReported;

    /// <summary>The install control: reported once per advert, as a network counts one click per impression.</summary>
    public void Click()
    {
        if (closed || clickReported) return;
        clickReported = true;
        Debug.Log($"[{networkName}] {format} house advert clicked ({promo?.title})");
        clicked?.Invoke();
        RefreshVisuals();
    }

    /// <summary>The advert on screen, if any.</summary>
    public static HouseAdvert? Current => current != null ? current : null;

    public float Remaining => MathF.Max(0f, showSeconds - elapsed);

    /// <summary>A rewarded advert may be closed at any time (forfeiting the reward); others once their close delay passed.</summary>
    public bool CanClose => !closed && (format == HouseAdFormat.Rewarded || elapsed >= closeAfterSeconds || Remaining <= 0f);

    /// <summary>Puts an advert on screen; false (with the reason) when another one is already up.</summary>
    public static bool Present(string network, HouseAdFormat format, AdNetworkConfig config, Action onOpened, Action? onReward, Action onClosed, out string? error)
    {
        if (Current is not null)
        {
            error = "Another full-screen advert is already showing";
            return false;
        }
        var go = new GameObject("HouseAdvert");
        DontDestroyOnLoad(go);
        var ad = go.AddComponent<HouseAdvert>();
        ad.networkName = network;
        ad.format = format;
        ad.showSeconds = MathF.Max(0f, config.showSeconds);
        ad.closeAfterSeconds = MathF.Max(0f, config.closeAfterSeconds);
        ad.autoCloseSeconds = config.autoCloseSeconds;
        ad.onReward = onReward;
        ad.onClosed = onClosed;
        current = ad;
        ad.BuildVisuals();
        Debug.Log($"[{network}] showing {format} house advert");
        // The game loses the focus while the advert is up, whatever the window reports meanwhile.
        ad.holdsFocus = true;
        Runtime.TakeFocus();
        error = null;
        onOpened();
        return true;
    }

    protected override void Update()
    {
        if (closed || clickReported) return;
        elapsed += Time.unscaledDeltaTime;
        if (format == HouseAdFormat.Rewarded && !rewardGranted && Remaining <= 0f)
        {
            rewardGranted = true;
            onReward?.Invoke();
        }
        if (autoCloseSeconds > 0f && elapsed >= showSeconds + autoCloseSeconds) Close();
        RefreshVisuals();
    }

    /// <summary>The close control. Returns false while the advert cannot be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        closed = true;
        if (current == this) current = null;
        Destroy(gameObject);
        Debug.Log($"[{networkName}] {format} house advert closed");
        var done = onClosed;
        onClosed = null;
        onReward = null;
        done?.Invoke();
        GiveFocusBack();
        return true;
    }

    private void GiveFocusBack()
    {
        if (!holdsFocus) return;
        holdsFocus = false;
        Runtime.ReturnFocus();
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
        GiveFocusBack();
    }

    static HouseAdvert() => Runtime.RegisterResetHook(() => current = null);

    partial void BuildVisuals();
    partial void RefreshVisuals();
}
