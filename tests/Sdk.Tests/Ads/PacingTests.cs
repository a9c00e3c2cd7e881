/*
 * Checks when the manager lets an advert run: the waiting times between adverts, the app-open
 * attempt at start-up and on return from the background, and the settings, consent and launch
 * count around them. The pacing tests set intervals and the times of earlier adverts, step the
 * host's unscaled clock to a chosen second, then ask the manager or look at the calls a fake
 * network recorded. Stored state matters: the launch count in PlayerPrefs decides whether a run is
 * a first open, so tests that need a later launch write it before the attempt starts.
 */
using Engine;
using ZenoMobileAds;
using static Sdk.Tests.Ads.AdTestKit;

namespace Sdk.Tests.Ads;

/// <summary>Pacing on the stepped unscaled clock; 1/8 s frames keep every reading exact.</summary>
[Collection("Engine")]
public class PacingTests
{
    /// <summary>
    /// An eighth of a second is a binary fraction, so adding it up in a float brings no rounding
    /// error and a time such as 99.875 is hit exactly.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// Steps until the clock reaches the given second. The exact comparison fails for a target that
    /// is no multiple of the frame or has already passed, instead of quietly shifting the edge
    /// under test.
    /// </summary>
    private static void RunTo(HeadlessHost host, float seconds)
    {
        while (Time.unscaledTime < seconds) host.Step();
        Assert.Equal(seconds, Time.unscaledTime);
    }

    /// <summary>
    /// Sets the pacing intervals to 0, so a test that then raises one of them sees that rule alone.
    /// </summary>
    private static Advertisements Manager()
    {
        var m = Advertisements.Instance;
        m.intervalInterstitialFromStart = m.intervalBetweenInterstitial = m.intervalBetweenInterstitialRewarded = m.intervalBetweenInterstitialAppOpen = 0;
        m.intervalAppOpenFromStart = m.intervalBetweenAppOpen = m.intervalBetweenAppOpenInterstitial = m.intervalBetweenAppOpenRewarded = 0;
        return m;
    }

    /// <summary>
    /// Rows give the rule, its interval, the time of the earlier advert, the time of asking and the
    /// answer. With betweenInterstitial at 60 s and an advert at 40 s, asking at 99.875 is refused
    /// because 59.875 s have passed, and asking at 100 is allowed.
    /// </summary>
    [Theory]
    // The start rule is strict...
    [InlineData("fromStart", 30f, 0f, 30f, false)]
    [InlineData("fromStart", 30f, 0f, 30.125f, true)]
    // ...the between rules accept equality.
    [InlineData("betweenInterstitial", 60f, 40f, 99.875f, false)]
    [InlineData("betweenInterstitial", 60f, 40f, 100f, true)]
    [InlineData("betweenRewarded", 20f, 50f, 69.875f, false)]
    [InlineData("betweenRewarded", 20f, 50f, 70f, true)]
    [InlineData("betweenAppOpen", 10f, 20f, 29.875f, false)]
    [InlineData("betweenAppOpen", 10f, 20f, 30f, true)]
    public void Interstitial_pacing(string rule, float interval, float requestAt, float askAt, bool expected)
    {
        using var host = new HeadlessHost(Frame);
        var m = Manager();
        switch (rule)
        {
            // This rule counts from the start of the run, so requestAt plays no part in it.
            case "fromStart": m.intervalInterstitialFromStart = interval; break;
            case "betweenInterstitial": m.intervalBetweenInterstitial = interval; m.timeShowInterstitial = requestAt; break;
            case "betweenRewarded": m.intervalBetweenInterstitialRewarded = interval; m.timeShowRewarded = requestAt; break;
            case "betweenAppOpen": m.intervalBetweenInterstitialAppOpen = interval; m.timeShowAppOpen = requestAt; break;
        }
        RunTo(host, askAt);
        Assert.Equal(expected, m.CanShowInterstitial());
        // The inspector's reading of the same rules names the one that holds, by its remote key.
        var hold = m.InterstitialHold();
        // The two readings must agree: the hold is null exactly when the interstitial may run.
        Assert.Equal(expected, hold is null);
        if (hold is { } h) Assert.Equal(rule switch
        {
            "fromStart" => "interval_interstitial_from_start",
            "betweenInterstitial" => "interval_between_interstitial",
            "betweenRewarded" => "interval_between_interstitial_rewarded",
            _ => "interval_between_interstitial_appopen",
        }, h.Rule);
    }

