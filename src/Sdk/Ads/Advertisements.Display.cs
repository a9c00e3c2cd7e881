/*
 * Picks the network that serves each banner, interstitial, rewarded or app-open advert and puts it
 * on screen. ApplySettings builds one sorted candidate list per ad type; the full-screen Show
 * methods pick from a list through Choose, stamp the request time that the pacing rules read, and
 * start a coroutine that waits behind the loading popup, tests availability again and calls the
 * network's adapter. Banners run on a callback instead: BannerDisplayedResult moves on to another
 * network after a failure until HideBanner stops it. Order documents go through UpdateSettings,
 * which ends in ApplySettings because the lists do not follow changed settings by themselves.
 */
using System.Collections;
using Engine;

namespace ZenoMobileAds;

public sealed partial class Advertisements
{
    /// <summary>
    /// Seconds handed to the popup as its own time-out; the wait before the advert is
    /// timeLoadingShow, not this value.
    /// </summary>
    private const float LoadingPopupTimeOut = 15f;
    /// <summary>
    /// Seconds of real time between an advert ending and the banner being asked for again.
    /// </summary>
    private const float BannerAfterAdvertDelay = 0.5f;

    /// <summary>
    /// The message text is built by the caller even when debug is off; only the output is skipped.
    /// </summary>
    private void DebugLog(string message) { if (debug) AdsServices.Log(message); }

    // A full-screen advert is being waited for (behind the loading popup) or is on screen. A second request then
    // would show its notice over the running advert or lose its callback, so it is answered at once instead.
    private bool fullScreenBusy;
    /// <summary>
    /// Keeps the warning in WarnNoRewardedNetworks to a single log line, however many rewards are
    /// granted that way.
    /// </summary>
    private bool warnedNoRewardedNetworks;

    /// <summary>A full-screen advert is being shown or waited for.</summary>
    public bool IsFullScreenAdvertBusy() => fullScreenBusy;

    private void BeginFullScreen() => fullScreenBusy = true;

    private void EndFullScreen() => fullScreenBusy = false;

    /// <summary>
    /// True means the request is refused, and the caller then has to answer its own callback, since
    /// this method only logs.
    /// </summary>
    private bool RefuseWhileBusy(string kind)
    {
        if (!fullScreenBusy) return false;
        DebugLog(kind + " not started: another full-screen advert is up");
        return true;
    }

    // ---------------------------------------------------------------- candidate lists

    internal SupportedMediation ModeOf(SupportedAdTypes type) => type switch
    {
        SupportedAdTypes.Banner => bannerMediation,
        SupportedAdTypes.Interstitial => interstitialMediation,
        SupportedAdTypes.Rewarded => rewardedMediation,
        SupportedAdTypes.AppOpen => appOpenMediation,
        _ => SupportedMediation.OrderMediation,
    };

    // A record the data left out counts as 0: the network does not take part in that ad type.
    internal int KeyOf(Advertiser a, SupportedAdTypes type)
    {
        // GetSettings may find no record for the ad type, and a network may have no settings; both
        // end as key 0, which Build leaves out.
        var s = a.mediationSettings?.GetSettings(type);
        if (s is null) return 0;
        return ModeOf(type) == SupportedMediation.OrderMediation ? s.Order : s.Weight;
    }

    /// <summary>
    /// Reads the weight whatever the mode is, unlike KeyOf, because UsePercent needs shares and not
    /// ranks.
    /// </summary>
    private static int WeightOf(Advertiser a, SupportedAdTypes type) => a.mediationSettings?.GetSettings(type)?.Weight ?? 0;

    /// <summary>
    /// Must run again after any change to a mediation mode or to a network's settings. It replaces
    /// the four lists with new ones that hold the same Advertiser records as allAdvertisers.
    /// </summary>
    public void ApplySettings()
    {
        DebugLog("Banner mediation type: " + bannerMediation);
        DebugLog("Interstitial mediation type: " + interstitialMediation);
        DebugLog("Rewarded mediation type: " + rewardedMediation);
        bannerAdvertisers = Build(SupportedAdTypes.Banner);
        interstitialAdvertisers = Build(SupportedAdTypes.Interstitial);
        rewardedAdvertisers = Build(SupportedAdTypes.Rewarded);
        appOpenAdvertisers = Build(SupportedAdTypes.AppOpen);
    }

