using System.Text.Json.Serialization;

namespace ZenoMobileAds;

/// <summary>One network's part in all four ad types.</summary>
[Serializable]
public class MediationSettings
{
    public SupportedAdvertisers advertiser;
    public string advertiserName = nameof(SupportedAdvertisers.Admob);
    public AdTypeSettings? bannerSettings;
    public AdTypeSettings? interstitialSettings;
    public AdTypeSettings? rewardedSettings;
    public AdTypeSettings? appOpenSettings;

    [JsonConstructor]
    public MediationSettings() { }

    public MediationSettings(SupportedAdvertisers advertiser, AdTypeSettings? bannerSettings, AdTypeSettings? interstitialSettings,
        AdTypeSettings? rewardedSettings, AdTypeSettings? appOpenSettings)
    {
        this.advertiser = advertiser;
        advertiserName = advertiser.ToString();
        this.bannerSettings = bannerSettings;
        this.interstitialSettings = interstitialSettings;
        this.rewardedSettings = rewardedSettings;
        this.appOpenSettings = appOpenSettings;
    }

    /// <summary>Shares the four per-type records of <paramref name="source"/>: a later change to the source shows here too.</summary>
    public MediationSettings(SupportedAdvertisers advertiser, MediationSettings source)
        : this(advertiser, source.bannerSettings, source.interstitialSettings, source.rewardedSettings, source.appOpenSettings) { }

    public MediationSettings(SupportedAdvertisers advertiser)
    {
        this.advertiser = advertiser;
        advertiserName = advertiser.ToString();
    }

    public SupportedAdvertisers GetAdvertiser() => advertiser;

    /// <summary>The record for one ad type, or nothing for <see cref="SupportedAdTypes.None"/> or a record the data left out.</summary>
    public AdTypeSettings? GetSettings(SupportedAdTypes adType) => adType switch
    {
        SupportedAdTypes.Banner => bannerSettings,
        SupportedAdTypes.Interstitial => interstitialSettings,
        SupportedAdTypes.Rewarded => rewardedSettings,
        SupportedAdTypes.AppOpen => appOpenSettings,
        _ => null,
    };
}
