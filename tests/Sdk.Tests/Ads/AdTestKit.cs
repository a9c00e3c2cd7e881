/*
 * Supplies the shared set-up for the advertising tests. Start takes the realistic path: it stores
 * settings as a JSON resource and lets the manager initialize from it, with the network behaviour
 * configured beforehand through Google or AppLovin. WithFakes skips that path and puts fake
 * adapters straight into the manager's list. Both work on the single Advertisements.Instance, so
 * what a test does to the manager beforehand carries into the set-up.
 */
using Engine;
using Platform.Ads;
using Platform.Ads.AppLovin;
using Platform.Ads.Google;
using ZenoMobileAds;

namespace Sdk.Tests.Ads;

/// <summary>Builds settings records, network configs and manager set-ups for the advertising tests.</summary>
public static class AdTestKit
{
    public static AdTypeSettings Type(SupportedAdTypes t, int order, int weight = 0) => new(t) { Order = order, Weight = weight };

    /// <summary>
    /// Takes the four orders as banner, interstitial, rewarded, app open, and gives the same weight
    /// to each of them.
    /// </summary>
    public static MediationSettings Mediation(SupportedAdvertisers a, int banner, int inter, int rewarded, int appOpen, int weight = 0) =>
        new(a, Type(SupportedAdTypes.Banner, banner, weight), Type(SupportedAdTypes.Interstitial, inter, weight),
            Type(SupportedAdTypes.Rewarded, rewarded, weight), Type(SupportedAdTypes.AppOpen, appOpen, weight));

    /// <summary>
    /// Unit ids are built from the prefix, so "g" yields "g-banner" and "g-inter". Tests match
    /// these strings against request logs and unit configs, so changing a suffix breaks them.
    /// </summary>
    public static PlatformSettings Android(string prefix, bool children = false) => new(SupportedPlatforms.Android,
        new AdvertiserId("App", prefix + "-sdk-key"), new AdvertiserId("Banner", prefix + "-banner"), new AdvertiserId("Inter", prefix + "-inter"),
        new AdvertiserId("Rewarded", prefix + "-rewarded"), new AdvertiserId("AppOpen", prefix + "-appopen"), true, true, true, true)
    { enabled = true, directedForChildren = children };

    /// <summary>Settings with the given networks switched on; pacing wide open so tests choose their own rules.</summary>
    public static AdSettings Settings(bool admob = true, bool appLovin = false, bool children = false)
    {
        var s = new AdSettings
        {
            debugLog = true,
            enableLoadingShow = false,
            enableShowAppOpenAtLoading = false,
            IntervalInterstitialFromStart = 0, IntervalBetweenInterstitial = 0, IntervalBetweenInterstitialAppOpen = 0, IntervalBetweenInterstitialRewarded = 0,
            IntervalAppOpenFromStart = 0, IntervalBetweenAppOpen = 0, IntervalBetweenAppOpenInterstitial = 0, IntervalBetweenAppOpenRewarded = 0,
        };
        if (admob)
        {
            // Admob gets order 1 and AppLovin order 2 for all four ad types, so with both switched
            // on Admob is tried first.
            s.mediationSettings.Add(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1));
            s.advertiserSettings.Add(new AdvertiserSettings(SupportedAdvertisers.Admob, "", Constants.USE_ADMOB) { useSDK = true, platformSettings = { Android("g", children) } });
        }
        if (appLovin)
        {
            s.mediationSettings.Add(Mediation(SupportedAdvertisers.AppLovin, 2, 2, 2, 2));
            s.advertiserSettings.Add(new AdvertiserSettings(SupportedAdvertisers.AppLovin, "", Constants.USE_APPLOVIN) { useSDK = true, platformSettings = { Android("m", children) } });
        }
        return s;
    }

    /// <summary>
    /// A fill of 1.0 makes loads succeed and 0.0 makes them fail with the error given here. The
    /// revenue of 1234567 micros is the figure that the paid-event tests check.
    /// </summary>
    public static AdUnitConfig Unit(string id, double fill = 1.0, float latency = 0.1f) => new()
    {
        id = id, fillRate = fill, latency = latency, revenueMicros = 1234567, currency = "EUR", precision = "Precise", adSource = "House Source",
        errorCode = 3, errorDomain = "com.google.android.gms.ads", errorMessage = "No fill.",
    };

    /// <summary>
    /// Units that a test doesn't list fall to defaultUnit, which fills after 0.1 s.
    /// </summary>
    public static AdNetworkConfig Network(params AdUnitConfig[] units) => new()
    {
        seed = 3, initLatency = 0.1f, showSeconds = 1f, closeAfterSeconds = 0f, bannerRefreshSeconds = 0f,
        units = units.ToList(), defaultUnit = new AdUnitConfig { fillRate = 1.0, latency = 0.1f },
    };

    /// <summary>Every Google unit fills unless the test lists it.</summary>
    public static void Google(params AdUnitConfig[] units) => GoogleMobileAds.Configure(Network(units));

    public static void AppLovin(params AdUnitConfig[] units) => MaxSdk.Configure(Network(units));

    public static Advertisements Start(AdSettings settings)
    {
        // The resource must be in place before Initialize runs. Going through ToJson also puts
        // serialization under test in the callers.
        Resources.SetText(AdSettings.ResourceName, JsonUtility.ToJson(settings));
        var m = Advertisements.Instance;
        m.Initialize();
        return m;
    }

    /// <summary>A manager over fake adapters, one per listed network, with the lists built.</summary>
    public static (Advertisements manager, Dictionary<SupportedAdvertisers, FakeAds> fakes) WithFakes(params MediationSettings[] networks)
    {
        var m = Advertisements.Instance;
        var fakes = new Dictionary<SupportedAdvertisers, FakeAds>();
        // Adapters are added in ascending enum value, whatever order the caller lists them in.
        // Listing an advertiser twice would add two entries to the manager but leave only the
        // later fake in the dictionary.
        foreach (var n in networks.OrderBy(n => (int)n.advertiser))
        {
            var f = m.gameObject.AddComponent<FakeAds>();
            fakes[n.advertiser] = f;
            m.allAdvertisers.Add(new Advertiser(f, n, new List<PlatformSettings>()));
        }
        // Must come after the loop, since the lists are built from allAdvertisers.
        m.ApplySettings();
        return (m, fakes);
    }

    public static MemoryLogSink Log()
    {
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        return sink;
    }
}