    /// <summary>
    /// Under order mediation the lowest rank comes first, otherwise the highest weight. Orders 2,
    /// 0, 1 give the third network, then the first; weights 20, 0, 70 give the same result. The
    /// network with 0 is dropped in both cases.
    /// </summary>
    private List<Advertiser> Build(SupportedAdTypes type)
    {
        var list = allAdvertisers.Where(a => KeyOf(a, type) != 0);
        // OrderBy is stable, so equal keys keep the order of the network values.
        var sorted = ModeOf(type) == SupportedMediation.OrderMediation
            ? list.OrderBy(a => KeyOf(a, type))
            : list.OrderByDescending(a => KeyOf(a, type));
        return sorted.ToList();
    }

    /// <summary>
    /// A banner must also be unused, so that a retry after a failure passes over networks that
    /// report theirs as used. ShowBanner clears that mark through ResetBannerUsage.
    /// </summary>
    private static bool IsReady(Advertiser a, SupportedAdTypes type)
    {
        var ad = a.advertiserScript;
        return type switch
        {
            SupportedAdTypes.Banner => ad.IsBannerAvailable() && !ad.BannerAlreadyUsed(),
            SupportedAdTypes.Interstitial => ad.IsInterstitialAvailable(),
            SupportedAdTypes.Rewarded => ad.IsRewardVideoAvailable(),
            SupportedAdTypes.AppOpen => ad.IsAppOpenAvailable(),
            _ => false,
        };
    }

    /// <summary>
    /// Takes the first ready network and relies on the list being sorted by Build. With ranks 1, 2,
    /// 3 and the first not ready, the second is returned; null means none is ready.
    /// </summary>
    public ICustomAds? UseOrder(List<Advertiser> list, SupportedAdTypes adType)
    {
        foreach (var a in list)
            if (IsReady(a, adType)) return a.advertiserScript;
        return null;
    }

    /// <summary>
    /// Draws a network at random in proportion to its weight among those ready now. Weights 50, 30,
    /// 20 give running totals 50, 80, 100; a draw of 60 skips 50 and stops at 80, so the second
    /// network is chosen.
    /// </summary>
    public ICustomAds? UsePercent(List<Advertiser> list, SupportedAdTypes adType)
    {
        var candidates = new List<Advertiser>();
        var totals = new List<int>();
        var sum = 0;
        foreach (var a in list)
        {
            // Networks that are not ready are left out before the sum is taken, so their share
            // passes to the others. With weights 50, 30, 20 and the middle one not ready, the
            // totals are 50 and 70.
            if (!IsReady(a, adType)) continue;
            sum += WeightOf(a, adType);
            candidates.Add(a);
            totals.Add(sum);
        }
        // The draw is skipped when no ready network has any weight, which leaves r at 0.
        var r = sum > 0 ? Rand.Range(0, sum) : 0;
        if (debug)
            for (var i = 0; i < candidates.Count; i++) AdsServices.Log(candidates[i].advertiser + " weight " + totals[i]);
        if (candidates.Count == 0) return null;
        for (var i = 0; i < candidates.Count; i++)
        {
            // The total must be strictly greater than r: with totals 50 and 80, a draw of 50
            // belongs to the second network, and 0 to 49 to the first.
            if (totals[i] <= r) continue;
            DebugLog("SHOW AD FROM: " + candidates[i].advertiser + " weight " + r);
            return candidates[i].advertiserScript;
        }
        // Reached when the ready networks have no weight at all: each total is 0 and none exceeds
        // r. Build drops such networks under percent mediation, but this method accepts any list.
        return null;
    }

    /// <summary>
    /// The mode is read at the time of the call, while the list was filtered and sorted by the mode
    /// in force at the last ApplySettings.
    /// </summary>
    private ICustomAds? Choose(List<Advertiser> list, SupportedAdTypes type) =>
        ModeOf(type) == SupportedMediation.PercentMediation ? UsePercent(list, type) : UseOrder(list, type);

    public ICustomAds? GetInterstitialAdvertiser() => Choose(interstitialAdvertisers, SupportedAdTypes.Interstitial);

