/*
 * Loads, shows and replaces the Google network's interstitial, rewarded, app-open and banner
 * adverts for the manager. InitializeAds settles ids, consent and request tags, then InitComplete
 * loads the full-screen formats that have an id; banners load when ShowBanner asks. Showing an
 * interstitial or rewarded advert stores the caller's callback and raises a trigger flag, which
 * OnApplicationFocus lowers to start the completion coroutine. Failed loads of those two raise a
 * flag that Update turns into a delayed retry, and after five failures a focus return tries again.
 * App-open adverts follow their own path, with an expiry time and a mark that they were shown.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Platform.Ads.Google;

namespace ZenoMobileAds;

/// <summary>
/// Adapter for the Google network. The network reports on its own threads, so every report is handed to the main
/// thread before it touches this adapter or the manager. A full-screen advert takes the focus away; the caller's
/// completion is paid one frame after the focus comes back.
/// </summary>
public sealed class CustomAdmob : Component, ICustomAds
{
    /// <summary>
    /// Counted from the moment the load finishes: an advert that arrives at 10:00 is offered until
    /// just before 14:00, and from 14:00 on Update replaces it.
    /// </summary>
    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public const float reloadTime = 30.0f;
    /// <summary>
    /// Counts retries after the first load, so without a focus return six loads in a row can fail,
    /// over at least 5 x 30 = 150 s, before the timed retries end.
    /// </summary>
    public const int maxRetryCount = 5;
    private const SupportedAdvertisers Network = SupportedAdvertisers.Admob;

    /// <summary>
    /// Each format with a callback to the caller has one field per Show overload; the Pay methods
    /// go through both, and the one left null is skipped.
    /// </summary>
    public Action<bool>? OnCompleteMethod;
    public Action<bool, string>? OnCompleteMethodWithAdvertiser;
    public Action? OnInterstitialClosed;
    public Action<string>? OnInterstitialClosedWithAdvertiser;
    public Action<bool, BannerPosition, BannerType>? DisplayResult;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedVideo;
    public AppOpenAd? appOpenAd;
    public BannerView? banner;
    public BannerPosition position;
    public BannerType bannerType;
    public string rewardedVideoId = "";
    public string interstitialId = "";
    public string bannerId = "";
    public string appOpenId = "";
    public string consent = "0";
    public string ccpaConsent = "0";
    public string designedForFamilies = "false";
    public bool directedForChildren;
    public int currentRetryRewardedVideo;
    public int currentRetryInterstitial;
    public bool debug;
    public bool initialized;
    /// <summary>
    /// True while a shown rewarded advert has not yet earned its reward: raised by ShowRewardVideo,
    /// lowered by RewardEarned, and read inverted in RewardedCompletion.
    /// </summary>
    public bool triggerCompleteMethod;
    /// <summary>
    /// Belongs to the current request and is cleared by every ShowBanner, whereas bannerViewLoaded
    /// belongs to the banner object and lasts until that object is destroyed.
    /// </summary>
    public bool bannerLoaded;
    public bool bannerUsed;
    public DateTime appOpenExpireTime;
    /// <summary>
    /// Says that a completion is owed at the next focus return. A failed show lowers it, because
    /// that path pays the callback itself.
    /// </summary>
    public bool triggerRewardedVideoCallback;
    public bool triggerInterstitialCallback;
    public bool interstitialFailedToLoad;
    public bool rewardedVideoFailedToLoad;
    public bool forceReload;
    public AdLoadFailedData? bannerErrorLoadFailed;
    public AdLoadFailedData? interstitialErrorLoadFailed;
    public AdLoadFailedData? rewardedErrorLoadFailed;
    public AdPaidData? bannerPaidData;
    public AdPaidData? interstitialPaidData;
    public AdPaidData? rewardedPaidData;
    public AdPaidData? appOpenPaidData;
    // An app-open advert can be shown once; while it is up it must not be offered again.
    private bool appOpenShown;
    /// <summary>
    /// Covers the time between request and answer, when appOpenAd is null; without it a focus
    /// return could start a second load beside the first.
    /// </summary>
    private bool appOpenLoading;
    private int currentRetryAppOpen;
    // Whether the current banner object has finished loading; a reused banner that has not cannot be reported shown.
    private bool bannerViewLoaded;

    private static Advertisements Manager => Advertisements.Instance;
    private void DebugLog(string m) { if (debug) Debug.Log(m); }
    private static void OnMain(Action a) => MainThreadDispatcher.Enqueue(a);

    public override string ToString() => name + " (CustomAdmob)";

    /// <summary>
    /// Only Deny gives "1"; Accept and Unset both give "0".
    /// </summary>
    public static string ConsentText(UserConsent c) => c == UserConsent.Deny ? "1" : "0";

    /// <summary>
    /// The extras are read when the request is built, so a consent change affects requests made
    /// here afterwards, not an advert that is already loaded.
    /// </summary>
    private AdRequest CreateRequest() => new AdRequest()
        .AddExtra("npa", consent)
        .AddExtra("is_designed_for_families", designedForFamilies)
        .AddExtra("rdp", ccpaConsent);

    // ---------------------------------------------------------------- start

    public void InitializeAds(UserConsent consent, UserConsent ccpaConsent, List<PlatformSettings> platformSettings)
    {
        // Copied ahead of the guard, so a repeated call still refreshes the flag.
        debug = Manager.debug;
        if (initialized) return;
        DebugLog("Admob Start Initialization");

        var android = platformSettings?.Find(p => p is not null && p.platform == SupportedPlatforms.Android);
        // Leaving here keeps initialized false and the ids empty, so a later call with Android
        // settings can still start the network.
        if (android is null)
        {
            Debug.LogError("Admob has no Android platform settings; its adverts stay off");
            return;
        }
        interstitialId = android.idInterstitial?.id ?? "";
        bannerId = android.idBanner?.id ?? "";
        rewardedVideoId = android.idRewarded?.id ?? "";
        appOpenId = android.idAppOpen?.id ?? "";

        var key = AdsServices.AdmobKey;
        // Ids from the key replace the record's one by one: a key with only a banner id changes
        // the banner and leaves the other three formats on the record's ids.
        if (key is not null)
        {
            if (!string.IsNullOrEmpty(key.interstitial_id)) interstitialId = key.interstitial_id;
            if (!string.IsNullOrEmpty(key.banner_id)) bannerId = key.banner_id;
            if (!string.IsNullOrEmpty(key.rewarded_id)) rewardedVideoId = key.rewarded_id;
            if (!string.IsNullOrEmpty(key.app_open_id)) appOpenId = key.app_open_id;
        }

        directedForChildren = android.directedForChildren;
        var configuration = new RequestConfiguration();
        if (directedForChildren)
        {
            designedForFamilies = "true";
            configuration.TagForChildDirectedTreatment = TagForChildDirectedTreatment.True;
            configuration.MaxAdContentRating = MaxAdContentRating.G;
            configuration.TagForUnderAgeOfConsent = TagForUnderAgeOfConsent.True;
        }
        else
        {
            designedForFamilies = "false";
        }
        // Has to precede Initialize, so that the first loads, which InitComplete starts, already
        // run under these tags.
        GoogleMobileAds.SetRequestConfiguration(configuration);
        GoogleMobileAds.SetiOSAppPauseOnBackground(true);

        DebugLog("Admob Banner ID: " + bannerId);
        DebugLog("Admob Interstitial ID: " + interstitialId);
        DebugLog("Admob Rewarded Video ID: " + rewardedVideoId);
        DebugLog("Admob Directed for children: " + (directedForChildren ? "True" : "False"));

        this.consent = ConsentText(consent);
        this.ccpaConsent = ConsentText(ccpaConsent);

        GoogleMobileAds.Initialize(status => OnMain(() => InitComplete(status)));
        // Means that the start was requested, not that it has finished. It is set here so that a
        // second call cannot start the network again before InitComplete arrives.
        initialized = true;
    }

    private void InitComplete(InitializationStatus status)
    {
        DebugLog(this + " Init Complete: " + status);
        // A format without an id is never loaded here and so stays unavailable. Banners are
        // missing from this list because ShowBanner loads them on demand.
        if (!string.IsNullOrEmpty(rewardedVideoId)) LoadRewardedVideo();
        if (!string.IsNullOrEmpty(interstitialId)) LoadInterstitial();
        if (!string.IsNullOrEmpty(appOpenId)) LoadAppOpenAd();
    }

    public void UpdateConsent(UserConsent consent, UserConsent ccpaConsent)
    {
        this.consent = ConsentText(consent);
        this.ccpaConsent = ConsentText(ccpaConsent);
        Debug.Log("Admob Update consent to " + consent + " and CCPA " + ccpaConsent);
    }

    private static AdLoadFailedData FailureOf(LoadAdError e) => new()
    {
        ErrorDomain = e.GetDomain(),
        ErrorCode = e.GetCode().ToString(CultureInfo.InvariantCulture),
        ErrorMessage = e.GetMessage(),
        ErrorResponse = e.GetResponseInfo()?.ToString(),
    };

    // ---------------------------------------------------------------- interstitial

    internal void LoadInterstitial()
    {
        DebugLog("Admob Start Loading Interstitial");
        if (interstitial is not null) interstitial.Destroy(); // a destroyed advert never reports again
        var ad = new InterstitialAd(interstitialId);
        interstitial = ad;
        // The comparison happens when the queued action runs, so a report that was already waiting
        // when its advert was replaced is dropped instead of being taken for the new advert's.
        ad.OnAdLoaded += () => OnMain(() => { if (interstitial == ad) InterstitialLoaded(); });
        ad.OnAdClosed += () => OnMain(() => { if (interstitial == ad) InterstitialClosed(); });
        ad.OnAdFailedToLoad += e => OnMain(() => { if (interstitial == ad) InterstitialFailed(e); });
        // Opening, failed-show and revenue reports carry no such check: they are handled even if
        // the advert has been replaced in the meantime.
        ad.OnAdOpening += () => OnMain(() => Manager.HandleInterstitialShowEvent(Network));
        ad.OnAdFailedToShow += e => OnMain(() => InterstitialShowFailed(ad));
        ad.OnPaidEvent += v => OnMain(() => interstitialPaidData = Paid(v, interstitialId, ad.GetResponseInfo(), SupportedAdTypes.Interstitial,
            "Interstitial received a paid event. (currency: {0}, value: {1}"));
        ad.LoadAd(CreateRequest());
    }

    public bool IsInterstitialAvailable() => interstitial is not null && interstitial.IsLoaded();

    /// <summary>
    /// With nothing loaded it returns without storing or calling the callback, so ask
    /// IsInterstitialAvailable first.
    /// </summary>
    public void ShowInterstitial(Action? InterstitialClosed)
    {
        if (!IsInterstitialAvailable()) return;
        OnInterstitialClosed = InterstitialClosed;
        // Raised before Show, so that the flag is already in place whenever the focus returns or
        // the show fails.
        triggerInterstitialCallback = true;
        interstitial!.Show();
    }

    public void ShowInterstitial(Action<string>? InterstitialClosed)
    {
        if (!IsInterstitialAvailable()) return;
        OnInterstitialClosedWithAdvertiser = InterstitialClosed;
        triggerInterstitialCallback = true;
        interstitial!.Show();
    }

    private void InterstitialLoaded()
    {
        DebugLog("Admob Interstitial Loaded");
        // A success restores the full allowance of five retries for the next advert.
        currentRetryInterstitial = 0;
        Manager.HandleInterstitialLoadedEvent(Network);
    }

    private void InterstitialFailed(LoadAdError e)
    {
        Debug.Log("Load error string: " + e);
        Debug.Log("Response info: " + e.GetResponseInfo());
        interstitialErrorLoadFailed = FailureOf(e);
        Manager.HandleInterstitialLoadFailedEvent(Network, interstitialErrorLoadFailed);
        // At a count of 4 the failure raises it to 5 and schedules the last timed retry; a further
        // failure at 5 schedules nothing and leaves the next attempt to OnApplicationFocus.
        if (currentRetryInterstitial < maxRetryCount)
        {
            currentRetryInterstitial++;
            DebugLog("Admob RETRY " + currentRetryInterstitial);
            interstitialFailedToLoad = true;
        }
    }

    // The advert that failed is used up: load the next one now, or the format is gone for the rest of the run. The
    // callback is paid here, so the focus coming back later owes nothing and must not report a close.
    private void InterstitialShowFailed(InterstitialAd ad)
    {
        triggerInterstitialCallback = false;
        // If another advert has already taken this one's place, loading again would destroy the
        // replacement.
        if (interstitial == ad) LoadInterstitial();
        PayInterstitial();
        Manager.HandleInterstitialShowFailedEvent(Network);
    }

    private void PayInterstitial()
    {
        OwedCallback.Take(ref OnInterstitialClosed)?.Invoke();
        OwedCallback.Take(ref OnInterstitialClosedWithAdvertiser)?.Invoke("Admob");
    }

    /// <summary>
    /// Only the replacement is loaded here; the caller's callback and the manager's close event
    /// come from InterstitialCompletion after the focus returns.
    /// </summary>
    private void InterstitialClosed()
    {
        DebugLog("Admob Reload Interstitial");
        LoadInterstitial();
    }

    // ---------------------------------------------------------------- rewarded

    internal void LoadRewardedVideo()
    {
        DebugLog("Admob Start Loading Rewarded Video");
        if (rewardedVideo is not null) rewardedVideo.Destroy();
        var ad = new RewardedAd(rewardedVideoId);
        rewardedVideo = ad;
        ad.OnAdLoaded += () => OnMain(() => { if (rewardedVideo == ad) RewardedLoaded(); });
        // No check for the current advert: RewardedClosed replaces the advert, and a reward report
        // handled after that must still count.
        ad.OnUserEarnedReward += _ => OnMain(RewardEarned);
        ad.OnAdFailedToLoad += e => OnMain(() => { if (rewardedVideo == ad) RewardedFailed(e); });
        ad.OnAdClosed += () => OnMain(() => { if (rewardedVideo == ad) RewardedClosed(); });
        ad.OnAdOpening += () => OnMain(() =>
        {
            DebugLog("Admob OnAdOpening ");
            Manager.HandleRewardedShowEvent(Network);
        });
        ad.OnAdFailedToShow += e => OnMain(() => RewardedShowFailed(ad, e));
        ad.OnPaidEvent += v => OnMain(() => rewardedPaidData = Paid(v, rewardedVideoId, ad.GetResponseInfo(), SupportedAdTypes.Rewarded,
            "Rewarded received a paid event. (currency: {0}, value: {1}"));
        ad.LoadAd(CreateRequest());
    }

    public bool IsRewardVideoAvailable() => rewardedVideo is not null && rewardedVideo.IsLoaded();

    public void ShowRewardVideo(Action<bool>? CompleteMethod)
    {
        if (!IsRewardVideoAvailable()) return;
        OnCompleteMethod = CompleteMethod;
        // Start from "not earned"; if no reward report arrives before the completion runs, the
        // caller receives false.
        triggerCompleteMethod = true;
        triggerRewardedVideoCallback = true;
        rewardedVideo!.Show();
    }

    public void ShowRewardVideo(Action<bool, string>? CompleteMethod)
    {
        if (!IsRewardVideoAvailable()) return;
        OnCompleteMethodWithAdvertiser = CompleteMethod;
        triggerCompleteMethod = true;
        triggerRewardedVideoCallback = true;
        rewardedVideo!.Show();
    }

    private void RewardedLoaded()
    {
        DebugLog("Admob Rewarded Video Loaded");
        currentRetryRewardedVideo = 0;
        Manager.HandleRewardedLoadedEvent(Network);
    }

    private void RewardedFailed(LoadAdError e)
    {
        Debug.Log("Load error string: " + e);
        Debug.Log("Response info: " + e.GetResponseInfo());
        DebugLog("Admob Rewarded Video -> Load error string: " + e);
        DebugLog("Admob Rewarded Video -> Response info: " + e.GetResponseInfo());
        if (currentRetryRewardedVideo < maxRetryCount)
        {
            currentRetryRewardedVideo++;
            DebugLog("Admob RETRY " + currentRetryRewardedVideo);
            rewardedVideoFailedToLoad = true;
        }
        rewardedErrorLoadFailed = FailureOf(e);
        Manager.HandleRewardedLoadFailedEvent(Network, rewardedErrorLoadFailed);
    }

    // Nothing was watched, so the caller hears "no reward" at once rather than at some later focus return; the
    // used-up advert is replaced straight away.
    private void RewardedShowFailed(RewardedAd ad, AdError e)
    {
        DebugLog("Admob OnAdFailedToShow " + e.GetMessage());
        // Both flags go down, so the coming focus return starts no completion and the caller is
        // not answered a second time.
        triggerRewardedVideoCallback = false;
        triggerCompleteMethod = false;
        if (rewardedVideo == ad) LoadRewardedVideo();
        Manager.HandleRewardShowFailedEvent(Network);
        PayRewarded(false);
    }

    private void PayRewarded(bool earned)
    {
        OwedCallback.Take(ref OnCompleteMethod)?.Invoke(earned);
        OwedCallback.Take(ref OnCompleteMethodWithAdvertiser)?.Invoke(earned, "Admob");
    }

    private void RewardEarned()
    {
        Debug.Log("==> On Reward Ad Complete => ");
        DebugLog("Admob RewardedVideoWatched");
        // Only records the reward. The caller and the manager hear of it from RewardedCompletion,
        // once the focus is back.
        triggerCompleteMethod = false;
    }

    private void RewardedClosed()
    {
        DebugLog("Admob OnAdClosed");
        LoadRewardedVideo();
    }

    // ---------------------------------------------------------------- focus and retries

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        // The count stays at five until a load succeeds, so from then on every focus return
        // without a ready advert starts another load.
        if (!IsInterstitialAvailable() && currentRetryInterstitial == maxRetryCount && !string.IsNullOrEmpty(interstitialId)) LoadInterstitial();
        if (!IsRewardVideoAvailable() && currentRetryRewardedVideo == maxRetryCount && !string.IsNullOrEmpty(rewardedVideoId)) LoadRewardedVideo();
        // The test differs from the two above because an app-open object exists only after a
        // successful load, while the other formats hold their object during loading too.
        if (appOpenAd is null && !appOpenLoading && currentRetryAppOpen == maxRetryCount && !string.IsNullOrEmpty(appOpenId)) LoadAppOpenAd();
        if (triggerRewardedVideoCallback)
        {
            // Lowered before the coroutine starts, so a second focus return within the same frame
            // cannot pay the caller twice.
            triggerRewardedVideoCallback = false;
            StartCoroutine(RewardedCompletion());
        }
        if (triggerInterstitialCallback)
        {
            triggerInterstitialCallback = false;
            StartCoroutine(InterstitialCompletion());
        }
    }

    // The reward report is handed over from the network's thread and can land on the frame after the focus
    // returns, so whether it was earned is read after the one-frame wait rather than before it.
    private IEnumerator RewardedCompletion()
    {
        yield return null;
        // An advert watched to its reward has lowered the flag, giving earned = true; one closed
        // early leaves it raised, giving false.
        var earned = !triggerCompleteMethod;
        Debug.Log("==> Complete Method Reward Video " + (earned ? "True" : "False"));
        // The caller is answered before the manager's events go out; InterstitialCompletion does
        // it the other way round.
        PayRewarded(earned);
        if (earned) Manager.HandleUserEarnRewardedEvent(Network);
        Manager.HandleRewardedClosedEvent(Network);
    }

    private IEnumerator InterstitialCompletion()
    {
        yield return null;
        Manager.HandleInterstitialClosedEvent(Network);
        PayInterstitial();
    }

    protected override void Update()
    {
        if (interstitialFailedToLoad)
        {
            // Lowered first, so that one failure schedules one retry rather than one on every
            // frame.
            interstitialFailedToLoad = false;
            Invoke(LoadInterstitial, reloadTime);
        }
        if (rewardedVideoFailedToLoad)
        {
            rewardedVideoFailedToLoad = false;
            Invoke(LoadRewardedVideo, reloadTime);
        }
        // An expired app-open advert is never shown, so nothing else would replace it.
        if (appOpenAd is not null && !appOpenShown && !appOpenLoading && WallClock.Now >= appOpenExpireTime)
        {
            // LoadAppOpenAd empties appOpenAd and raises appOpenLoading, so the condition fails on
            // the next frame and an expiry starts a single load.
            DebugLog("App open ad expired; loading a new one");
            LoadAppOpenAd();
        }
    }

    // ---------------------------------------------------------------- banner

    public bool IsBannerAvailable() => true;
    /// <summary>
    /// True from the moment a banner is requested, even if its load fails later, until
    /// ResetBannerUsage.
    /// </summary>
    public bool BannerAlreadyUsed() => bannerUsed;
    public void ResetBannerUsage() => bannerUsed = false;

    public void ShowBanner(BannerPosition position, BannerType bannerType, Action<bool, BannerPosition, BannerType>? DisplayResult)
    {
        this.DisplayResult = DisplayResult;
        bannerLoaded = false;
        bannerUsed = true;
        // The existing banner is reused only for the same position and type. Any other request
        // builds a new one, and its result is paid later by BannerLoaded or BannerFailed.
        if (banner is null || this.position != position || this.bannerType != bannerType || forceReload)
        {
            LoadBanner(position, bannerType);
            return;
        }
        DebugLog("Admob Show banner");
        banner.Show();
        // Still loading: the result stays owed until the load ends, since a failed load must let the manager
        // fall back to another network.
        if (!bannerViewLoaded) return;
        bannerLoaded = true;
        PayDisplayResult(true);
    }

    private void PayDisplayResult(bool shown)
    {
        // Reports the position and type held in the fields, which LoadBanner has already set to
        // those of the request.
        OwedCallback.Take(ref DisplayResult)?.Invoke(shown, position, bannerType);
    }

    private void LoadBanner(BannerPosition position, BannerType bannerType)
    {
        DebugLog("Admob  Start Loading Banner");
        DestroyBanner();
        forceReload = false;
        this.position = position;
        this.bannerType = bannerType;
        // Types other than Adaptive and SmartBanner get the standard banner size, and below, a
        // position other than TOP goes to the bottom.
        var size = bannerType switch
        {
            BannerType.Adaptive => AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth),
            BannerType.SmartBanner => AdSize.SmartBanner,
            _ => AdSize.Banner,
        };
        var view = new BannerView(bannerId, size, position == BannerPosition.TOP ? AdPosition.Top : AdPosition.Bottom);
        banner = view;
        view.OnAdLoaded += () => OnMain(() => { if (banner == view) BannerLoaded(); });
        view.OnAdFailedToLoad += e => OnMain(() => { if (banner == view) BannerFailed(e); });
        view.OnAdOpening += () => OnMain(() => Manager.HandleBannerShowEvent(Network));
        view.OnPaidEvent += v => OnMain(() => bannerPaidData = Paid(v, bannerId, view.GetResponseInfo(), SupportedAdTypes.Banner,
            "Banner received a paid event. (currency: {0}, value: {1}"));
        view.LoadAd(CreateRequest());
    }

    private void DestroyBanner()
    {
        banner?.Destroy();
        // Clearing the field also makes waiting reports of the old view fail their comparison, and
        // makes the next ShowBanner build a new one.
        banner = null;
        bannerViewLoaded = false;
    }

    private void BannerLoaded()
    {
        DebugLog("Admob Banner Loaded");
        bannerLoaded = true;
        bannerViewLoaded = true;
        // Both flags are raised first, because the callback may call HideBanner at once, and that
        // hides a loaded banner but destroys one still loading.
        PayDisplayResult(true);
        Manager.HandleBannerLoadedEvent(Network);
    }

    private void BannerFailed(LoadAdError e)
    {
        Debug.Log("Admob Banner -> Load error string: " + e);
        Debug.Log("Admob Banner -> Response info: " + e.GetResponseInfo());
        // Destroyed before the callback runs, so a caller that asks for a banner again from inside
        // it gets a fresh load and not the failed view.
        DestroyBanner();
        bannerLoaded = false;
        PayDisplayResult(false);
        bannerErrorLoadFailed = FailureOf(e);
        Manager.HandleBannerLoadFailedEvent(Network, bannerErrorLoadFailed);
    }

    public void HideBanner()
    {
        DebugLog("Admob Hide banner");
        if (banner is null) return;
        // A loaded banner is hidden but kept, so the next ShowBanner with the same position and
        // type brings it back without a new load.
        if (bannerLoaded)
        {
            banner.Hide();
            forceReload = false;
            return;
        }
        // Still loading: the owed result fails now and the next request starts a fresh banner.
        PayDisplayResult(false);
        DestroyBanner();
        forceReload = true;
    }

    // ---------------------------------------------------------------- app-open

    internal void LoadAppOpenAd()
    {
        if (appOpenAd is not null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        // Taken from the screen at load time: 1920 x 1080 gives LandscapeLeft, while 1080 x 1920
        // or a square screen gives Portrait.
        var orientation = Screen.width > Screen.height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        // Raised before the request goes out; AppOpenLoaded lowers it on success and failure
        // alike, otherwise no later expiry or focus return could load again.
        appOpenLoading = true;
        AppOpenAd.Load(appOpenId, orientation, new AdRequest(), (ad, error) => OnMain(() => AppOpenLoaded(ad, error)));
    }

    private void AppOpenLoaded(AppOpenAd? ad, LoadAdError? error)
    {
        appOpenLoading = false;
        // A missing advert counts as a failure even when no error came with it.
        if (error is not null || ad is null)
        {
            Debug.Log(error is not null ? "App open ad failed to load with error: " + error : "App open ad failed to load.");
            // Retried like the other formats: every 30 s up to five times, then once per focus return.
            if (currentRetryAppOpen < maxRetryCount)
            {
                currentRetryAppOpen++;
                DebugLog("Admob RETRY app open " + currentRetryAppOpen);
                Invoke(LoadAppOpenAd, reloadTime);
            }
            return;
        }
        currentRetryAppOpen = 0;
        DebugLog("App Open ad loaded. Please background the app and return.");
        appOpenAd = ad;
        appOpenShown = false;
        // The lifetime runs from the arrival of the advert, not from the request, so a slow load
        // does not shorten it.
        appOpenExpireTime = WallClock.Now + APPOPEN_TIMEOUT;
        ad.OnAdDidDismissFullScreenContent += () => OnMain(() =>
        {
            // The used advert is dropped before the manager hears of the close, so a handler that
            // asks for availability at that point gets no.
            LoadAppOpenAd();
            Manager.HandleAppOpenClosedEvent(Network);
        });
        ad.OnAdFailedToPresentFullScreenContent += _ => OnMain(() =>
        {
            LoadAppOpenAd();
            Manager.HandleAppOpenShowFailedEvent(Network);
        });
        ad.OnAdDidPresentFullScreenContent += () => OnMain(() => Manager.HandleAppOpenShowEvent(Network));
        ad.OnPaidEvent += v => OnMain(() => appOpenPaidData = Paid(v, appOpenId, ad.GetResponseInfo(), SupportedAdTypes.AppOpen,
            "App open ad received a paid event. (currency: {0}, value: {1}"));
    }

    /// <summary>
    /// The strict comparison mirrors the &gt;= in Update: at the exact moment of expiry the advert
    /// is no longer offered and is due for replacement.
    /// </summary>
    public bool IsAppOpenAvailable() => appOpenAd is not null && !appOpenShown && WallClock.Now < appOpenExpireTime;

    public void ShowAppOpenAd()
    {
        if (!IsAppOpenAvailable()) return;
        // Stays raised until the next advert arrives, so the one on screen is neither offered
        // again nor destroyed by the expiry check in Update.
        appOpenShown = true;
        appOpenAd!.Show();
    }

    // ---------------------------------------------------------------- revenue

    /// <summary>
    /// Turns a paid report into the record the manager passes on. The currency value is computed in single
    /// precision, as the revenue pipeline downstream has always received it.
    /// </summary>
    public static AdPaidData MakePaidData(long valueMicros, string currencyCode, PrecisionType precision, string adUnit, string? adSource) => new()
    {
        DefaultValue = valueMicros,
        MicroValue = valueMicros,
        Value = (double)((float)valueMicros / 1000000f),
        Precision = precision.ToString(),
        Mediation = adSource,
        AdUnit = adUnit,
        CurrencyCode = currencyCode,
    };

    /// <summary>
    /// The amount arrives in millionths of the currency unit: 12500 becomes a Value of about
    /// 0.0125, while MicroValue keeps 12500. Without response info the record's Mediation is null.
    /// </summary>
    private AdPaidData Paid(AdValue v, string adUnit, ResponseInfo? info, SupportedAdTypes type, string logFormat)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, logFormat, v.CurrencyCode, v.Value));
        var record = MakePaidData(v.Value, v.CurrencyCode, v.Precision, adUnit, info?.GetAdSourceName());
        // The caller stores the record only after this method returns, so while the manager
        // handles the event the adapter's own paid-data field still holds the previous one.
        Manager.HandlePaidEvent(Network, type, record);
        return record;
    }
}
