/*
 * Starts the ad networks once per run, holds the pacing values and decides when a full-screen
 * advert may appear. Initialize runs WaitForConsent, which hands over to ContinueInitialization:
 * settings are imported, the launch is counted, an adapter is created for each network switched
 * on, and the adapters are then started with the stored consent. Settings must come first, because
 * they decide which adapters exist and supply the debug flag the adapters read.
 * CanShowInterstitial and CanShowOpenAd compare the unscaled clock with the timeShow fields.
 * App-open adverts are requested here by the loading-time coroutine and on a return from the
 * background.
 */
using System.Collections;
using Engine;

namespace ZenoMobileAds;

/// <summary>
/// The ad manager: one persistent instance that owns the network adapters, paces full-screen adverts, picks a
/// network per request and turns the adapters' notifications into public events.
/// </summary>
public sealed partial class Advertisements : Component
{
    public const string HostName = "MobieAdsScripts";
    /// <summary>
    /// Stored PlayerPrefs keys: after a rename HasKey finds nothing, so an answer the player
    /// already gave reads as Unset.
    /// </summary>
    public const string keyUserConsent = "UserConsent";
    public const string keyCcpaConsent = "CcpaConsent";
    public const string keySession = "ZenoMobileAds_Session";

    private static bool initialized;

    /// <summary>
    /// A static flag can outlive the manager instance, and a stale true would make Initialize
    /// return at once, so the reset hook clears it.
    /// </summary>
    static Advertisements() => Runtime.RegisterResetHook(() => initialized = false);

    /// <summary>
    /// Gaps in seconds. These defaults are overwritten by ImportAdSettings and stay in force when
    /// the settings record cannot be loaded.
    /// </summary>
    public float intervalAppOpenFromStart = 5.0f;
    public float intervalBetweenAppOpen = 5.0f;
    /// <summary>
    /// In the paired names the first format is the one that wants to show and the second is the one
    /// shown before it: this is the wait before an app open that follows an interstitial.
    /// </summary>
    public float intervalBetweenAppOpenInterstitial = 5.0f;
    public float intervalBetweenAppOpenRewarded = 5.0f;
    public float intervalInterstitialFromStart = 5.0f;
    public float intervalBetweenInterstitial = 5.0f;
    public float intervalBetweenInterstitialRewarded = 5.0f;
    public float intervalBetweenInterstitialAppOpen = 5.0f;
    public bool enableLoadingShow;
    public float timeLoadingShow;
    public bool enableShowAppOpenAtLoading;
    public bool enableShowAppOpenFirstOpen;
    public float timeWaitShowAppOpen;
    public RemoteConfigAdsTimer? remoteConfigAdsTimer;
    /// <summary>
    /// These three stamps are compared with Now; 0 or below counts as "not yet" for that format.
    /// </summary>
    public float timeShowAppOpen;
    public float timeShowInterstitial;
    public float timeShowRewarded;
    public ICustomAds? currentBannerAdvertiser;
    public BannerPosition bannerPosition = BannerPosition.TOP;
    public BannerType bannerType = BannerType.Banner;
    public string? positionShowInterstitial;
    public string? positionShowRewarded;
    public float tickWaitOpenAdWhenLoading;
    /// <summary>
    /// True means the loading-time wait is over, not that an advert appeared: it is also set when
    /// the feature is off, when time runs out and when a first launch is excluded.
    /// </summary>
    public bool isShowedAppOpenWhenLoading;
    public List<Advertiser> allAdvertisers = new();
    public List<Advertiser> bannerAdvertisers = new();
    public List<Advertiser> interstitialAdvertisers = new();
    public List<Advertiser> rewardedAdvertisers = new();
    public List<Advertiser> appOpenAdvertisers = new();
    public SupportedMediation bannerMediation = SupportedMediation.OrderMediation;
    public SupportedMediation interstitialMediation = SupportedMediation.OrderMediation;
    public SupportedMediation rewardedMediation = SupportedMediation.OrderMediation;
    public SupportedMediation appOpenMediation = SupportedMediation.OrderMediation;
    public bool isBannerOnScreen;
    public bool hideBanners;
    public bool debug;
    public bool debugMode;
    public AdSettings? adSettings;
    private string? _adOrderJson;