    // ---------------------------------------------------------------- full-screen show routines

    private IEnumerator LoadingWait()
    {
        // With the popup switched off there is no wait, and the advert follows directly.
        if (!enableLoadingShow) yield break;
        AdsServices.ShowLoading(true, LoadingPopupTimeOut);
        // Real time is used so that the wait also ends while the game's time scale is 0.
        yield return new WaitForSecondsRealtime(timeLoadingShow);
    }

    // The advert can stop being available while the loading popup is up; the caller must still hear back.
    private IEnumerator ShowInterstitialRoutine(ICustomAds ad, Action? closed, Action<string>? closedWithNetwork)
    {
        // Raised before the popup wait, so a request that arrives during the wait is already
        // refused.
        BeginFullScreen();
        yield return LoadingWait();
        if (!ad.IsInterstitialAvailable())
        {
            // The busy flag is cleared before the callbacks run, so a caller may ask for another
            // advert from inside them.
            EndFullScreen();
            AdsServices.HideLoading();
            DebugLog("Interstitial from " + ad + " is no longer available");
            closed?.Invoke();
            closedWithNetwork?.Invoke("Unknown");
            yield break;
        }
        // The caller's callback may ask for the next advert at once, so the advert counts as over before it runs.
        if (closedWithNetwork is not null) ad.ShowInterstitial(network => { EndFullScreen(); closedWithNetwork(network); });
        else ad.ShowInterstitial(() => { EndFullScreen(); closed?.Invoke(); });
        // Besides removing the banner, this sets hideBanners, so a banner that fails during the
        // advert does not start loading another. currentBannerAdvertiser is kept, which lets
        // StartBannerAfterAdvert bring the banner back.
        HideBanner();
    }

    /// <summary>
    /// At most one of the two callbacks is set, depending on which ShowRewardedVideo overload was
    /// used. The adapter's success flag is passed on unchanged and decides whether the caller
    /// grants the reward.
    /// </summary>
    private IEnumerator ShowRewardedRoutine(ICustomAds ad, Action<bool>? complete, Action<bool, string>? completeWithNetwork)
    {
        BeginFullScreen();
        yield return LoadingWait();
        if (!ad.IsRewardVideoAvailable())
        {
            EndFullScreen();
            AdsServices.HideLoading();
            DebugLog("Rewarded video from " + ad + " is no longer available");
            ShowVideoFailedNotice();
            yield break;
        }
        if (completeWithNetwork is not null) ad.ShowRewardVideo((ok, network) => { EndFullScreen(); completeWithNetwork(ok, network); });
        else ad.ShowRewardVideo(ok => { EndFullScreen(); complete?.Invoke(ok); });
        HideBanner();
    }

    private IEnumerator ShowAppOpenRoutine(ICustomAds ad)
    {
        BeginFullScreen();
        yield return LoadingWait();
        // The test made by Choose is older than the popup wait, so availability is read again
        // before the adapter is called.
        if (!ad.IsAppOpenAvailable())
        {
            EndFullScreen();
            AdsServices.HideLoading();
            yield break;
        }
        ad.ShowAppOpenAd();
        HideBanner();
    }

    /// <summary>
    /// Uses whichever IAdWaitOverlay is found at that moment; when there is none, the notice is
    /// silently left out.
    /// </summary>
    private static void ShowVideoFailedNotice()
    {
        var overlay = FindObjectOfType<IAdWaitOverlay>();
        overlay?.ShowPopupVideoFailed();
    }

    // ---------------------------------------------------------------- interstitial

    public void ShowInterstitial(string position, Action? InterstitialClosed)
    {
        // Tested before pacing and selection, so no network is picked while another advert is up.
        if (RefuseWhileBusy("Interstitial"))
        {
            // InterstitialRefused looks at debug mode and the pacing rules before the busy flag,
            // so the log names a pacing rule if one holds as well.
            InterstitialRefused(position, busy: true);
            InterstitialClosed?.Invoke();
            return;
        }
        ICustomAds? ad = null;
        if (!debugMode && CanShowInterstitial() && (ad = GetInterstitialAdvertiser()) is not null)
        {
            StartInterstitial(ad, position, InterstitialClosed, null);
            return;
        }
        // Debug mode, a pacing rule and the lack of a ready network all end here;
        // InterstitialRefused works out which one to log.
        InterstitialRefused(position, busy: false);
        InterstitialClosed?.Invoke();
    }

