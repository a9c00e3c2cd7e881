/*
 * Implements ICustomAds with no network behind it: queries answer false and commands return at
 * once. It holds no state, so calls may come in any order and any number of times.
 */
using Engine;

namespace ZenoMobileAds;

/// <summary>Base of the adapters for networks this build does not ship: never available, so the manager never picks them.</summary>
public abstract class EmptyCustomAds : Component, ICustomAds
{
    public void InitializeAds(UserConsent consent, UserConsent ccpaConsent, List<PlatformSettings> platformSettings) { }
    public bool IsAppOpenAvailable() => false;
    public void ShowAppOpenAd() { }
    public bool IsRewardVideoAvailable() => false;
    /// <summary>
    /// CompleteMethod is dropped, not called with false, so a caller waiting for it would wait
    /// forever; ask IsRewardVideoAvailable first.
    /// </summary>
    public void ShowRewardVideo(Action<bool>? CompleteMethod) { }
    public void ShowRewardVideo(Action<bool, string>? CompleteMethod) { }
    public bool IsInterstitialAvailable() => false;
    public void ShowInterstitial(Action? InterstitialClosed) { }
    public void ShowInterstitial(Action<string>? InterstitialClosed) { }
    public bool IsBannerAvailable() => false;
    public void ShowBanner(BannerPosition position, BannerType bannerType, Action<bool, BannerPosition, BannerType>? DisplayResult) { }
    public void HideBanner() { }
    public bool BannerAlreadyUsed() => false;
    public void ResetBannerUsage() { }
    public void UpdateConsent(UserConsent consent, UserConsent ccpaConsent) { }
}
