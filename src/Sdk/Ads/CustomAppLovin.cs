/*
 * Runs banners, interstitials, rewarded videos and app-open adverts through MaxSdk on behalf of
 * the Advertisements manager. InitializeAds must come first: it gathers the ad unit ids and starts
 * the SDK, whose start report lands in SdkStarted, where handlers are attached and the first
 * full-screen adverts are requested. A show method with a callback parks it in a field and asks
 * the SDK to show; the matching report later empties that field through OwedCallback and passes
 * the event to the manager. Interstitial and rewarded loads each have a counter that limits
 * repeated requests, and regaining focus allows one more. Banners are not loaded at start but
 * created by the first ShowBanner.
 */
using System.Globalization;
using Engine;
using Platform.Ads.AppLovin;

namespace ZenoMobileAds;

/// <summary>
/// Adapter for the AppLovin network. The network reports on the main thread, so its reports are handled as they
/// come and the caller's callbacks are paid straight from the dismissal reports.
/// </summary>
public sealed class CustomAppLovin : Component, ICustomAds
{
    public const float reloadInterval = 2f;
    /// <summary>
    /// Works together with the literal "&gt; 1" in LoadInterstitial and LoadRewarded, which stops
    /// the counters at 2. Raised to 3 on its own, this value would never be reached by those
    /// methods, and OnApplicationFocus would no longer restart loading.
    /// </summary>
    public const int maxRetryCount = 2;
    private const SupportedAdvertisers Network = SupportedAdvertisers.AppLovin;

    /// <summary>
    /// This and the four callback fields below hold what is still owed to a caller; null means
    /// nothing is owed.
    /// </summary>
    public Action<bool, BannerPosition, BannerType>? DisplayResult;
    public Action? OnInterstitialClosed;
    public Action<string>? OnInterstitialClosedWithAdvertiser;
    public Action<bool>? OnCompleteMethod;
    public Action<bool, string>? OnCompleteMethodWithAdvertiser;
    public UserConsent consent;
    public UserConsent ccpaConsent;
    public BannerPosition currentPosition;
    public BannerType bannerType;
    public string bannerId = "";
    public string interstitialId = "";
    public string rewardedVideoId = "";
    public string appOpenId = "";
    /// <summary>
    /// Counts the load requests made since the last successful load, the first one included, so 1
    /// means no retry has been made yet.
    /// </summary>
    public int retryNumberInterstitial;
    public int retryNumberRewarded;
    public bool debug;
    /// <summary>
    /// Means that the SDK start was requested, not that it has finished; SdkStarted does the rest
    /// when the SDK reports back.
    /// </summary>
    public bool initialized;
    public bool bannerUsed;
    public bool rewardedVideoCompleted;
    public bool directedForChildren;
    public bool isCalledCreateBanner;
    private string sdkKey = "";
    // Hidden by the manager: a load report now would claim a banner that nobody sees.
    private bool bannerHidden;
    /// <summary>
    /// Null until SdkStarted runs; only the revenue log reads it, for the country code.
    /// </summary>
    private MaxSdkConfiguration? sdkConfiguration;

    private static Advertisements Manager => Advertisements.Instance;
    private void DebugLog(string m) { if (debug) Debug.Log(m); }

    public override string ToString() => "[AppLovin " + name + "]";

    // ---------------------------------------------------------------- start

    public void InitializeAds(UserConsent consent, UserConsent ccpaConsent, List<PlatformSettings> platformSettings)
    {
        debug = Manager.debug;
        // Stored before the initialized check, so a repeated call that arrives before the SDK has
        // started still changes the consent that SdkStarted applies.
        this.consent = consent;
        this.ccpaConsent = ccpaConsent;
        if (initialized) return;
        if (debug) MaxSdk.SetVerboseLogging(true);

        var android = platformSettings?.Find(p => p is not null && p.platform == SupportedPlatforms.Android);
        // Leaves initialized false and nothing subscribed, so a later call with Android settings
        // can still start the network.
        if (android is null)
        {
            Debug.LogError("AppLovin has no Android platform settings; its adverts stay off");
            return;
        }
        directedForChildren = android.directedForChildren;
        interstitialId = android.idInterstitial?.id ?? "";
        bannerId = android.idBanner?.id ?? "";
        rewardedVideoId = android.idRewarded?.id ?? "";
        appOpenId = android.idAppOpen?.id ?? "";

        // Subscribed before InitializeSdk so that the start report cannot be missed, and after the
        // settings check so that a refused call leaves no handler behind.
        MaxSdkCallbacks.OnSdkInitializedEvent += SdkStarted;

        var key = AdsServices.ApplovinKey;
        if (key is not null)
        {
            // Each id is replaced separately and only by a non-empty one: a key that carries just
            // banner_id changes the banner and leaves the other three as the platform settings
            // gave them.
            if (!string.IsNullOrEmpty(key.interstitial_id)) interstitialId = key.interstitial_id;
            if (!string.IsNullOrEmpty(key.banner_id)) bannerId = key.banner_id;
            if (!string.IsNullOrEmpty(key.rewarded_id)) rewardedVideoId = key.rewarded_id;
            if (!string.IsNullOrEmpty(key.app_open_id)) appOpenId = key.app_open_id;
        }

        sdkKey = android.appId?.id ?? "";
        // The key and the user id are handed over before InitializeSdk, which starts the SDK with
        // them.
        MaxSdk.SetSdkKey(sdkKey);
        MaxSdk.SetUserId(AdsServices.AttributionInstallId);
        MaxSdk.InitializeSdk();
        DebugLog(this + " Start Initialization");
        initialized = true;
    }

