namespace ZenoMobileAds;

/// <summary>The network-order document that remote configuration, a caller or an external file can supply as JSON.</summary>
[Serializable]
public class AdOrder
{
    public SupportedMediation bannerMediation;
    public SupportedMediation interstitialMediation;
    public SupportedMediation rewardedMediation;
    public SupportedMediation appOpenMediation;
    public List<MediationSettings> advertisers = new();
}