    public static Advertisements Instance => Persistent<Advertisements>.GetOrCreate(HostName);

    /// <summary>Start-up has begun (it stays so for the rest of the run).</summary>
    public static bool IsInitialized => initialized;

    /// <summary>
    /// Unscaled time, so a game that slows or stops its time scale does not stretch the pacing
    /// gaps.
    /// </summary>
    private static float Now => Time.unscaledTime;

    // ---------------------------------------------------------------- start-up

    public void Initialize()
    {
        if (initialized) return;
        AdsServices.InitializeCommon();
        // Set before the coroutine starts, so a second call during start-up stops at the guard
        // above instead of creating the adapters twice.
        initialized = true;
        StartCoroutine(WaitForConsent(ContinueInitialization));
    }

    /// <summary>
    /// The continuation runs on the first step, before any yield, so start-up goes ahead with
    /// whatever consent is stored, Unset included.
    /// </summary>
    public IEnumerator WaitForConsent(Action Continue)
    {
        Continue();
        yield return null;
    }

    /// <summary>
    /// Takes effect only when ImportAdSettings runs, so call it before start-up; it then wins over
    /// AdsServices.RemoteTimer().
    /// </summary>
    public void SetConfigAdsTimer(RemoteConfigAdsTimer config) => remoteConfigAdsTimer = config;

