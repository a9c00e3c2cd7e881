/*
 * Simulates an advert network behind a static API, deciding each load by a random roll against the
 * unit's fill rate. A full-screen load reads the unit's settings, waits on AdNetworkClock and then
 * marks the unit ready; a show spends that readiness and turns HouseAdvert's callbacks into
 * MaxSdkCallbacks events. The single banner has its own fields and reloads itself on a timer while
 * shown. Generation numbers tell a scheduled callback that a later request has replaced it. Random
 * rolls are shared by the full-screen formats and the banner.
 */
using Engine;

namespace Platform.Ads.AppLovin;

/// <summary>
/// Stand-in for the AppLovin SDK. Units are configured in the JSON resource "AdNetworksAppLovin"; every report is
/// raised on the main thread, from the frame loop.
/// </summary>
public static class MaxSdk
{
    public const string NetworkName = "AppLovin";
    public const string ConfigResource = "AdNetworksAppLovin";
    private const string Tag = "[AppLovin MAX] ";

    /// <summary>
    /// Load state of one full-screen unit id, created by its first load. The two flags are never
    /// true together: a load starts only when both are false, and its callback clears loading
    /// before it can set ready.
    /// </summary>
    private sealed class Unit
    {
        public bool loading, ready;
        public int generation;
    }

    private static AdNetworkConfig? config;
    private static Random? rng;
    /// <summary>
    /// Keyed by id alone, not by format, so an id loaded as one format also counts as ready for the
    /// others.
    /// </summary>
    private static readonly Dictionary<string, Unit> units = new();
    /// <summary>
    /// Gets a line for each accepted full-screen load; ignored repeats and banner loads add none.
    /// </summary>
    private static readonly List<string> loadLog = new();
    /// <summary>
    /// Null while no banner exists. Show, hide and destroy calls with a different id do nothing.
    /// </summary>
    private static string? bannerId;
    private static MaxBannerPosition bannerPosition;
    private static BannerStrip? bannerStrip;
    /// <summary>
    /// What the caller asked for, kept apart from bannerHasAd because the strip is drawn only when
    /// both are true.
    /// </summary>
    private static bool bannerShown;
    // A banner that never filled draws nothing, so a failed one cannot sit under the next network's banner.
    private static bool bannerHasAd;
    /// <summary>
    /// Raised by each banner load and by DestroyBanner, which ends load and refresh callbacks still
    /// waiting with an older number.
    /// </summary>
    private static int bannerGeneration;

    static MaxSdk() => Runtime.RegisterResetHook(ResetState);

    public static bool IsInitialized { get; private set; }
    public static string? SdkKey { get; private set; }
    public static string? UserId { get; private set; }
    public static bool VerboseLogging { get; private set; }
    public static bool HasUserConsent { get; private set; }
    public static bool IsAgeRestrictedUser { get; private set; }
    public static bool DoNotSell { get; private set; }
    public static Dictionary<string, string> BannerExtraParameters { get; } = new();
    public static Color BannerBackgroundColor { get; private set; }

    /// <summary>Every load request so far, as "format unit" lines.</summary>
    public static IReadOnlyList<string> LoadLog => loadLog;

    public static AdNetworkConfig Config => config ??= AdNetworkConfig.Load(ConfigResource, NetworkName);

    /// <summary>
    /// Replaces the resource's settings and reseeds, so the sequence of rolls starts again from the
    /// new seed.
    /// </summary>
    public static void Configure(AdNetworkConfig c)
    {
        config = c;
        rng = new Random(c.seed);
    }

    /// <summary>
    /// One seed and one order of loads give the same fills. An extra load anywhere, even a banner
    /// refresh, shifts the rolls that follow.
    /// </summary>
    private static Random Rng => rng ??= new Random(Config.seed);

    public static void SetSdkKey(string key) => SdkKey = key; // never logged
    public static void SetUserId(string id) => UserId = id;
    public static void SetVerboseLogging(bool on) => VerboseLogging = on;

    public static void InitializeSdk()
    {
        Debug.Log(Tag + "starting SDK");
        AdNetworkClock.Instance.Schedule(Config.initLatency, () =>
        {
            // Set before the event so that its handlers already read true.
            IsInitialized = true;
            MaxSdkCallbacks.RaiseInitialized(new MaxSdkConfiguration());
        });
    }

    public static void SetHasUserConsent(bool consent) { HasUserConsent = consent; Debug.Log(Tag + "user consent = " + consent); }
    public static void SetIsAgeRestrictedUser(bool restricted) { IsAgeRestrictedUser = restricted; Debug.Log(Tag + "age-restricted user = " + restricted); }
    public static void SetDoNotSell(bool doNotSell) { DoNotSell = doNotSell; Debug.Log(Tag + "do not sell = " + doNotSell); }