    [Fact]
    public void A_rewarded_request_is_never_paced_but_delays_the_next_interstitial_and_app_open()
    {
        using var host = new HeadlessHost(Frame);
        var (m, f) = WithFakes(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1));
        m.intervalInterstitialFromStart = m.intervalAppOpenFromStart = 0;
        m.intervalBetweenInterstitialRewarded = 20;
        m.intervalBetweenAppOpenRewarded = 20;
        m.intervalBetweenInterstitial = m.intervalBetweenInterstitialAppOpen = m.intervalBetweenAppOpen = m.intervalBetweenAppOpenInterstitial = 0;
        f[SupportedAdvertisers.Admob].rewarded = true;
        RunTo(host, 50f);
        m.ShowRewardedVideo("popup_skin", _ => { });
        // The first advert has to answer before the next request, which would otherwise be refused
        // because one is still running.
        f[SupportedAdvertisers.Admob].lastRewardedCallback!(true);
        m.ShowRewardedVideo("popup_skin", _ => { });
        Assert.Equal(2, f[SupportedAdvertisers.Admob].calls.Count(c => c == "rewarded"));
        // Both requests were made at 50, and the next adverts wait from there: 69.875 is 19.875 s
        // later and refused, 70 is exactly 20 s later and allowed.
        Assert.Equal(50f, m.timeShowRewarded);
        RunTo(host, 69.875f);
        Assert.False(m.CanShowInterstitial());
        Assert.False(m.CanShowOpenAd());
        RunTo(host, 70f);
        Assert.True(m.CanShowInterstitial());
        Assert.True(m.CanShowOpenAd());
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(40f, true)]
    public void Returning_from_the_background_shows_an_app_open_advert_when_pacing_allows(float secondsAfterInterstitial, bool shows)
    {
        using var host = new HeadlessHost(Frame);
        var (m, f) = WithFakes(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1));
        m.intervalAppOpenFromStart = 0;
        m.intervalBetweenAppOpen = m.intervalBetweenAppOpenRewarded = 0;
        m.intervalBetweenAppOpenInterstitial = 30;
        f[SupportedAdvertisers.Admob].appOpen = true;
        RunTo(host, 5f);
        // Records an interstitial at 5 s without showing one. With a 30 s interval, a return at 15
        // s comes too early and one at 45 s is allowed.
        m.timeShowInterstitial = 5f;
        RunTo(host, 5f + secondsAfterInterstitial);
        // The return from the pause is what asks for the advert; the test makes no show call of
        // its own.
        host.Pause(true);
        host.Pause(false);
        Assert.Equal(shows, f[SupportedAdvertisers.Admob].calls.Contains("appopen"));
        if (shows) Assert.Equal(45f, m.timeShowAppOpen);
    }

    /// <summary>
    /// The settings record supplies the base values and the remote timer is laid over them in
    /// ImportAdSettings, so each remote change here is followed by an import.
    /// </summary>
    [Fact]
    public void Remote_values_replace_the_record_only_when_above_zero()
    {
        using var host = new HeadlessHost();
        var settings = Settings();
        settings.IntervalBetweenInterstitial = 5f;
        settings.IntervalInterstitialFromStart = 12f;
        settings.timeLoadingShow = 1.5f;
        settings.enableLoadingShow = true;
        Resources.SetText(AdSettings.ResourceName, JsonUtility.ToJson(settings));
        var m = Advertisements.Instance;
        m.SetConfigAdsTimer(new RemoteConfigAdsTimer { IntervalBetweenInterstitial = 0f, IntervalInterstitialFromStart = 45f, TimeShowLoadingAds = 0f, EnableShowLoadingAds = false });
        m.ImportAdSettings();
        // The remote 0 leaves the record's 5 in place, while the remote 45 replaces its 12.
        Assert.Equal(5f, m.intervalBetweenInterstitial);
        Assert.Equal(45f, m.intervalInterstitialFromStart);
        // A remote loading time of 0 cannot switch the overlay off by itself.
        Assert.True(m.enableLoadingShow);
        Assert.Equal(1.5f, m.timeLoadingShow);

        // With a loading time above zero the remote switch counts too, so false now turns the
        // overlay off.
        m.SetConfigAdsTimer(new RemoteConfigAdsTimer { TimeShowLoadingAds = 2.5f, EnableShowLoadingAds = false, TimeWaitShowAppOpenWhenLoading = 3f, EnableShowAppOpenFirstOpen = true });
        m.ImportAdSettings();
        Assert.Equal((false, 2.5f), (m.enableLoadingShow, m.timeLoadingShow));
        Assert.Equal((3f, false, true), (m.timeWaitShowAppOpen, m.enableShowAppOpenAtLoading, m.enableShowAppOpenFirstOpen));
    }

    [Fact]
    public void Launch_counter_makes_the_whole_first_run_the_first_open()
    {
        // The two hosts share one uniquely named folder, so the second run finds what the first
        // stored; the finally block removes it even when a check fails.
        var data = Path.Combine(Path.GetTempPath(), "ads-session-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataPath: data))
            {
                var m = Start(Settings(admob: false));
                // The fallback of -1 tells a stored 0 from a key that was never written.
                Assert.Equal(0, PlayerPrefs.GetInt(Advertisements.keySession, -1));
                Assert.True(m.IsFirstOpen());
                PlayerPrefs.Save();
            }
            using (var host = new HeadlessHost(dataPath: data))
            {
                var m = Start(Settings(admob: false));
                // The second start raises the count from 0 to 1, which ends the first open.
                Assert.Equal(1, PlayerPrefs.GetInt(Advertisements.keySession));
                Assert.False(m.IsFirstOpen());
            }
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// No launch count is stored, so this is a first open, and enableShowAppOpenFirstOpen is false:
    /// the attempt has to give up without waiting.
    /// </summary>
    [Fact]
    public void Start_up_app_open_attempt_ends_at_the_first_poll_on_a_first_open()
    {
        using var host = new HeadlessHost(0.05f);
        var s = Settings(admob: false);
        s.enableShowAppOpenAtLoading = true;
        s.enableShowAppOpenFirstOpen = false;
        var m = Start(s);
        Assert.False(m.IsShowAppOpenWhenLoadingDone());
        // Two frames of 0.05 s make 0.1 s, enough to reach the first poll.
        host.Step(2);
        Assert.True(m.IsShowAppOpenWhenLoadingDone());
        // The waited time is still 0, so the attempt ended before it had counted any waiting.
        Assert.Equal(0f, m.tickWaitOpenAdWhenLoading);
    }

    [Fact]
    public void Start_up_app_open_attempt_polls_51_times_when_nothing_ever_loads()
    {
        using var host = new HeadlessHost(0.05f);
        // A stored count makes this a later launch, so the first-open rule does not end the
        // attempt early.
        PlayerPrefs.SetInt(Advertisements.keySession, 3);
        var s = Settings(admob: false);
        s.enableShowAppOpenAtLoading = true;
        s.timeWaitShowAppOpen = 5f;
        var m = Start(s);
        var polls = 0;
        var last = 0f;
        Assert.True(host.RunUntil(() =>
        {
            // Each change in the tick counts as one poll, so a frame must not be longer than the
            // poll interval, or two polls would be counted as one.
            if (m.tickWaitOpenAdWhenLoading != last) { polls++; last = m.tickWaitOpenAdWhenLoading; }
            return m.IsShowAppOpenWhenLoadingDone();
        }, 1000));
        Assert.Equal(51, polls);
    }

    [Fact]
    public void Start_up_app_open_is_shown_as_soon_as_one_is_ready()
    {
        using var host = new HeadlessHost(0.05f);
        PlayerPrefs.SetInt(Advertisements.keySession, 3);
        var (m, f) = WithFakes(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1));
        m.enableShowAppOpenAtLoading = true;
        m.timeWaitShowAppOpen = 5f;
        // Starts the attempt by hand, after the fake network and the waiting time are in place.
        m.StartCoroutine(m.WaitShowOpenAdWhenLoading());
        host.RunFor(1f);
        // The advert becomes ready after one second, well inside the 5 s wait, so an end within
        // the next 0.2 s comes from the advert and not from the time limit.
        f[SupportedAdvertisers.Admob].appOpen = true;
        host.RunFor(0.2f);
        Assert.True(m.IsShowAppOpenWhenLoadingDone());
        Assert.Contains("appopen", f[SupportedAdvertisers.Admob].calls);
    }

    [Fact]
    public void Missing_settings_record_logs_the_error_and_still_counts_the_launch()
    {
        using var host = new HeadlessHost();
        var log = Log();
        var m = Advertisements.Instance;
        m.Initialize();
        // A second call must not count a second launch: the stored count stays 0.
        m.Initialize();
        Assert.True(log.Contains("Zeno Ads Plugin is not properly configured."));
        Assert.Equal(0, PlayerPrefs.GetInt(Advertisements.keySession, -1));
        Assert.Empty(m.allAdvertisers);
        var calls = 0;
        // With no network at all the caller is still called back, and inside the call, so a game
        // waiting for the advert can go on.
        m.ShowInterstitial("x", () => calls++);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Consent_is_stored_and_reaches_adapters_only_after_start_up()
    {
        using var host = new HeadlessHost();
        var m = Advertisements.Instance;
        Assert.Equal(UserConsent.Unset, m.GetUserConsent());
        m.SetUserConsent(false);
        // A refusal is stored as 2. The CCPA answer is kept apart from it and still counts as not
        // given.
        Assert.Equal(2, PlayerPrefs.GetInt(Advertisements.keyUserConsent));
        Assert.True(m.UserConsentWasSet());
        Assert.False(m.CCPAConsentWasSet());

        var (_, f) = WithFakes(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1));
        Assert.Empty(f[SupportedAdvertisers.Admob].calls);
        Resources.SetText(AdSettings.ResourceName, JsonUtility.ToJson(Settings(admob: false)));
        m.Initialize();
        m.SetCCPAConsent(true);
        // The call carries both answers: the refusal given before start-up and the CCPA one just
        // set.
        Assert.Contains("consent Deny Accept", f[SupportedAdvertisers.Admob].calls);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Product_builds_switch_the_debug_log_and_debug_mode_off(bool productBuild, bool debugOn)
    {
        using var host = new HeadlessHost();
        // The ad settings below ask for both debug switches in either case, so EnableProductBuild
        // alone decides the outcome.
        Resources.SetText("CommonSettingsData", JsonUtility.ToJson(new ZenoPlugins.CommonSettings { EnableProductBuild = productBuild, EnableCheckInternetConnection = false }));
        var s = Settings(admob: false);
        s.debugLog = true;
        s.debugMode = true;
        var m = Start(s);
        Assert.Equal((debugOn, debugOn), (m.debug, m.debugMode));
    }
}