    /// <summary>
    /// Same flow as the overload with a plain callback, but the caller learns which network showed
    /// the advert. Each path without an advert reports "Unknown".
    /// </summary>
    public void ShowInterstitial(string position, Action<string>? InterstitialClosed)
    {
        // RefuseWhileBusy stands last so that its log line appears only when neither debug mode
        // nor pacing has already refused.
        if (debugMode || !CanShowInterstitial() || RefuseWhileBusy("Interstitial"))
        {
            InterstitialRefused(position, busy: fullScreenBusy);
            InterstitialClosed?.Invoke("Unknown");
            return;
        }
        var ad = GetInterstitialAdvertiser();
        if (ad is not null) StartInterstitial(ad, position, null, InterstitialClosed);
        else
        {
            InterstitialRefused(position, busy: false);
            InterstitialClosed?.Invoke("Unknown"); // nothing ready: do not leave the caller waiting
        }
    }

    /// <summary>
    /// Tries the named network first and ignores its rank or weight. If it cannot serve, the
    /// request goes to the general overload, which repeats the checks and answers the callback.
    /// </summary>
    public void ShowInterstitial(SupportedAdvertisers advertiser, string position, Action? InterstitialClosed)
    {
        if (debugMode || !CanShowInterstitial() || RefuseWhileBusy("Interstitial"))
        {
            InterstitialRefused(position, busy: fullScreenBusy);
            InterstitialClosed?.Invoke();
            return;
        }
        // Searches only networks that take part in interstitials, so one with key 0 is treated
        // like one without an advert.
        var record = interstitialAdvertisers.Find(a => a.advertiser == advertiser);
        if (record is not null && record.advertiserScript.IsInterstitialAvailable())
        {
            DebugLog("Interstitial from " + advertiser + " is available");
            positionShowInterstitial = position;
            // Stamped when the request is accepted, not when the advert closes. With an interval
            // of 30 s between interstitials, a request at 100 s makes InterstitialHold name that
            // rule until 130 s.
            timeShowInterstitial = Now;
            StartCoroutine(ShowInterstitialRoutine(record.advertiserScript, InterstitialClosed, null));
            return;
        }
        DebugLog("Interstitial from " + advertiser + " is NOT available");
        ShowInterstitial(position, InterstitialClosed);
    }

    /// <summary>
    /// The caller has already checked debug mode, pacing and the busy flag; nothing is tested here.
    /// One of the two callbacks is passed as null.
    /// </summary>
    private void StartInterstitial(ICustomAds ad, string position, Action? closed, Action<string>? closedWithNetwork)
    {
        DebugLog("Interstitial loaded from " + ad);
        positionShowInterstitial = position;
        timeShowInterstitial = Now;
        StartCoroutine(ShowInterstitialRoutine(ad, closed, closedWithNetwork));
    }

    // ---------------------------------------------------------------- rewarded

    public void ShowRewardedVideo(string position, Action<bool>? CompleteMethod)
    {
        // Comes before the busy test: in debug mode or with no rewarded network the reward is
        // granted at once, even while another advert is up.
        if (debugMode || rewardedAdvertisers.Count == 0)
        {
            WarnNoRewardedNetworks();
            CompleteMethod?.Invoke(true);
            return;
        }
        if (RefuseWhileBusy("Rewarded video"))
        {
            // False means no reward, because no video was watched for this request.
            CompleteMethod?.Invoke(false);
            return;
        }
        var ad = Choose(rewardedAdvertisers, SupportedAdTypes.Rewarded);
        if (ad is not null)
        {
            StartRewarded(ad, position, CompleteMethod, null);
            return;
        }
        ShowVideoFailedNotice();
    }