    // ---- full-screen formats ----
    public static void LoadInterstitial(string id) => Load(id, HouseAdFormat.Interstitial, MaxSdkCallbacks.Interstitial);
    public static bool IsInterstitialReady(string id) => IsReady(id);
    public static void ShowInterstitial(string id) => Show(id, HouseAdFormat.Interstitial, MaxSdkCallbacks.Interstitial);
    public static void LoadRewardedAd(string id) => Load(id, HouseAdFormat.Rewarded, MaxSdkCallbacks.Rewarded);
    public static bool IsRewardedAdReady(string id) => IsReady(id);
    public static void ShowRewardedAd(string id) => Show(id, HouseAdFormat.Rewarded, MaxSdkCallbacks.Rewarded);
    public static void LoadAppOpenAd(string id) => Load(id, HouseAdFormat.AppOpen, MaxSdkCallbacks.AppOpen);
    public static bool IsAppOpenAdReady(string id) => IsReady(id);
    public static void ShowAppOpenAd(string id) => Show(id, HouseAdFormat.AppOpen, MaxSdkCallbacks.AppOpen);

    private static Unit UnitState(string id)
    {
        if (!units.TryGetValue(id, out var u)) units[id] = u = new Unit();
        return u;
    }

    private static bool IsReady(string id) => units.TryGetValue(id, out var u) && u.ready;

    /// <summary>
    /// Reads the unit without the test controls, which change only fill, latency and error fields,
    /// none of them used here.
    /// </summary>
    private static MaxAdInfo InfoFor(string id)
    {
        var c = Config.Unit(id);
        return new MaxAdInfo { AdUnitIdentifier = id, NetworkName = c.adSource, Revenue = c.RevenueInUnits, RevenuePrecision = c.precision };
    }

    private static MaxErrorInfo ErrorFor(AdUnitConfig c, MaxErrorCode? code = null, string? message = null) => new()
    {
        Code = code ?? (MaxErrorCode)c.errorCode,
        Message = message ?? c.errorMessage,
        MediatedNetworkErrorMessage = c.errorDomain,
        AdLoadFailureInfo = c.responseInfo,
    };

    // The code's name and number, as the SDK's own error listing shows them.
    private static string CustomCode(MaxErrorCode code) =>
        (Enum.IsDefined(code) ? code + " " : "") + ((int)code).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Ignores the call, with no event, while the unit is loading or still holds an unshown advert.
    /// </summary>
    private static void Load(string id, HouseAdFormat format, MaxAdEvents events)
    {
        var u = UnitState(id);
        if (u.loading || u.ready) return;
        u.loading = true;
        loadLog.Add(format + " " + id);
        Debug.Log(Tag + "load " + format + " " + id);
        // Settled at request time: a control changed during the wait affects the next load, not
        // this one.
        var c = AdTestControls.Apply(NetworkName, format.ToString(), Config.Unit(id));
        var gen = ++u.generation;
        var requestedAt = AdLoadStats.Requested(NetworkName, format.ToString(), id);
        AdNetworkClock.Instance.Schedule(c.latency, () =>
        {
            if (gen != u.generation) return;
            // Cleared before any event goes out, so a LoadFailed handler can retry at once; with
            // the flag still set its call would be ignored.
            u.loading = false;
            // The roll is at least 0 and below 1, so a rate of 1 always fills and 0 never does. At
            // 0.25 a roll of 0.10 fills and 0.60 fails.
            if (Rng.NextDouble() < c.fillRate)
            {
                AdLoadStats.Filled(NetworkName, format.ToString(), requestedAt);
                u.ready = true;
                // App-open adverts have no loaded report in this SDK; readiness is polled.
                if (format != HouseAdFormat.AppOpen) events.Loaded(id, InfoFor(id));
            }
            else
            {
                var error = ErrorFor(c);
                AdLoadStats.Failed(NetworkName, format.ToString(), requestedAt, CustomCode(error.Code), error.Message ?? "");
                if (format != HouseAdFormat.AppOpen) events.LoadFailed(id, error);
            }
        });
    }

    private static void Show(string id, HouseAdFormat format, MaxAdEvents events)
    {
        // Built once, so the events of one showing carry the same info object.
        var info = InfoFor(id);
        if (!IsReady(id))
        {
            events.DisplayFailed(id, ErrorFor(Config.Unit(id), MaxErrorCode.FullscreenAdNotReady, "Ad not ready"), info);
            return;
        }
        // Spent before presenting, so handlers can already load the next advert. A refused
        // presentation uses the advert up as well.
        UnitState(id).ready = false;
        var ok = HouseAdvert.Present(NetworkName, format, Config,
            onOpened: () =>
            {
                events.Displayed(id, info);
                events.RevenuePaid(id, info);
            },
            onReward: format == HouseAdFormat.Rewarded ? () => events.ReceivedReward(id, info) : null,
            onClosed: () => events.Hidden(id, info),
            out var error);
        // Clicks are attached to the advert now on screen, after Present has accepted it.
        if (ok && HouseAdvert.Current is { } shown) shown.clicked = () => events.Clicked(id, info);
        // A refusal carries this code whatever its cause; Present's own text becomes the message,
        // or the unit's message if that text is null.
        if (!ok) events.DisplayFailed(id, ErrorFor(Config.Unit(id), MaxErrorCode.FullscreenAdAlreadyShowing, error), info);
    }