    private void SdkStarted(MaxSdkConfiguration configuration)
    {
        // The event is static and can still hold this handler after the component is destroyed; a
        // dead component must not attach handlers or request adverts.
        if (IsDestroyed) return;
        sdkConfiguration = configuration;
        DebugLog(this + " Init Complete");
        // Consent and the age flag go in before the load calls below, so the first requests
        // already respect them.
        ApplyConsent(consent, ccpaConsent);
        MaxSdk.SetIsAgeRestrictedUser(directedForChildren);

        // An empty id leaves its ad type off: no handlers and no first load. No banner is
        // requested here, because ShowBanner creates it on demand.
        if (!string.IsNullOrEmpty(bannerId))
        {
            var b = MaxSdkCallbacks.Banner;
            b.OnAdLoadedEvent += BannerLoaded;
            b.OnAdLoadFailedEvent += BannerFailed;
            b.OnAdClickedEvent += (_, _) => DebugLog(this + " banner ad clicked");
            b.OnAdRevenuePaidEvent += BannerRevenue;
        }
        if (!string.IsNullOrEmpty(interstitialId))
        {
            var i = MaxSdkCallbacks.Interstitial;
            i.OnAdLoadedEvent += InterstitialLoaded;
            i.OnAdLoadFailedEvent += InterstitialFailed;
            i.OnAdDisplayedEvent += InterstitialDisplayed;
            i.OnAdDisplayFailedEvent += InterstitialDisplayFailed;
            i.OnAdHiddenEvent += InterstitialHidden;
            i.OnAdRevenuePaidEvent += (id, info) => Revenue(info, SupportedAdTypes.Interstitial, true);
            // Requested only after the handlers are attached, so the outcome of this first load is
            // heard.
            LoadInterstitial();
        }
        if (!string.IsNullOrEmpty(rewardedVideoId))
        {
            var r = MaxSdkCallbacks.Rewarded;
            r.OnAdLoadedEvent += RewardedLoaded;
            r.OnAdLoadFailedEvent += RewardedFailed;
            r.OnAdDisplayFailedEvent += RewardedDisplayFailed;
            r.OnAdDisplayedEvent += RewardedDisplayed;
            r.OnAdClickedEvent += (_, _) => DebugLog(this + " rewarded video clicked");
            r.OnAdHiddenEvent += RewardedHidden;
            r.OnAdReceivedRewardEvent += RewardReceived;
            r.OnAdRevenuePaidEvent += (id, info) => Revenue(info, SupportedAdTypes.Rewarded, true);
            LoadRewarded();
        }
        if (!string.IsNullOrEmpty(appOpenId))
        {
            var a = MaxSdkCallbacks.AppOpen;
            // Both endings of a show, failure and dismissal, request the next advert before the
            // manager is told.
            a.OnAdDisplayFailedEvent += (_, _, _) => { LoadAppOpen(); Manager.HandleAppOpenShowFailedEvent(Network); };
            a.OnAdHiddenEvent += (_, _) => { LoadAppOpen(); Manager.HandleAppOpenClosedEvent(Network); };
            a.OnAdDisplayedEvent += (_, _) => Manager.HandleAppOpenShowEvent(Network);
            a.OnAdRevenuePaidEvent += (id, info) => Revenue(info, SupportedAdTypes.AppOpen, false);
            LoadAppOpen();
        }
    }

