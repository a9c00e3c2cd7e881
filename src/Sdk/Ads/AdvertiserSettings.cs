/*
 * Gives start-up its switch for a network: ContinueInitialization uses the first entry for that
 * network and creates an adapter when useSDK is true.
 */
namespace ZenoMobileAds;

/// <summary>Whether a network is used at all, and its identifiers per platform.</summary>
[Serializable]
public class AdvertiserSettings
{
    public SupportedAdvertisers advertiser;
    public bool useSDK;
    public string preprocessorDirective = "";
    public string sdkLink = "";
    public List<PlatformSettings> platformSettings = new();

    public AdvertiserSettings() { }

    public AdvertiserSettings(SupportedAdvertisers advertiser, string sdkLink, string preprocessorDirective)
    {
        this.advertiser = advertiser;
        this.sdkLink = sdkLink;
        this.preprocessorDirective = preprocessorDirective;
        // A newly described network stays off until useSDK is set.
        useSDK = false;
    }
}
