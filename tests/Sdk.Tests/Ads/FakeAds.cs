/*
 * Implements the adapter interface without any network: show requests add a short text to a call
 * list, and callbacks are kept so that the test decides when, or whether, they are answered. Tests
 * compare the recorded texts exactly, so changing one breaks their expectations.
 */
using Engine;
using ZenoMobileAds;

namespace Sdk.Tests.Ads;

/// <summary>A scriptable adapter: availability is set by the test and every show request is recorded.</summary>
public sealed class FakeAds : Component, ICustomAds
{
    public bool interstitial, rewarded, appOpen, bannerAvailable = true;
    public bool used;
    public readonly List<string> calls = new();
    public Action? lastInterstitialCallback;
    public Action<bool>? lastRewardedCallback;
    public Action<bool, BannerPosition, BannerType>? pendingBannerResult;

    public void InitializeAds(UserConsent consent, UserConsent ccpaConsent, List<PlatformSettings> platformSettings) => calls.Add("init");
    public bool IsAppOpenAvailable() => appOpen;
    public void ShowAppOpenAd() => calls.Add("appopen");
    public bool IsRewardVideoAvailable() => rewarded;
    public void ShowRewardVideo(Action<bool>? c) { calls.Add("rewarded"); lastRewardedCallback = c; }
    /// <summary>
    /// This overload records the same text as the other but drops its callback, so
    /// lastRewardedCallback keeps its earlier value.
    /// </summary>
    public void ShowRewardVideo(Action<bool, string>? c) => calls.Add("rewarded");
    public bool IsInterstitialAvailable() => interstitial;
    public void ShowInterstitial(Action? c) { calls.Add("interstitial"); lastInterstitialCallback = c; }
    public void ShowInterstitial(Action<string>? c) => calls.Add("interstitial");
    public bool IsBannerAvailable() => bannerAvailable;
    /// <summary>
    /// Marks the banner as used until ResetBannerUsage is called, and leaves the result pending
    /// until PayBanner.
    /// </summary>
    public void ShowBanner(BannerPosition p, BannerType t, Action<bool, BannerPosition, BannerType>? r) { used = true; calls.Add("banner " + p); pendingBannerResult = r; }
    public void HideBanner() => calls.Add("hide");
    public bool BannerAlreadyUsed() => used;
    public void ResetBannerUsage() => used = false;
    public void UpdateConsent(UserConsent consent, UserConsent ccpaConsent) => calls.Add("consent " + consent + " " + ccpaConsent);

    public void PayBanner(bool shown)
    {
        // The field is cleared before the call, so a callback that requests another banner can
        // store a new pending result, and a repeated PayBanner does nothing. The position passed
        // on is BOTTOM whatever was requested.
        var r = pendingBannerResult;
        pendingBannerResult = null;
        r?.Invoke(shown, BannerPosition.BOTTOM, BannerType.Banner);
    }
}