    // ---- banner ----
    public static void CreateBanner(string id, MaxBannerPosition position)
    {
        bannerId = id;
        bannerPosition = position;
        bannerShown = false;
        bannerHasAd = false;
        // Replaces any strip this network already has. Positions other than TopCenter go to the
        // bottom, and 50 dp at 3 units each gives a height of 150.
        bannerStrip = BannerStrip.Create(NetworkName, position == MaxBannerPosition.TopCenter ? StripPosition.Top : StripPosition.Bottom, 50f * BannerStrip.UnitsPerDp);
        bannerStrip.clicked = () => MaxSdkCallbacks.Banner.Clicked(id, InfoFor(id));
        Debug.Log(Tag + "banner created " + id + " at " + position);
        // Loading starts before ShowBanner is called, so an advert may be waiting by then.
        LoadBanner(id);
    }

    public static void SetBannerExtraParameter(string id, string key, string value) => BannerExtraParameters[key] = value;
    public static void SetBannerBackgroundColor(string id, Color color) => BannerBackgroundColor = color;

    public static bool IsBannerVisible => bannerStrip != null && bannerStrip!.visible;

    public static void ShowBanner(string id)
    {
        if (id != bannerId || !bannerStrip) return;
        bannerShown = true;
        // Without a fill the strip stays hidden; bannerShown is remembered, and the first fill
        // makes it visible.
        bannerStrip!.SetVisible(bannerHasAd);
    }

    public static void HideBanner(string id)
    {
        if (id != bannerId || !bannerStrip) return;
        // Also pauses reloading: the refresh timer keeps running but only rearms itself.
        bannerShown = false;
        bannerStrip!.SetVisible(false);
    }

    public static void DestroyBanner(string id)
    {
        if (id != bannerId) return;
        BannerStrip.Destroy(NetworkName);
        bannerStrip = null;
        bannerId = null;
        bannerHasAd = false;
        // Stops waiting callbacks even if a new banner is created with the same id.
        bannerGeneration++;
    }

    private static void LoadBanner(string id)
    {
        var c = AdTestControls.Apply(NetworkName, "Banner", Config.Unit(id));
        var gen = ++bannerGeneration;
        var requestedAt = AdLoadStats.Requested(NetworkName, "Banner", id);
        AdNetworkClock.Instance.Schedule(c.latency, () =>
        {
            if (gen != bannerGeneration || id != bannerId) return;
            if (Rng.NextDouble() < c.fillRate)
            {
                AdLoadStats.Filled(NetworkName, "Banner", requestedAt);
                // A failed refresh keeps the advert it had; only the first fill makes the strip drawable.
                bannerHasAd = true;
                if (bannerShown && bannerStrip) bannerStrip!.SetVisible(true);
                MaxSdkCallbacks.Banner.Loaded(id, InfoFor(id));
                // A fill that lands while the banner is hidden raises Loaded without revenue.
                if (bannerShown) MaxSdkCallbacks.Banner.RevenuePaid(id, InfoFor(id));
            }
            else
            {
                var error = ErrorFor(c);
                AdLoadStats.Failed(NetworkName, "Banner", requestedAt, CustomCode(error.Code), error.Message ?? "");
                MaxSdkCallbacks.Banner.LoadFailed(id, error);
            }
            // The network refreshes its banner on its own, failed or not, but only while it is shown.
            ScheduleRefresh(id, gen);
        });
    }

    private static void ScheduleRefresh(string id, int gen)
    {
        // Zero or a negative interval turns refreshing off, leaving just the load made by
        // CreateBanner.
        if (Config.bannerRefreshSeconds <= 0f) return;
        AdNetworkClock.Instance.Schedule(Config.bannerRefreshSeconds, () =>
        {
            if (gen != bannerGeneration || id != bannerId) return;
            // A load takes a new number and continues the chain from its own callback. A hidden
            // banner keeps its number and waits another full interval: at 30 seconds, one shown
            // again 10 seconds after a tick reloads 20 seconds later.
            if (bannerShown) LoadBanner(id);
            else ScheduleRefresh(id, gen);
        });
    }

    private static void ResetState()
    {
        config = null; rng = null; units.Clear(); loadLog.Clear();
        // The strip is only let go here; BannerStrip clears its own registry through its own reset
        // hook.
        bannerId = null; bannerStrip = null; bannerShown = false; bannerHasAd = false; bannerGeneration = 0;
        IsInitialized = false; SdkKey = null; UserId = null; VerboseLogging = false;
        HasUserConsent = false; IsAgeRestrictedUser = false; DoNotSell = false;
        BannerExtraParameters.Clear(); BannerBackgroundColor = default;
    }
}
