/*
 * Bridges the ad manager's events to analytics calls. Start joins the handlers before it can
 * initialise the ad manager, so its first events are reported too, and OnDestroy leaves them once
 * this controller's claim is released. Handlers read the shared placement and reward texts when an
 * event fires, so a text changed between request and event is reported in its new form. With no
 * analytics, the reports are skipped.
 */
using Engine;
using Zeno.MOD;
using ZenoMobileAds;
using Game.Shell.Data;

namespace Game.Shell;

public sealed partial class MainController
{
    /// <summary>
    /// The manager the handlers were joined to, kept so that they leave that same object; null
    /// while nothing is joined.
    /// </summary>
    private Advertisements? ads;

    /// <summary>
    /// Must run once per controller, which Start's started flag ensures: a second call would join
    /// each handler twice and double its reports.
    /// </summary>
    private void SubscribeAdvertEvents()
    {
        ads = Advertisements.Instance;
        ads.OnInterstitialLoaded += HandleInterstitialLoaded;
        ads.OnInterstitialLoadFailed += HandleInterstitialLoadFailed;
        ads.OnInterstitialShow += HandleInterstitialShow;
        ads.OnRewardedLoaded += HandleRewardedLoaded;
        ads.OnRewardedLoadFailed += HandleRewardedLoadFailed;
        ads.OnUserEarnRewarded += HandleUserEarnRewarded;
        ads.OnRewardedShow += HandleRewardedShow;
        ads.OnBannerLoaded += HandleBannerLoaded;
        ads.OnAppOpenShow += HandleAppOpenShow;
        ads.OnPaid += HandlePaid;
    }

    private void UnsubscribeAdvertEvents()
    {
        // Still null if Start never reached the subscription.
        if (ads is null) return;
        // Mirrors the joins above; a handler left out here would still be called after this
        // controller is destroyed.
        ads.OnInterstitialLoaded -= HandleInterstitialLoaded;
        ads.OnInterstitialLoadFailed -= HandleInterstitialLoadFailed;
        ads.OnInterstitialShow -= HandleInterstitialShow;
        ads.OnRewardedLoaded -= HandleRewardedLoaded;
        ads.OnRewardedLoadFailed -= HandleRewardedLoadFailed;
        ads.OnUserEarnRewarded -= HandleUserEarnRewarded;
        ads.OnRewardedShow -= HandleRewardedShow;
        ads.OnBannerLoaded -= HandleBannerLoaded;
        ads.OnAppOpenShow -= HandleAppOpenShow;
        ads.OnPaid -= HandlePaid;
        ads = null;
    }

    // The events' own position arguments are not reported: the placement texts say where the advert was asked for.
    private void HandleInterstitialLoaded(string network) => ZenoMOD.Analytics?.AdInterLoadSuccess(screeenInter);

    private void HandleInterstitialLoadFailed(string network, AdLoadFailedData failure) =>
        ZenoMOD.Analytics?.AdInterLoadFailed(failure?.ErrorCode ?? "", failure?.ErrorMessage ?? "", "", "", "");

    private void HandleInterstitialShow(string network, string? position)
    {
        ZenoMOD.Analytics?.AdInterShow(screeenInter);
        // Raised before it is read, so the view includes itself: from 3 interstitials and 2
        // videos, 4 and a total of 6 are reported. It counts even without analytics.
        ServiceData.interCount += 1;
        var inter = ServiceData.interCount;
        ZenoMOD.Analytics?.CampaignAdInterView(inter);
        ZenoMOD.Analytics?.CampaignAdTotalView(inter + ServiceData.videoCount);
    }

    private void HandleRewardedLoaded(string network)
    {
        ZenoMOD.Analytics?.AdVideoLoadSuccess(screeenReward);
        ServiceData.videoCount += 1;
        var video = ServiceData.videoCount;
        ZenoMOD.Analytics?.CampaignAdVideoView(video);
        ZenoMOD.Analytics?.CampaignAdTotalView(ServiceData.interCount + video);
    }

    private void HandleRewardedLoadFailed(string network, AdLoadFailedData failure) =>
        ZenoMOD.Analytics?.AdVideoLoadFailed(failure?.ErrorCode ?? "", failure?.ErrorMessage ?? "", "", "", "");

    private void HandleUserEarnRewarded(string network, string? position) => ZenoMOD.Analytics?.AdVideoRewarded(screeenReward, rewardType);

    private void HandleRewardedShow(string network, string? position) => ZenoMOD.Analytics?.AdVideoShow(screeenReward);

    private void HandleBannerLoaded(string network) => ZenoMOD.Analytics?.AdBannerShow();

    private void HandleAppOpenShow(string network) => ZenoMOD.Analytics?.AdOpenShow("");

    private void HandlePaid(string network, string adType, AdPaidData paid)
    {
        // Without a record there is no value to report; a missing text inside one only becomes
        // empty.
        if (paid is null) { Debug.LogWarning("[MainController] paid event without its record"); return; }
        ZenoMOD.Analytics?.LogAdImpression(network, adType, paid.Mediation ?? "", paid.AdUnit ?? "", paid.Value, paid.CurrencyCode ?? "");
    }
}
