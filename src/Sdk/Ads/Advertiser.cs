namespace ZenoMobileAds;

/// <summary>One created adapter bound to its settings. The network never changes; the mediation record can be replaced by an order document.</summary>
public class Advertiser
{
    public ICustomAds advertiserScript;
    public readonly SupportedAdvertisers advertiser;
    public MediationSettings mediationSettings;
    public List<PlatformSettings> platformSettings;

    public Advertiser(ICustomAds advertiserScript, MediationSettings mediationSettings, List<PlatformSettings> platformSettings)
    {
        this.advertiserScript = advertiserScript;
        this.mediationSettings = mediationSettings;
        this.platformSettings = platformSettings;
        advertiser = mediationSettings.advertiser;
    }

    public override string ToString() => advertiserScript?.ToString() ?? advertiser.ToString();
}