    /// <summary>
    /// Follows the same steps as the overload with one flag and adds the network name, which is
    /// "Unknown" when no advert ran.
    /// </summary>
    public void ShowRewardedVideo(string position, Action<bool, string>? CompleteMethod)
    {
        if (debugMode || rewardedAdvertisers.Count == 0)
        {
            WarnNoRewardedNetworks();
            CompleteMethod?.Invoke(true, "Unknown");
            return;
        }
        if (RefuseWhileBusy("Rewarded video"))
        {
            CompleteMethod?.Invoke(false, "Unknown");
            return;
        }
        var ad = Choose(rewardedAdvertisers, SupportedAdTypes.Rewarded);
        if (ad is not null) StartRewarded(ad, position, null, CompleteMethod);
        else ShowVideoFailedNotice();
    }

    public void ShowRewardedVideo(SupportedAdvertisers advertiser, string position, Action<bool>? CompleteMethod)
    {
        // Only debug mode is tested here. An empty network list leads to a null record below and
        // then to the general overload, which grants the reward and logs the warning.
        if (debugMode)
        {
            CompleteMethod?.Invoke(true);
            return;
        }
        if (RefuseWhileBusy("Rewarded video"))
        {
            CompleteMethod?.Invoke(false);
            return;
        }
        var record = rewardedAdvertisers.Find(a => a.advertiser == advertiser);
        if (record is not null && record.advertiserScript.IsRewardVideoAvailable())
        {
            DebugLog("Rewarded Video from " + advertiser + " is available");
            positionShowRewarded = position;
            timeShowRewarded = Now;
            StartCoroutine(ShowRewardedRoutine(record.advertiserScript, CompleteMethod, null));
            return;
        }
        DebugLog("Rewarded Video from " + advertiser + " is NOT available");
        ShowRewardedVideo(position, CompleteMethod);
    }

    // A build whose settings switch no network on for rewarded adverts gives every reward away without an advert;
    // that is allowed, but it should not go unnoticed.
    private void WarnNoRewardedNetworks()
    {
        // Debug mode is tested first so that a grant made there does not use up the one warning.
        if (debugMode || warnedNoRewardedNetworks) return;
        warnedNoRewardedNetworks = true;
        AdsServices.LogWarning("No network is set up for rewarded adverts: rewards are granted without an advert");
    }

    private void StartRewarded(ICustomAds ad, string position, Action<bool>? complete, Action<bool, string>? completeWithNetwork)
    {
        DebugLog("Rewarded video loaded from " + ad);
        positionShowRewarded = position;
        // No pacing rule holds back a rewarded advert itself, but this time delays the next
        // interstitial and app-open advert through the intervals that start from a rewarded one.
        timeShowRewarded = Now;
        StartCoroutine(ShowRewardedRoutine(ad, complete, completeWithNetwork));
    }

    // ---------------------------------------------------------------- app-open

    public void ShowAppOpenAd()
    {
        // There is no callback to answer, so each refusal just returns. Only debug mode and the
        // busy flag are tested here, not the app-open pacing rules.
        if (debugMode || RefuseWhileBusy("App open advert")) return;
        var ad = Choose(appOpenAdvertisers, SupportedAdTypes.AppOpen);
        if (ad is null) return;
        DebugLog("App Open Show from " + ad);
        timeShowAppOpen = Now;
        StartCoroutine(ShowAppOpenRoutine(ad));
    }

    // ---------------------------------------------------------------- availability

    public bool IsInterstitialAvailable() => interstitialAdvertisers.Exists(a => a.advertiserScript.IsInterstitialAvailable());
    /// <summary>
    /// Like its neighbours, this asks only the networks that take part in the ad type and looks at
    /// neither debug mode nor the busy flag, so true does not promise that a show request will be
    /// accepted.
    /// </summary>
    public bool IsRewardVideoAvailable() => rewardedAdvertisers.Exists(a => a.advertiserScript.IsRewardVideoAvailable());
    public bool IsAppOpenAvailable() => appOpenAdvertisers.Exists(a => a.advertiserScript.IsAppOpenAvailable());
    /// <summary>
    /// Does not look at BannerAlreadyUsed, so it can be true while IsReady turns the same network
    /// down.
    /// </summary>
    public bool IsBannerAvailable() => bannerAdvertisers.Exists(a => a.advertiserScript.IsBannerAvailable());

    // ---------------------------------------------------------------- banners

