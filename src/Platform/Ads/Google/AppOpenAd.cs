/*
 * Represents one app-open advert that has filled and can be shown once. The static Load waits out
 * the unit's latency, rolls for a fill and passes its completion either a new instance or an
 * error. Show hands the advert to HouseAdvert and turns its callbacks into this object's events.
 * Completions and events go through ReportThread, so handlers must not assume the main thread.
 */
using Engine;

namespace Platform.Ads.Google;

/// <summary>An app-open advert; obtained through <see cref="Load"/>.</summary>
public sealed class AppOpenAd
{
    /// <summary>
    /// The settings the load ran with, kept so that the revenue reported on showing belongs to the
    /// same unit.
    /// </summary>
    private readonly AdUnitConfig unit;
    private readonly ResponseInfo responseInfo;
    /// <summary>
    /// Set by the first accepted Show and never cleared; another showing needs another Load.
    /// </summary>
    private bool used;
    private bool destroyed;

    private AppOpenAd(string adUnitId, AdUnitConfig unit)
    {
        AdUnitId = adUnitId;
        this.unit = unit;
        responseInfo = new ResponseInfo(unit.responseInfo, unit.adSource);
    }

    public string AdUnitId { get; }
    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action<AdValue>? OnPaidEvent;

    public ResponseInfo GetResponseInfo() => responseInfo;

    /// <summary>Loads an app-open advert; the completion gets the advert or the error (on a worker thread).</summary>
    public static void Load(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, LoadAdError?> onComplete)
    {
        GoogleMobileAds.RecordRequest("AppOpen(" + orientation + ")", adUnitId, request);
        var unit = AdTestControls.Apply(GoogleMobileAds.NetworkName, nameof(HouseAdFormat.AppOpen), GoogleMobileAds.Config.Unit(adUnitId));
        var requestedAt = AdLoadStats.Requested(GoogleMobileAds.NetworkName, nameof(HouseAdFormat.AppOpen), adUnitId);
        AdNetworkClock.Instance.Schedule(unit.latency, () =>
        {
            // Decided when the latency has passed, not when the request is made.
            if (GoogleMobileAds.RollFill(unit))
            {
                AdLoadStats.Filled(GoogleMobileAds.NetworkName, nameof(HouseAdFormat.AppOpen), requestedAt);
                var ad = new AppOpenAd(adUnitId, unit);
                // The completion gets exactly one non-null argument: the advert here, the error in
                // the other branch.
                ReportThread.Deliver(() => onComplete(ad, null));
            }
            else
            {
                var error = GoogleMobileAds.ErrorFor(unit);
                AdLoadStats.Failed(GoogleMobileAds.NetworkName, nameof(HouseAdFormat.AppOpen), requestedAt, error.GetCode().ToString(System.Globalization.CultureInfo.InvariantCulture), error.GetMessage());
                ReportThread.Deliver(() => onComplete(null, error));
            }
        });
    }

    public void Show()
    {
        if (destroyed || used)
        {
            var e = new AdError(4, "com.google.android.gms.ads", "The ad has already been shown or destroyed.");
            // The event is read at delivery, so a handler added before then is still called.
            ReportThread.Deliver(() => OnAdFailedToPresentFullScreenContent?.Invoke(e));
            return;
        }
        // Set before presenting, so a refused presentation also uses up the advert.
        used = true;
        var ok = HouseAdvert.Present(GoogleMobileAds.NetworkName, HouseAdFormat.AppOpen, GoogleMobileAds.Config,
            onOpened: () =>
            {
                ReportThread.Deliver(() => OnAdDidPresentFullScreenContent?.Invoke());
                var value = GoogleMobileAds.ValueFor(unit);
                ReportThread.Deliver(() => OnPaidEvent?.Invoke(value));
            },
            onReward: null,
            onClosed: () => ReportThread.Deliver(() => OnAdDidDismissFullScreenContent?.Invoke()),
            out var error);
        if (!ok)
        {
            // Code 3 marks a refused presentation, while 4 above marks an advert already used or
            // destroyed.
            var e = new AdError(3, "com.google.android.gms.ads", error ?? "The ad could not be shown.");
            ReportThread.Deliver(() => OnAdFailedToPresentFullScreenContent?.Invoke(e));
        }
    }

    /// <summary>
    /// Only blocks later Show calls; an advert already on screen is not closed.
    /// </summary>
    public void Destroy() => destroyed = true;
}