    public void ImportAdSettings()
    {
        AdSettings? loaded = null;
        // A failed read and a missing record end the same way: loaded stays null, the method
        // returns early, and on a first start ContinueInitialization stops before it creates any
        // adapter.
        try { loaded = Resources.Load<AdSettings>(AdSettings.ResourceName); }
        catch (Exception e) { AdsServices.LogError("AdSettingsData could not be read: " + e.Message); }
        if (loaded is null)
        {
            Debug.LogError("Zeno Ads Plugin is not properly configured. Go to ZenoPlugins > Mobile Ads to set up the plugin. See the documentation");
            return;
        }
        adSettings = loaded;
        // Empty lists replace missing ones because ContinueInitialization calls Find on
        // advertiserSettings without a null check.
        adSettings.mediationSettings ??= new();
        adSettings.advertiserSettings ??= new();

        intervalAppOpenFromStart = adSettings.IntervalAppOpenFromStart;
        intervalBetweenAppOpen = adSettings.IntervalBetweenAppOpen;
        intervalBetweenAppOpenInterstitial = adSettings.IntervalBetweenAppOpenInterstitial;
        intervalBetweenAppOpenRewarded = adSettings.IntervalBetweenAppOpenRewarded;
        intervalInterstitialFromStart = adSettings.IntervalInterstitialFromStart;
        intervalBetweenInterstitial = adSettings.IntervalBetweenInterstitial;
        intervalBetweenInterstitialRewarded = adSettings.IntervalBetweenInterstitialRewarded;
        intervalBetweenInterstitialAppOpen = adSettings.IntervalBetweenInterstitialAppOpen;
        enableLoadingShow = adSettings.enableLoadingShow;
        timeLoadingShow = adSettings.timeLoadingShow;
        enableShowAppOpenAtLoading = adSettings.enableShowAppOpenAtLoading;
        enableShowAppOpenFirstOpen = adSettings.enableShowAppOpenFirstOpen;
        timeWaitShowAppOpen = adSettings.timeWaitShowAppOpen;

        // Remote values go on top of the record's, so this has to follow the copies above and
        // precede the log line that reports the result.
        var remote = remoteConfigAdsTimer ?? AdsServices.RemoteTimer();
        if (remote is not null) TakeOverRemote(remote);
        // One line a run, debug or not: which pacing the run plays with, and whether remote values shaped it.
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[Zeno Ads] Pacing in force (last remote fetch: {0}): interstitial {1} s from start, {2} s between, {3} s after a rewarded, {4} s after an app open; app open {5} s from start, {6} s between",
            Platform.Services.RemoteConfigService.DefaultInstance.Info.LastFetchStatus, intervalInterstitialFromStart, intervalBetweenInterstitial,
            intervalBetweenInterstitialRewarded, intervalBetweenInterstitialAppOpen, intervalAppOpenFromStart, intervalBetweenAppOpen));

        bannerMediation = adSettings.bannerMediation;
        interstitialMediation = adSettings.interstitialMediation;
        rewardedMediation = adSettings.rewardedMediation;
        appOpenMediation = adSettings.appOpenMediation;

        // Either the record or SdkDebug can switch logging on, but DisableAllDebugLog overrules
        // both.
        debug = (adSettings.debugLog || ZenoPlugins.SdkDebug.Enabled) && !AdsServices.DisableAllDebugLog;
        debugMode = adSettings.debugMode && !AdsServices.DisableAllDebugMode;
    }

    // Remote values of 0 or below mean "not set remotely" and keep the record's value.
    private void TakeOverRemote(RemoteConfigAdsTimer r)
    {
        // Each value is tested alone, so a partly filled remote timer works: a record value of 30
        // survives a remote 0 and becomes 45 under a remote 45.
        if (r.IntervalAppOpenFromStart > 0) intervalAppOpenFromStart = r.IntervalAppOpenFromStart;
        if (r.IntervalBetweenAppOpen > 0) intervalBetweenAppOpen = r.IntervalBetweenAppOpen;
        if (r.IntervalBetweenAppOpenInterstitial > 0) intervalBetweenAppOpenInterstitial = r.IntervalBetweenAppOpenInterstitial;
        if (r.IntervalBetweenAppOpenRewarded > 0) intervalBetweenAppOpenRewarded = r.IntervalBetweenAppOpenRewarded;
        if (r.IntervalInterstitialFromStart > 0) intervalInterstitialFromStart = r.IntervalInterstitialFromStart;
        if (r.IntervalBetweenInterstitial > 0) intervalBetweenInterstitial = r.IntervalBetweenInterstitial;
        if (r.IntervalBetweenInterstitialAppOpen > 0) intervalBetweenInterstitialAppOpen = r.IntervalBetweenInterstitialAppOpen;
        if (r.IntervalBetweenInterstitialRewarded > 0) intervalBetweenInterstitialRewarded = r.IntervalBetweenInterstitialRewarded;
        // A bool cannot say "not set", so the time beside it decides whether the switch counts. A
        // remote time of 3 with false turns the loading screen off; a time of 0 with true changes
        // nothing.
        if (r.TimeShowLoadingAds > 0)
        {
            timeLoadingShow = r.TimeShowLoadingAds;
            enableLoadingShow = r.EnableShowLoadingAds;
        }
        // The same rule covers two switches here: without a positive waiting time both keep the
        // record's values.
        if (r.TimeWaitShowAppOpenWhenLoading > 0)
        {
            timeWaitShowAppOpen = r.TimeWaitShowAppOpenWhenLoading;
            enableShowAppOpenAtLoading = r.EnableShowAppOpenWhenLoading;
            enableShowAppOpenFirstOpen = r.EnableShowAppOpenFirstOpen;
        }
    }

    /// <summary>
    /// ContinueInitialization casts the index in this array to SupportedAdvertisers, so the order
    /// must match the enum's numeric values. A type inserted in the middle would pair the later
    /// networks with the wrong adapter.
    /// </summary>
    private static readonly Type[] adapterTypes =
    {
        typeof(CustomAdmob), typeof(CustomVungle), typeof(CustomAdColony), typeof(CustomChartboost), typeof(CustomTesselAds),
        typeof(CustomHeyzap), typeof(CustomAppLovin), typeof(CustomFacebook), typeof(CustomMoPub), typeof(CustomIronSource),
    };

    public void ContinueInitialization()
    {
        ImportAdSettings();
        initialized = true;
        // Counted before the settings check, so a launch counts even when no settings load, and
        // before the loading-time coroutine, which asks IsFirstOpen.
        IncreaseSession();
        if (adSettings is null) return;

        for (var n = 0; n < adapterTypes.Length; n++)
        {
            var network = (SupportedAdvertisers)n;
            var settings = adSettings.advertiserSettings.Find(a => a is not null && a.advertiser == network);
            if (settings is null || !settings.useSDK) continue;
            var mediation = adSettings.GetAdvertiserSettings(network);
            if (mediation is null)
            {
                // Without a mediation record the network takes part in no ad type; say so rather than fail start-up.
                AdsServices.LogWarning(network + " is switched on but has no mediation settings");
                mediation = new MediationSettings(network);
            }
            var adapter = (ICustomAds)gameObject.AddComponent(adapterTypes[n]);
            allAdvertisers.Add(new Advertiser(adapter, mediation, adSettings.GetPlaftormSettings(network)));
        }

        if (debug)
        {
            ScreenWriter.Write("User GDPR consent is set to: " + GetUserConsent());
            ScreenWriter.Write("User CCPA consent is set to: " + GetCCPAConsent());
        }

        foreach (var a in allAdvertisers)
        {
            // Adapters start only after all of them have been created, and each start has its own
            // catch, so one network that throws does not keep the others from starting.
            try { a.advertiserScript.InitializeAds(GetUserConsent(), GetCCPAConsent(), a.platformSettings); }
            catch (Exception e) { AdsServices.LogError(a.advertiser + " failed to start: " + e.Message); }
        }

        ApplySettings();
        LoadRemoteConfigAdOrder();

        // With the feature off the wait counts as finished at once, so code polling
        // IsShowAppOpenWhenLoadingDone is not held up.
        isShowedAppOpenWhenLoading = !enableShowAppOpenAtLoading;
        if (enableShowAppOpenAtLoading) StartCoroutine(WaitShowOpenAdWhenLoading());
    }

    // ---------------------------------------------------------------- consent

    public void SetUserConsent(bool accept)
    {
        // Stored in every case. Before start-up that is enough, since ContinueInitialization reads
        // the stored answer; afterwards the running adapters have to be told.
        PlayerPrefs.SetInt(keyUserConsent, accept ? (int)UserConsent.Accept : (int)UserConsent.Deny);
        if (initialized) UpdateUserConsent();
    }

    public void SetCCPAConsent(bool accept)
    {
        PlayerPrefs.SetInt(keyCcpaConsent, accept ? (int)UserConsent.Accept : (int)UserConsent.Deny);
        if (initialized) UpdateUserConsent();
    }

    public UserConsent GetConsent(string fileName) =>
        PlayerPrefs.HasKey(fileName) ? (UserConsent)PlayerPrefs.GetInt(fileName) : UserConsent.Unset;

    public bool ConsentWasSet(string fileName) => PlayerPrefs.HasKey(fileName);

    public UserConsent GetUserConsent() => GetConsent(keyUserConsent);
    public UserConsent GetCCPAConsent() => GetConsent(keyCcpaConsent);
    public bool UserConsentWasSet() => ConsentWasSet(keyUserConsent);
    public bool CCPAConsentWasSet() => ConsentWasSet(keyCcpaConsent);

    public void UpdateUserConsent()
    {
        // UpdateConsent takes both answers, so a change to either one sends the pair again.
        foreach (var a in allAdvertisers) a.advertiserScript.UpdateConsent(GetUserConsent(), GetCCPAConsent());
    }

    // ---------------------------------------------------------------- launch counter

    public void IncreaseSession()
    {
        // Counts from zero: the first launch stores 0, the second 1. IsFirstOpen relies on this
        // and stays true for the whole first run.
        PlayerPrefs.SetInt(keySession, PlayerPrefs.HasKey(keySession) ? PlayerPrefs.GetInt(keySession) + 1 : 0);
    }

    public bool IsFirstOpen() => !PlayerPrefs.HasKey(keySession) || PlayerPrefs.GetInt(keySession) == 0;

    // ---------------------------------------------------------------- pacing

    private bool NoFullScreenRequestYet => timeShowAppOpen <= 0 && timeShowInterstitial <= 0 && timeShowRewarded <= 0;

    public bool CanShowInterstitial()
    {
        var now = Now;
        // With no stamp set, the gaps below would be measured from time 0. With 5 s from start and
        // 30 s between, that would hold the first advert until 30 s instead of just after 5 s.
        if (NoFullScreenRequestYet) return now > intervalInterstitialFromStart;
        // All four conditions must hold. With 5 s gaps, an app open at 20 and an interstitial at
        // 12, a request at 24 is refused (24 - 20 = 4) and one at 25 passes.
        return now > intervalInterstitialFromStart
               && now - timeShowAppOpen >= intervalBetweenInterstitialAppOpen
               && now - timeShowInterstitial >= intervalBetweenInterstitial
               && now - timeShowRewarded >= intervalBetweenInterstitialRewarded;
    }

    public bool CanShowOpenAd()
    {
        var now = Now;
        if (NoFullScreenRequestYet) return now > intervalAppOpenFromStart;
        return now > intervalAppOpenFromStart
               && now - timeShowAppOpen >= intervalBetweenAppOpen
               && now - timeShowInterstitial >= intervalBetweenAppOpenInterstitial
               && now - timeShowRewarded >= intervalBetweenAppOpenRewarded;
    }

    /// <summary>
    /// Pacing is tested before a network is looked for, and debugMode answers no whatever the
    /// state.
    /// </summary>
    public bool IsWillShowInterstitial() => !debugMode && CanShowInterstitial() && GetInterstitialAdvertiser() is not null;

    public IEnumerator WaitShowOpenAdWhenLoading()
    {
        while (true)
        {
            if (tickWaitOpenAdWhenLoading >= timeWaitShowAppOpen || isShowedAppOpenWhenLoading)
            {
                isShowedAppOpenWhenLoading = true;
                yield break;
            }
            yield return new WaitForSecondsRealtime(0.1f);
            // Checked inside the loop, so an excluded first launch still waits one 0.1 s step
            // before the flag is set.
            if (!enableShowAppOpenFirstOpen && IsFirstOpen())
            {
                isShowedAppOpenWhenLoading = true;
                yield break;
            }
            // Only availability is tested here; CanShowOpenAd is not consulted for the
            // loading-time advert.
            if (!isShowedAppOpenWhenLoading && IsAppOpenAvailable())
            {
                isShowedAppOpenWhenLoading = true;
                ShowAppOpenAd();
                yield break;
            }
            // Counts polls rather than measured time: a limit of 3 allows about 30 rounds, and the
            // real wait is somewhat longer because each round ends on a frame.
            tickWaitOpenAdWhenLoading += 0.1f;
        }
    }

    public bool IsShowAppOpenWhenLoadingDone() => isShowedAppOpenWhenLoading;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        // A return from the background while a full-screen advert is up is that advert's business.
        if (fullScreenBusy) return;
        // The two branches below only report why nothing was shown: first a pacing rule if one
        // holds, otherwise the lack of a ready advert, which is not reported in debugMode.
        if (CanShowOpenAd() && IsAppOpenAvailable()) ShowAppOpenAd();
        else if (AppOpenHold() is { } hold) AppOpenRefused("App open advert on return", "pacing rule " + hold);
        else if (!debugMode) AppOpenRefused("App open advert on return", "no network has an app-open advert ready");
    }
}
