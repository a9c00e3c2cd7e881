/*
 * Holds the advertising configuration as public fields with default values, plus two lookups by
 * network. One list carries each network's rank and share per ad type, the other its platform
 * settings. Both lookups scan from the front, step over null entries and take the first match, so
 * a later duplicate is ignored.
 */
namespace ZenoMobileAds;

/// <summary>The advertising settings record of the application, loaded by resource name "AdSettingsData".</summary>
[Serializable]
public class AdSettings
{
    public const string ResourceName = "AdSettingsData";

    public List<MediationSettings> mediationSettings = new();
    public List<AdvertiserSettings> advertiserSettings = new();
    public bool debugMode;
    public bool debugLog;
    public bool usePlaymaker;
    public bool useBolt;
    public bool useGameflow;
    public bool enableATT;
    public string nativePopupText = "We will use your data to provide a better and personalized ad experience.";
    public SupportedMediation bannerMediation = SupportedMediation.OrderMediation;
    public SupportedMediation interstitialMediation = SupportedMediation.OrderMediation;
    public SupportedMediation rewardedMediation = SupportedMediation.OrderMediation;
    public SupportedMediation appOpenMediation = SupportedMediation.OrderMediation;
    /// <summary>
    /// The default is a prompt, not an address: it starts with neither "http" nor "file", so
    /// Advertisements.LoadFile starts no download until it is replaced.
    /// </summary>
    public string externalFileUrl = "Paste your external config file url here";
    public float IntervalAppOpenFromStart = 5.0f;
    public float IntervalBetweenAppOpen = 5.0f;
    public float IntervalBetweenAppOpenInterstitial = 5.0f;
    public float IntervalBetweenAppOpenRewarded = 5.0f;
    public float IntervalInterstitialFromStart = 5.0f;
    public float IntervalBetweenInterstitial = 5.0f;
    public float IntervalBetweenInterstitialRewarded = 5.0f;
    public float IntervalBetweenInterstitialAppOpen = 5.0f;
    public bool enableLoadingShow = true;
    public float timeLoadingShow = 1.5f;
    public bool enableShowAppOpenAtLoading = true;
    public bool enableShowAppOpenFirstOpen;
    public float timeWaitShowAppOpen = 5.0f;

    /// <summary>
    /// Returns null when the network has no entry, so callers must check; the platform lookup below
    /// gives a new empty list instead.
    /// </summary>
    public MediationSettings? GetAdvertiserSettings(SupportedAdvertisers advertiser) =>
        mediationSettings.Find(m => m is not null && m.advertiser == advertiser);

    // Spelled as the rest of the SDK calls it.
    public List<PlatformSettings> GetPlaftormSettings(SupportedAdvertisers advertiser) =>
        advertiserSettings.Find(a => a is not null && a.advertiser == advertiser)?.platformSettings ?? new List<PlatformSettings>();
}