    private static void ApplyConsent(UserConsent consent, UserConsent ccpaConsent)
    {
        // The two flags run in opposite senses: Deny as consent gives false here, while Deny as
        // ccpaConsent gives true for "do not sell". Every other value counts as permission in
        // both.
        MaxSdk.SetHasUserConsent(consent != UserConsent.Deny);
        MaxSdk.SetDoNotSell(ccpaConsent == UserConsent.Deny);
    }

    public void UpdateConsent(UserConsent consent, UserConsent ccpaConsent) => ApplyConsent(consent, ccpaConsent);

    /// <summary>
    /// A code the enum does not define is given as its number, formatted the same under every
    /// device culture.
    /// </summary>
    public static string ErrorCodeName(MaxErrorCode code) =>
        Enum.IsDefined(code) ? code.ToString() : ((int)code).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// ErrorDomain carries the mediated network's own message, and ErrorResponse the SDK's load
    /// failure details.
    /// </summary>
    private static AdLoadFailedData FailureOf(MaxErrorInfo e) => new()
    {
        ErrorCode = ErrorCodeName(e.Code),
        ErrorMessage = e.Message,
        ErrorDomain = e.MediatedNetworkErrorMessage,
        ErrorResponse = e.AdLoadFailureInfo,
    };

    // ---------------------------------------------------------------- interstitial

    internal void LoadInterstitial()
    {
        // Allows two requests in a row without a success: the counter goes 0 to 1 on the first and
        // 1 to 2 on the retry, and a third call returns here. InterstitialLoaded sets it back to
        // 0.
        if (retryNumberInterstitial > 1) return;
        retryNumberInterstitial++;
        MaxSdk.LoadInterstitial(interstitialId);
    }

    public bool IsInterstitialAvailable() => !string.IsNullOrEmpty(interstitialId) && MaxSdk.IsInterstitialReady(interstitialId);

    public void ShowInterstitial(Action? InterstitialClosed)
    {
        if (!IsInterstitialAvailable()) return;
        // Stored before the show call so that it is in place when the dismissal is reported. When
        // no advert is ready the method has already returned, and the callback is neither kept nor
        // run, so callers check IsInterstitialAvailable first.
        OnInterstitialClosed = InterstitialClosed;
        MaxSdk.ShowInterstitial(interstitialId);
    }

    public void ShowInterstitial(Action<string>? InterstitialClosed)
    {
        if (!IsInterstitialAvailable()) return;
        OnInterstitialClosedWithAdvertiser = InterstitialClosed;
        MaxSdk.ShowInterstitial(interstitialId);
    }

    private void InterstitialLoaded(string id, MaxAdInfo info)
    {
        DebugLog(this + " interstitial ad was loaded");
        retryNumberInterstitial = 0;
        Manager.HandleInterstitialLoadedEvent(Network);
    }

    private void InterstitialFailed(string id, MaxErrorInfo e)
    {
        DebugLog(this + " interstitial ad failed to load: " + ErrorCodeName(e.Code));
        DebugLog(this + " reloading " + retryNumberInterstitial + " in " + reloadInterval + " sec");
        // Scheduled after every failure; once the counter stands at 2 the delayed call returns
        // without a request, which ends the chain.
        Invoke(LoadInterstitial, reloadInterval);
        Manager.HandleInterstitialLoadFailedEvent(Network, FailureOf(e));
    }

    private void InterstitialDisplayed(string id, MaxAdInfo info)
    {
        DebugLog(this + " interstitial ad was Show");
        Manager.HandleInterstitialShowEvent(Network);
    }

    private void InterstitialDisplayFailed(string id, MaxErrorInfo e, MaxAdInfo info)
    {
        DebugLog(this + " interstitial ad failed to display: " + ErrorCodeName(e.Code));
        LoadInterstitial();
        Manager.HandleInterstitialShowFailedEvent(Network);
        // The caller is paid even though nothing was shown, so a game that waits for the closing
        // can go on.
        PayInterstitial();
    }

    private void InterstitialHidden(string id, MaxAdInfo info)
    {
        DebugLog(this + " interstitial ad was closed");
        // The manager handles the closing before the caller's callback runs, since that callback
        // may ask for another advert at once.
        Manager.HandleInterstitialClosedEvent(Network);
        PayInterstitial();
        LoadInterstitial();
    }

    private void PayInterstitial()
    {
        // Each ShowInterstitial overload fills its own field, so both are tried. A second report
        // for the same show finds them empty and does nothing.
        OwedCallback.Take(ref OnInterstitialClosed)?.Invoke();
        OwedCallback.Take(ref OnInterstitialClosedWithAdvertiser)?.Invoke("AppLovin");
    }

    // ---------------------------------------------------------------- rewarded