    public void ShowBanner(BannerPosition position, BannerType bannerType)
    {
        if (debugMode) return;
        foreach (var a in bannerAdvertisers) a.advertiserScript.ResetBannerUsage();
        // Has to be cleared before loading, because BannerDisplayedResult reads it to decide
        // whether a failure leads to another try.
        hideBanners = false;
        LoadBanner(position, bannerType, false, SupportedAdvertisers.Admob);
    }

    public void ShowBanner(SupportedAdvertisers advertiser, BannerPosition position, BannerType bannerType)
    {
        foreach (var a in bannerAdvertisers) a.advertiserScript.ResetBannerUsage();
        hideBanners = false;
        LoadBanner(position, bannerType, true, advertiser);
    }

    /// <summary>
    /// Position and type are stored first because ShowBannerAfterAdvert reuses them later. The
    /// advertiser argument counts only when specificAdvertiser is true.
    /// </summary>
    public void LoadBanner(BannerPosition position, BannerType bannerType, bool specificAdvertiser, SupportedAdvertisers advertiser)
    {
        bannerPosition = position;
        this.bannerType = bannerType;
        if (specificAdvertiser)
        {
            // A named network needs only to be in the banner list; its availability is not tested,
            // and a failure comes back through BannerDisplayedResult.
            var record = bannerAdvertisers.Find(a => a.advertiser == advertiser);
            if (record is not null)
            {
                DebugLog("Specific banner loaded from " + record);
                currentBannerAdvertiser = record.advertiserScript;
                record.advertiserScript.ShowBanner(position, bannerType, BannerDisplayedResult);
                return;
            }
            DebugLog(advertiser + " has no banner ads");
        }
        var ad = Choose(bannerAdvertisers, SupportedAdTypes.Banner);
        if (ad is not null)
        {
            DebugLog("Banner loaded from " + ad);
            currentBannerAdvertiser = ad;
            ad.ShowBanner(position, bannerType, BannerDisplayedResult);
            return;
        }
        // No network is left to try, which also ends the chain of retries started by
        // BannerDisplayedResult.
        isBannerOnScreen = false;
        DebugLog("No Banners Available");
    }

    /// <summary>
    /// Adapters call this with the outcome of ShowBanner. A retry always uses the general choice,
    /// so a banner asked for from one network may end up coming from another.
    /// </summary>
    public void BannerDisplayedResult(bool succesfullyDisplayed, BannerPosition position, BannerType bannerType)
    {
        if (succesfullyDisplayed)
        {
            isBannerOnScreen = true;
            DebugLog("Banner is on screen");
            return;
        }
        DebugLog("Banner failed to load -> trying another advertiser");
        ScreenWriter.Write("Banner failed to load -> trying another advertiser hideBanners=" + (hideBanners ? "True" : "False"));
        if (!hideBanners) LoadBanner(position, bannerType, false, SupportedAdvertisers.Admob);
        else AdsServices.Log("Stop Loading Banners");
    }

    public void HideBanner()
    {
        DebugLog("Hide Banners");
        hideBanners = true;
        // Goes through all networks and not just the banner list, since new settings may have
        // dropped a network from that list while its banner is showing.
        foreach (var a in allAdvertisers) a.advertiserScript.HideBanner();
        isBannerOnScreen = false;
    }

    public bool IsBannerOnScreen() => isBannerOnScreen;

    private IEnumerator ShowBannerAfterAdvert()
    {
        if (currentBannerAdvertiser is null) yield break;
        yield return new WaitForSecondsRealtime(BannerAfterAdvertDelay);
        // Read again after the delay because the field may have changed meanwhile. The callback
        // only logs, so a failure here does not move on to another network.
        currentBannerAdvertiser?.ShowBanner(bannerPosition, bannerType,
            (shown, _, _) => DebugLog("Delay Show Banner " + (shown ? "True" : "False")));
    }

    private void StartBannerAfterAdvert()
    {
        if (currentBannerAdvertiser is not null) StartCoroutine(ShowBannerAfterAdvert());
    }

    // ---------------------------------------------------------------- network-order document

    public void SetAdOrder(string adOrder) => _adOrderJson = adOrder;

