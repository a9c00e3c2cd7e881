/*
 * Loads a banner on request and puts it on screen through BannerStrip, which holds one strip per
 * network. Each LoadAd waits out the latency, rolls for a fill, and on success builds a new strip
 * and reports the load and its revenue. Show and Hide record the caller's wish, which a later fill
 * obeys. Events go through ReportThread.
 */
using Engine;

namespace Platform.Ads.Google;

/// <summary>A Google banner: a strip at the top or bottom, shown as soon as it has loaded.</summary>
public sealed class BannerView
{
    private int generation;
    private bool destroyed;
    private bool loaded;
    /// <summary>
    /// Survives loads, so Hide called before the first fill keeps the new strip out of sight.
    /// </summary>
    private bool hidden;
    private ResponseInfo? responseInfo;
    private BannerStrip? strip;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public event Action? OnAdLoaded;
    public event Action<LoadAdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdValue>? OnPaidEvent;

    public ResponseInfo? GetResponseInfo() => responseInfo;
    public bool IsVisible => strip != null && strip!.visible;

    public void LoadAd(AdRequest request)
    {
        if (destroyed) return;
        GoogleMobileAds.RecordRequest("Banner(" + Size.Name + ")", AdUnitId, request);
        var unit = AdTestControls.Apply(GoogleMobileAds.NetworkName, "Banner", GoogleMobileAds.Config.Unit(AdUnitId));
        var gen = ++generation;
        var requestedAt = AdLoadStats.Requested(GoogleMobileAds.NetworkName, "Banner", AdUnitId);
        AdNetworkClock.Instance.Schedule(unit.latency, () =>
        {
            // A second LoadAd during the wait silences the first: only the newest request reports.
            if (destroyed || gen != generation) return;
            if (GoogleMobileAds.RollFill(unit))
            {
                AdLoadStats.Filled(GoogleMobileAds.NetworkName, "Banner", requestedAt);
                loaded = true;
                responseInfo = new ResponseInfo(unit.responseInfo, unit.adSource);
                // Each fill replaces the strip, so click handler and visibility are set again. An
                // adaptive size 360 dp wide is 56 high, giving 168 canvas units.
                strip = BannerStrip.Create(GoogleMobileAds.NetworkName, Position == AdPosition.Top ? StripPosition.Top : StripPosition.Bottom, Size.Height * BannerStrip.UnitsPerDp);
                strip.clicked = () => ReportThread.Deliver(() => OnAdOpening?.Invoke());
                strip.SetVisible(!hidden);
                ReportThread.Deliver(() => OnAdLoaded?.Invoke());
                var value = GoogleMobileAds.ValueFor(unit);
                ReportThread.Deliver(() => OnPaidEvent?.Invoke(value));
            }
            else
            {
                var error = GoogleMobileAds.ErrorFor(unit);
                AdLoadStats.Failed(GoogleMobileAds.NetworkName, "Banner", requestedAt, error.GetCode().ToString(System.Globalization.CultureInfo.InvariantCulture), error.GetMessage());
                // An earlier strip and its response info stay in place after a failure.
                ReportThread.Deliver(() => OnAdFailedToLoad?.Invoke(error));
            }
        });
    }

    public void Show()
    {
        hidden = false;
        // Before the first fill only the flag changes.
        if (loaded && strip) strip!.SetVisible(true);
    }

    public void Hide()
    {
        hidden = true;
        if (strip) strip!.SetVisible(false);
    }

    public void Destroy()
    {
        // Makes a waiting load end without an event.
        destroyed = true;
        // Destroy works by network name, so it is called only while this view's own strip exists.
        if (strip) BannerStrip.Destroy(GoogleMobileAds.NetworkName);
        strip = null;
    }
}
