/*
 * Carries plain configuration data, handed as a list to ICustomAds.InitializeAds. Nothing here
 * checks that a has flag agrees with its identifier.
 */
namespace ZenoMobileAds;

/// <summary>One network's identifiers on one platform.</summary>
[Serializable]
public class PlatformSettings
{
    public SupportedPlatforms platform;
    public bool enabled;
    /// <summary>
    /// The identifiers start as new AdvertiserId values, so a record built without arguments has no
    /// null ones; the longer constructor stores whatever it is given.
    /// </summary>
    public AdvertiserId appId = new();
    public AdvertiserId idBanner = new();
    public AdvertiserId idInterstitial = new();
    public AdvertiserId idRewarded = new();
    public AdvertiserId idAppOpen = new();
    public bool hasBanner;
    public bool hasInterstitial;
    public bool hasRewarded;
    public bool hasAppOpen;
    public bool directedForChildren;

    public PlatformSettings() { }

    public PlatformSettings(SupportedPlatforms platform, AdvertiserId appId, AdvertiserId idBanner, AdvertiserId idInterstitial,
        AdvertiserId idRewarded, AdvertiserId idAppOpen, bool hasBanner, bool hasInterstitial, bool hasRewarded, bool hasAppOpen)
    {
        this.platform = platform;
        this.appId = appId;
        this.idBanner = idBanner;
        this.idInterstitial = idInterstitial;
        this.idRewarded = idRewarded;
        this.idAppOpen = idAppOpen;
        this.hasBanner = hasBanner;
        this.hasInterstitial = hasInterstitial;
        this.hasRewarded = hasRewarded;
        this.hasAppOpen = hasAppOpen;
        // A record built here starts disabled even when hasBanner or another has flag is true;
        // enabled must be set afterwards.
        enabled = false;
        directedForChildren = false;
    }
}
