namespace ZenoMobileAds;

/// <summary>Pacing values handed to the manager in one record; values of 0 or below are ignored when taken over.</summary>
public class RemoteConfigAdsTimer
{
    public float IntervalAppOpenFromStart;
    public float IntervalBetweenAppOpen;
    public float IntervalBetweenAppOpenInterstitial;
    public float IntervalBetweenAppOpenRewarded;
    public float IntervalInterstitialFromStart;
    public float IntervalBetweenInterstitial;
    public float IntervalBetweenInterstitialRewarded;
    public float IntervalBetweenInterstitialAppOpen;
    public bool EnableShowLoadingAds;
    public float TimeShowLoadingAds;
    public bool EnableShowAppOpenWhenLoading;
    public bool EnableShowAppOpenFirstOpen;
    public float TimeWaitShowAppOpenWhenLoading;
}