    /// <summary>
    /// An order stored by SetAdOrder takes precedence over the remote one. If the stored text turns
    /// out to be broken, the remote order is not tried in its place.
    /// </summary>
    public void LoadRemoteConfigAdOrder()
    {
        if (!string.IsNullOrEmpty(_adOrderJson))
        {
            ApplyOrderText(_adOrderJson, "order document");
            return;
        }
        var remote = AdsServices.AdOrderJson;
        if (!string.IsNullOrEmpty(remote)) ApplyOrderText(remote, "remote order");
    }

    // A broken document is reported and ignored; start-up and the current order carry on.
    private bool ApplyOrderText(string text, string source)
    {
        try
        {
            var order = JsonUtility.FromJson<AdOrder>(text);
            // Also acts as a check: if parsing gives null, this line throws before UpdateSettings
            // has changed anything.
            AdsServices.Log(source + " interstitial mediation: " + order.interstitialMediation);
            UpdateSettings(order);
            return true;
        }
        catch (Exception e)
        {
            AdsServices.LogWarning("File was not in correct format (" + source + "): " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Only addresses that begin with "http" (which covers https) or "file" in lower case are
    /// loaded; anything else is ignored without a message.
    /// </summary>
    public void LoadFile()
    {
        var url = adSettings?.externalFileUrl;
        if (string.IsNullOrEmpty(url)) return;
        if (url.StartsWith("http", StringComparison.Ordinal) || url.StartsWith("file", StringComparison.Ordinal))
            StartCoroutine(LoadFileRoutine(url));
    }

    private IEnumerator LoadFileRoutine(string url)
    {
        DebugLog("URL: " + url);
        var loader = new FileLoader();
        // The load stays outside the try block because C# does not allow yield return inside a try
        // that has a catch.
        yield return loader.LoadFile(url, debug);
        var text = loader.GetResult();
        try
        {
            // A missing result becomes empty text, so a failed download takes the same path as a
            // malformed file.
            var order = JsonUtility.FromJson<AdOrder>(text ?? "");
            AdsServices.Log("file interstitial mediation: " + order.interstitialMediation);
            UpdateSettings(order);
        }
        catch (Exception)
        {
            if (debug) AdsServices.LogWarning("File was not in correct format");
        }
    }

    /// <summary>
    /// The four modes are overwritten without condition, so one that the document omits arrives as
    /// the enum's zero value. Networks that the document does not list keep their settings.
    /// </summary>
    public void UpdateSettings(AdOrder adOrder)
    {
        bannerMediation = adOrder.bannerMediation;
        interstitialMediation = adOrder.interstitialMediation;
        rewardedMediation = adOrder.rewardedMediation;
        appOpenMediation = adOrder.appOpenMediation;
        foreach (var entry in adOrder.advertisers ?? new())
        {
            if (entry is null) continue;
            // The entry replaces the whole settings object, nothing is merged: an ad type missing
            // from the entry then counts as 0 in KeyOf. If a network is listed twice, the later
            // entry wins.
            foreach (var a in allAdvertisers)
                if (a.mediationSettings.advertiser == entry.advertiser) a.mediationSettings = entry;
        }
        DebugLog("File Config Loaded");
        ApplySettings();
    }

    /// <summary>
    /// Prints ranks even when an ad type runs on weights; an ad type without settings shows as 0.
    /// </summary>
    public void DisplayAdvertisers(List<Advertiser> list)
    {
        foreach (var a in list)
        {
            var m = a.mediationSettings;
            AdsServices.Log(a.advertiser + " banner order " + (m.bannerSettings?.Order ?? 0) + " interstitial order " + (m.interstitialSettings?.Order ?? 0)
                            + " rewarded order " + (m.rewardedSettings?.Order ?? 0));
        }
    }

    public List<Advertiser> GetAllAdvertisers() => allAdvertisers;
    /// <summary>
    /// Returns the list in use, not a copy, so changing it changes what Choose sees. ApplySettings
    /// puts a new list in its place, and a reference kept from before then shows the old selection.
    /// </summary>
    public List<Advertiser> GetBannerAdvertisers() => bannerAdvertisers;
    public List<Advertiser> GetInterstitialAdvertisers() => interstitialAdvertisers;
    public List<Advertiser> GetRewardedAdvertisers() => rewardedAdvertisers;
}
