namespace ZenoMobileAds;

/// <summary>
/// What every network adapter offers the manager. Calls arrive on the main thread; notifications go back through
/// <see cref="Advertisements"/> on the main thread too.
/// </summary>
public interface ICustomAds
{
    void InitializeAds(UserConsent consent, UserConsent ccpaConsent, List<PlatformSettings> platformSettings);
    bool IsAppOpenAvailable();
    void ShowAppOpenAd();
    bool IsRewardVideoAvailable();
    void ShowRewardVideo(Action<bool>? CompleteMethod);
    void ShowRewardVideo(Action<bool, string>? CompleteMethod);
    bool IsInterstitialAvailable();
    void ShowInterstitial(Action? InterstitialClosed);
    void ShowInterstitial(Action<string>? InterstitialClosed);
    bool IsBannerAvailable();
    void ShowBanner(BannerPosition position, BannerType bannerType, Action<bool, BannerPosition, BannerType>? DisplayResult);
    void HideBanner();
    bool BannerAlreadyUsed();
    void ResetBannerUsage();
    void UpdateConsent(UserConsent consent, UserConsent ccpaConsent);
}
