/*
 * Runs the load and show cycle for a full-screen advert, with subclasses supplying the format and,
 * if they need it, a reward handler. LoadAd schedules an outcome on the network clock, and a fill
 * sets the loaded flag that Show later consumes. Show hands callbacks to HouseAdvert, which turn
 * its opening, click and closing into this class's events. Events go through ReportThread.Deliver,
 * which blocks the caller until the handlers return.
 */
using Engine;

namespace Platform.Ads.Google;

/// <summary>Load and show shared by the Google full-screen formats. Reports go out on a worker thread.</summary>
public abstract class FullScreenAd
{
    private int generation;
    private bool loading;
    protected bool loaded;
    protected bool destroyed;
    private ResponseInfo? responseInfo;

    protected FullScreenAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }
    protected abstract HouseAdFormat Format { get; }
    /// <summary>
    /// Evaluated afresh on every read, so LoadAd and Show each take one copy and use it throughout.
    /// </summary>
    protected AdUnitConfig Unit => AdTestControls.Apply(GoogleMobileAds.NetworkName, Format.ToString(), GoogleMobileAds.Config.Unit(AdUnitId));

    public event Action? OnAdLoaded;
    public event Action<LoadAdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<AdValue>? OnPaidEvent;
    /// <summary>The player tapped the advert's install control.</summary>
    public event Action? OnAdClicked;

    public bool IsLoaded() => loaded && !destroyed;

    public ResponseInfo? GetResponseInfo() => responseInfo;

    public void LoadAd(AdRequest request)
    {
        // A request made while another is pending is dropped without any event.
        if (destroyed || loading) return;
        loading = true;
        GoogleMobileAds.RecordRequest(Format.ToString(), AdUnitId, request);
        var unit = Unit;
        var gen = ++generation;
        var format = Format.ToString();
        var requestedAt = AdLoadStats.Requested(GoogleMobileAds.NetworkName, format, AdUnitId);
        AdNetworkClock.Instance.Schedule(unit.latency, () =>
        {
            // Destroying the advert before the latency has passed ends the load silently, with
            // neither a loaded nor a failed event.
            if (destroyed || gen != generation) return;
            // Cleared before the outcome is reported, so a failure handler can call LoadAd again
            // at once.
            loading = false;
            if (GoogleMobileAds.RollFill(unit))
            {
                AdLoadStats.Filled(GoogleMobileAds.NetworkName, format, requestedAt);
                // Set before delivery, so an OnAdLoaded handler already sees IsLoaded() return
                // true.
                loaded = true;
                responseInfo = new ResponseInfo(unit.responseInfo, unit.adSource);
                ReportThread.Deliver(() => OnAdLoaded?.Invoke());
            }
            else
            {
                var error = GoogleMobileAds.ErrorFor(unit);
                AdLoadStats.Failed(GoogleMobileAds.NetworkName, format, requestedAt, error.GetCode().ToString(System.Globalization.CultureInfo.InvariantCulture), error.GetMessage());
                ReportThread.Deliver(() => OnAdFailedToLoad?.Invoke(error));
            }
        });
    }

    public void Show()
    {
        if (destroyed) return;
        if (!loaded)
        {
            var notReady = new AdError(4, "com.google.android.gms.ads", "The ad is not ready.");
            ReportThread.Deliver(() => OnAdFailedToShow?.Invoke(notReady));
            return;
        }
        // One fill pays for one attempt: the flag is spent even if Present then refuses because
        // another advert is up.
        loaded = false;
        var unit = Unit;
        var ok = HouseAdvert.Present(GoogleMobileAds.NetworkName, Format, GoogleMobileAds.Config,
            onOpened: () =>
            {
                // Present calls this before it returns, so OnAdOpening and then OnPaidEvent finish
                // before Show does.
                ReportThread.Deliver(() => OnAdOpening?.Invoke());
                var value = GoogleMobileAds.ValueFor(unit);
                ReportThread.Deliver(() => OnPaidEvent?.Invoke(value));
            },
            onReward: Format == HouseAdFormat.Rewarded ? RewardEarned : null,
            onClosed: () => ReportThread.Deliver(() => OnAdClosed?.Invoke()),
            out var error);
        // The click callback is attached here because the advert object exists only once Present
        // has succeeded.
        if (ok && HouseAdvert.Current is { } shown) shown.clicked = () => ReportThread.Deliver(() => OnAdClicked?.Invoke());
        if (!ok)
        {
            var showError = new AdError(3, "com.google.android.gms.ads", error ?? "The ad could not be shown.");
            ReportThread.Deliver(() => OnAdFailedToShow?.Invoke(showError));
        }
    }

    protected virtual void RewardEarned() { }

    public void Destroy()
    {
        // Blocks further loads and shows but leaves an advert already on screen open, and its
        // closing is still reported.
        destroyed = true;
        loaded = false;
    }
}