    internal void LoadRewarded()
    {
        // Same limit as in LoadInterstitial, on a separate counter, so failing interstitials do
        // not use up the rewarded attempts.
        if (retryNumberRewarded > 1) return;
        retryNumberRewarded++;
        MaxSdk.LoadRewardedAd(rewardedVideoId);
    }

    public bool IsRewardVideoAvailable() => !string.IsNullOrEmpty(rewardedVideoId) && MaxSdk.IsRewardedAdReady(rewardedVideoId);

    public void ShowRewardVideo(Action<bool>? CompleteMethod)
    {
        if (!IsRewardVideoAvailable()) return;
        OnCompleteMethod = CompleteMethod;
        // Cleared for each show; otherwise a reward earned in one video would also be paid for the
        // next one, even if that was closed early.
        rewardedVideoCompleted = false;
        MaxSdk.ShowRewardedAd(rewardedVideoId);
    }

    public void ShowRewardVideo(Action<bool, string>? CompleteMethod)
    {
        if (!IsRewardVideoAvailable()) return;
        OnCompleteMethodWithAdvertiser = CompleteMethod;
        rewardedVideoCompleted = false;
        MaxSdk.ShowRewardedAd(rewardedVideoId);
    }

    private void RewardedLoaded(string id, MaxAdInfo info)
    {
        DebugLog(this + " rewarded video was successfully loaded");
        retryNumberRewarded = 0;
        Manager.HandleRewardedLoadedEvent(Network);
    }

    private void RewardedFailed(string id, MaxErrorInfo e)
    {
        DebugLog(this + " rewarded video failed to load " + ErrorCodeName(e.Code) + " " + e.Message);
        DebugLog(this + " reloading " + retryNumberRewarded + " in " + reloadInterval + " sec");
        Invoke(LoadRewarded, reloadInterval);
        Manager.HandleRewardedLoadFailedEvent(Network, FailureOf(e));
    }

    private void RewardedDisplayed(string id, MaxAdInfo info)
    {
        DebugLog(this + " rewarded video displayed");
        Manager.HandleRewardedShowEvent(Network);
    }

    private void RewardReceived(string id, MaxAdInfo info)
    {
        DebugLog(this + " rewarded video was completed");
        // Only recorded here. RewardedHidden reads it and pays the caller, so the reward has to be
        // reported before the dismissal to count.
        rewardedVideoCompleted = true;
        Manager.HandleUserEarnRewardedEvent(Network);
    }

    // Nothing was watched: the caller hears "no reward" now; left owed, the next request would overwrite it.
    private void RewardedDisplayFailed(string id, MaxErrorInfo e, MaxAdInfo info)
    {
        DebugLog(this + " rewarded video failed to display " + ErrorCodeName(e.Code) + " " + e.Message);
        LoadRewarded();
        Manager.HandleRewardShowFailedEvent(Network);
        PayRewarded(false);
    }

    private void RewardedHidden(string id, MaxAdInfo info)
    {
        DebugLog(this + " rewarded video was closed");
        // The caller is paid before the manager hears of the closing, the reverse of
        // InterstitialHidden, so the callback cannot count on the manager's closing work being
        // done.
        PayRewarded(rewardedVideoCompleted);
        LoadRewarded();
        Manager.HandleRewardedClosedEvent(Network);
    }

    private void PayRewarded(bool earned)
    {
        OwedCallback.Take(ref OnCompleteMethod)?.Invoke(earned);
        OwedCallback.Take(ref OnCompleteMethodWithAdvertiser)?.Invoke(earned, "AppLovin");
    }

    // ---------------------------------------------------------------- focus

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        // True once two requests have gone out without a success. Setting the counter to 1 lets
        // LoadInterstitial through once and brings it back to 2, so each return to the app brings
        // at most one extra request, plus the delayed call that does nothing if it fails.
        if (!string.IsNullOrEmpty(interstitialId) && !IsInterstitialAvailable() && retryNumberInterstitial == maxRetryCount)
        {
            retryNumberInterstitial = 1;
            LoadInterstitial();
        }
        if (!string.IsNullOrEmpty(rewardedVideoId) && !IsRewardVideoAvailable() && retryNumberRewarded == maxRetryCount)
        {
            retryNumberRewarded = 1;
            LoadRewarded();
        }
    }

    // ---------------------------------------------------------------- app-open

    internal void LoadAppOpen() => MaxSdk.LoadAppOpenAd(appOpenId);

    public bool IsAppOpenAvailable() => !string.IsNullOrEmpty(appOpenId) && MaxSdk.IsAppOpenAdReady(appOpenId);

    public void ShowAppOpenAd()
    {
        if (IsAppOpenAvailable()) MaxSdk.ShowAppOpenAd(appOpenId);
    }

    // ---------------------------------------------------------------- banner

    public bool IsBannerAvailable() => true;
    public bool BannerAlreadyUsed() => bannerUsed;
    public void ResetBannerUsage() => bannerUsed = false;

    public void ShowBanner(BannerPosition position, BannerType bannerType, Action<bool, BannerPosition, BannerType>? DisplayResult)
    {
        this.bannerType = bannerType;
        // Marks the request, not its success: BannerAlreadyUsed stays true after a failed load
        // until ResetBannerUsage is called.
        bannerUsed = true;
        bannerHidden = false;
        // Not answered in this method: the result waits for the next BannerLoaded or BannerFailed,
        // or for HideBanner. A result still owed from an earlier request is replaced.
        this.DisplayResult = DisplayResult;
        if (!isCalledCreateBanner)
        {
            // The banner keeps the position of the first request for the whole run.
            isCalledCreateBanner = true;
            MaxSdk.DestroyBanner(bannerId);
            // Every position other than TOP is placed at the bottom centre.
            MaxSdk.CreateBanner(bannerId, position == BannerPosition.TOP ? MaxBannerPosition.TopCenter : MaxBannerPosition.BottomCenter);
            MaxSdk.SetBannerExtraParameter(bannerId, "adaptive_banner", "false");
            MaxSdk.SetBannerBackgroundColor(bannerId, new Color(0f, 0f, 0f, 1f));
        }
        MaxSdk.ShowBanner(bannerId);
        currentPosition = position;
    }

    private void PayDisplayResult(bool shown)
    {
        OwedCallback.Take(ref DisplayResult)?.Invoke(shown, currentPosition, bannerType);
    }

    private void BannerLoaded(string id, MaxAdInfo info)
    {
        if (bannerHidden)
        {
            DebugLog(this + " banner ad loaded while hidden");
            return;
        }
        DebugLog(this + " banner ad loaded");
        DebugLog(this + " banner ad shown");
        // Only the first load after a request finds a callback to pay; later loads, such as
        // refreshes, still reach the manager.
        PayDisplayResult(true);
        Manager.HandleBannerLoadedEvent(Network);
    }

    private void BannerFailed(string id, MaxErrorInfo e)
    {
        DebugLog(this + " banner ad failed to load " + ErrorCodeName(e.Code) + " " + e.Message);
        // Needs no bannerHidden check: "not shown" holds for a hidden banner too, and HideBanner
        // has already emptied the field.
        PayDisplayResult(false);
        Manager.HandleBannerLoadFailedEvent(Network, FailureOf(e));
    }

    private void BannerRevenue(string id, MaxAdInfo info)
    {
        DebugLog(this + " banner ad revenue paid");
        Revenue(info, SupportedAdTypes.Banner, false);
    }

    // A result still owed is answered "not shown" now: a load that ends while the banner is hidden puts nothing on
    // screen, and the manager must not believe that a banner is there.
    public void HideBanner()
    {
        // Before the first ShowBanner there is no banner to hide and no result owed by it.
        if (!isCalledCreateBanner) return;
        // The flag and the SDK call come before the payment because the callback may call
        // ShowBanner at once; set afterwards, they would hide the banner it had just asked for.
        bannerHidden = true;
        MaxSdk.HideBanner(bannerId);
        PayDisplayResult(false);
    }

    // ---------------------------------------------------------------- revenue

    public static AdPaidData MakePaidData(MaxAdInfo info) => new()
    {
        DefaultValue = info.Revenue,
        Value = info.Revenue,
        MicroValue = info.Revenue * 1000000.0,
        CurrencyCode = "USD",
        Precision = info.RevenuePrecision,
        AdUnit = info.AdUnitIdentifier,
        Mediation = info.NetworkName,
    };

    /// <summary>
    /// logDetails affects only the log; the manager receives the payment either way. MakePaidData
    /// also gives the amount in millionths: revenue of 0.0125 becomes a MicroValue of 12500.
    /// </summary>
    private void Revenue(MaxAdInfo info, SupportedAdTypes type, bool logDetails)
    {
        if (logDetails && debug)
            Debug.Log(this + " revenue " + info.Revenue.ToString(CultureInfo.InvariantCulture) + " countryCode " + sdkConfiguration?.CountryCode
                      + " networkName " + info.NetworkName + " adUnitIdentifier " + info.AdUnitIdentifier + " placement " + info.Placement);
        Manager.HandlePaidEvent(Network, type, MakePaidData(info));
    }
}
