/*
 * Runs the Google adapter, CustomAdmob, through the real manager against a simulated ad SDK. Apart
 * from the paid-record test, each test opens a HeadlessHost, configures the Google units, starts
 * the manager with AdTestKit.Start and then steps the host so that loads, retries and callbacks
 * can happen. Results are read from manager events, from the SDK's request log and from
 * HouseAdvert.Current, the advert on screen. Some tests call the adapter directly to see its own
 * callbacks without the manager's choice of network.
 */
using Engine;
using Platform.Ads;
using Platform.Ads.Google;
using ZenoMobileAds;
using static Sdk.Tests.Ads.AdTestKit;

namespace Sdk.Tests.Ads;

/// <summary>
/// The shared collection keeps xUnit from running these tests in parallel with others in it. They
/// need that because they change static state such as GoogleMobileAds, WallClock.Provider and
/// Screen.width.
/// </summary>
[Collection("Engine")]
public class CustomAdmobTests
{
    /// <summary>
    /// Single throws if Admob is missing or listed twice, so the settings must have Admob switched
    /// on.
    /// </summary>
    private static CustomAdmob Admob(Advertisements m) => (CustomAdmob)m.allAdvertisers.Single(a => a.advertiser == SupportedAdvertisers.Admob).advertiserScript;

    /// <summary>
    /// The space after the unit stops an id from matching a longer one that starts the same way.
    /// The format must be spelled as logged, for example "Banner(Banner)" or "AppOpen(Portrait)".
    /// </summary>
    private static int Loads(string format, string unit) => GoogleMobileAds.RequestLog.Count(l => l.StartsWith(format + " " + unit + " ", StringComparison.Ordinal));

    /// <summary>
    /// A null accept means that consent is never set, which gives the same npa=0 as acceptance;
    /// only a refusal gives npa=1.
    /// </summary>
    [Theory]
    [InlineData(null, false, "npa=0 is_designed_for_families=false rdp=0")]
    [InlineData(true, false, "npa=0 is_designed_for_families=false rdp=0")]
    [InlineData(false, true, "npa=1 is_designed_for_families=true rdp=0")]
    public void Consent_and_audience_travel_as_request_extras(bool? accept, bool children, string extras)
    {
        using var host = new HeadlessHost();
        var log = Log();
        Google();
        var m = Advertisements.Instance;
        // Consent is set before Start so that the very first preload already carries it.
        if (accept is { } a) m.SetUserConsent(a);
        Start(Settings(children: children));
        host.RunFor(0.5f);
        Assert.Contains("Interstitial g-inter " + extras, GoogleMobileAds.RequestLog);
        Assert.True(log.Contains("[Google Ads] load Interstitial g-inter " + extras));
        var expected = children ? TagForChildDirectedTreatment.True : TagForChildDirectedTreatment.Unspecified;
        Assert.Equal(expected, GoogleMobileAds.RequestConfiguration.TagForChildDirectedTreatment);
        Assert.Equal(children ? MaxAdContentRating.G : MaxAdContentRating.Unspecified, GoogleMobileAds.RequestConfiguration.MaxAdContentRating);

        // A later change reaches the next requests.
        m.SetCCPAConsent(false);
        m.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);
        // The banner request is the newest log entry. The earlier preloads went out with rdp=0, so
        // rdp=1 here shows that the extras are worked out per request.
        Assert.EndsWith("rdp=1", GoogleMobileAds.RequestLog[^1]);
    }

    [Fact]
    public void Reports_arrive_on_another_thread_and_are_handled_on_the_main_one()
    {
        using var host = new HeadlessHost();
        Google();
        var main = Environment.CurrentManagedThreadId;
        // Starts as the main thread's id, so the NotEqual check below also fails if the callback
        // never runs.
        var reportThread = main;
        // This advert bypasses the manager and shows the SDK's raw callback thread, for comparison
        // with the thread on which the manager's event arrives.
        var ad = new InterstitialAd("g-inter");
        ad.OnAdLoaded += () => reportThread = Environment.CurrentManagedThreadId;
        ad.LoadAd(new AdRequest());
        var m = Start(Settings());
        var loadedOn = -1;
        m.OnInterstitialLoaded += _ => loadedOn = Environment.CurrentManagedThreadId;
        Assert.True(host.RunUntil(() => loadedOn != -1, 100));
        Assert.NotEqual(main, reportThread);
        Assert.Equal(main, loadedOn);
    }

    [Fact]
    public void Failed_loads_retry_every_30_s_five_times_then_once_per_focus_return()
    {
        using var host = new HeadlessHost(0.25f);
        Google(Unit("g-inter", fill: 0.0));
        var m = Start(Settings());
        var failures = 0;
        // The code is the errorCode 3 from AdTestKit.Unit, delivered as a string.
        m.OnInterstitialLoadFailed += (_, f) => { failures++; Assert.Equal("3", f.ErrorCode); };
        host.RunFor(1f);
        Assert.Equal(1, Loads("Interstitial", "g-inter"));
        // Brings the clock to 30.5 s. The first load goes out only after the start-up latency and
        // fails a little later, so a 30 s wait counted from that failure isn't over yet; one more
        // second passes it.
        host.RunFor(29.5f);
        Assert.Equal(1, Loads("Interstitial", "g-inter"));
        host.RunFor(1f);
        Assert.Equal(2, Loads("Interstitial", "g-inter"));
        // Long enough for the remaining retries, at about 30 s each, with time to spare. The total
        // of 6 is the first load plus five retries, and it stays there because the count has
        // reached its limit.
        host.RunFor(200f);
        Assert.Equal(6, Loads("Interstitial", "g-inter"));
        Assert.Equal(6, failures);
        Assert.Equal(CustomAdmob.maxRetryCount, Admob(m).currentRetryInterstitial);

        host.Focus(false);
        host.Focus(true);
        // Returning to focus buys one more load. The 100 s would hold three timed retries, so a
        // total of 7 shows that none were scheduled.
        host.RunFor(100f);
        Assert.Equal(7, Loads("Interstitial", "g-inter"));

        // A success sets the count back.
        GoogleMobileAds.Config.units[0].fillRate = 1.0;
        host.Focus(false);
        host.Focus(true);
        host.RunFor(1f);
        Assert.Equal(8, Loads("Interstitial", "g-inter"));
        Assert.Equal(0, Admob(m).currentRetryInterstitial);
        Assert.True(m.IsInterstitialAvailable());
    }

    [Fact]
    public void Paid_record_uses_the_single_precision_quotient()
    {
        // 1234567 micros divided by a million in float and widened to double gives
        // 1.2345670461654663, whereas a double division would give 1.234567. DefaultValue and
        // MicroValue both keep the undivided micros.
        var p = CustomAdmob.MakePaidData(1234567, "USD", PrecisionType.Precise, "unit", "source");
        Assert.Equal(1234567d, p.DefaultValue);
        Assert.Equal(1234567d, p.MicroValue);
        Assert.Equal(1.2345670461654663, p.Value);
        Assert.NotEqual(1.234567, p.Value);
        Assert.Equal("Precise", p.Precision);
    }

    [Fact]
    public void Interstitial_closes_after_the_focus_returns_and_pays_the_callback_once()
    {
        using var host = new HeadlessHost();
        Google(Unit("g-inter"));
        var m = Start(Settings());
        var paid = new List<(string network, string type, AdPaidData data)>();
        m.OnPaid += (n, t, d) => paid.Add((n, t, d));
        var closedEvents = 0;
        m.OnInterstitialClosed += _ => closedEvents++;
        Assert.True(host.RunUntil(m.IsInterstitialAvailable, 100));

        var calls = 0;
        m.ShowInterstitial("Level_Completed", () => calls++);
        var ad = HouseAdvert.Current;
        Assert.NotNull(ad);
        Assert.Equal("Google", ad!.networkName);
        Assert.False(Application.isFocused);
        // The paid event reaches the manager's listeners during host steps, not inside the show
        // call.
        host.Step(2);
        var (network, type, data) = Assert.Single(paid);
        Assert.Equal(("Admob", "Interstitial", "House Source", "g-inter", "EUR"), (network, type, data.Mediation, data.AdUnit, data.CurrencyCode));
        Assert.Equal(1.2345670461654663, data.Value);

        Assert.True(ad.Close());
        Assert.True(Application.isFocused);
        // Closing restores focus at once, but the callback waits for the following host steps, so
        // it must still be unpaid here.
        Assert.Equal(0, calls);
        host.Step(3);
        Assert.Equal((1, 1), (calls, closedEvents));
        Assert.Null(HouseAdvert.Current);
        // The extra steps would expose a callback that is paid again. The second load is the
        // replacement for the advert just shown.
        host.Step(30);
        Assert.Equal(1, calls);
        Assert.Equal(2, Loads("Interstitial", "g-inter"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rewarded_callback_tells_whether_the_reward_was_earned_before_the_closed_event(bool watchToEnd)
    {
        using var host = new HeadlessHost();
        Google();
        var m = Start(Settings());
        var sequence = new List<string>();
        m.OnUserEarnRewarded += (_, p) => sequence.Add("earned " + p);
        m.OnRewardedClosed += _ => sequence.Add("closed");
        Assert.True(host.RunUntil(m.IsRewardVideoAvailable, 100));

        m.ShowRewardedVideo("popup_skin", ok => sequence.Add("callback " + ok));
        var ad = HouseAdvert.Current!;
        // Watching until the reward is granted and closing after two steps are the two ways out of
        // the advert; both then go through the same close.
        if (watchToEnd) host.RunUntil(() => ad.rewardGranted, 200);
        else host.Step(2);
        ad.Close();
        host.Step(3);
        // The caller's callback comes first, then the earned event with the placement name, then
        // the closed event. Without a reward the earned event is left out, but the callback still
        // runs with False.
        var expected = watchToEnd
            ? new[] { "callback True", "earned popup_skin", "closed" }
            : new[] { "callback False", "closed" };
        Assert.Equal(expected, sequence);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_show_pays_no_reward_at_once_reloads_and_owes_nothing_at_the_next_focus_return(bool rewarded)
    {
        using var host = new HeadlessHost();
        Google();
        var m = Start(Settings());
        var closedEvents = new List<string>();
        m.OnInterstitialClosed += n => closedEvents.Add("interstitial " + n);
        m.OnRewardedClosed += n => closedEvents.Add("rewarded " + n);
        Assert.True(host.RunUntil(() => m.IsRewardVideoAvailable() && m.IsInterstitialAvailable(), 100));
        var format = rewarded ? "Rewarded" : "Interstitial";
        var unit = rewarded ? "g-rewarded" : "g-inter";
        // Another network's advert is already up, so this one cannot be presented.
        Assert.True(HouseAdvert.Present("Other", HouseAdFormat.Interstitial, Network(), () => { }, null, () => { }, out _));
        var other = HouseAdvert.Current!;

        var results = new List<string>();
        // Calls the adapter directly, so the result seen is its own report of the failed show.
        if (rewarded) Admob(m).ShowRewardVideo(ok => results.Add("reward " + ok));
        else Admob(m).ShowInterstitial(() => results.Add("closed"));
        // The other advert is still up, so focus has not come back; the result must arrive without
        // waiting for it. The second load shows that the advert that failed to show is replaced.
        host.Step(2);
        Assert.Equal(new[] { rewarded ? "reward False" : "closed" }, results);
        Assert.Same(other, HouseAdvert.Current);
        Assert.Equal(2, Loads(format, unit));

        // Closing the other network's advert brings the focus return that normally completes a
        // show. A result still pending from the failed show would be paid here as a second entry
        // or a closed event.
        other.Close();
        host.Step(3);
        Assert.Single(results);
        Assert.Empty(closedEvents);
        Assert.True(host.RunUntil(() => rewarded ? m.IsRewardVideoAvailable() : m.IsInterstitialAvailable(), 100));
    }

    [Fact]
    public void App_open_loads_are_retried_after_a_failure_and_after_the_advert_expires()
    {
        using var host = new HeadlessHost(0.25f);
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, so adding to now moves the wall clock. RunFor doesn't
        // move it, which keeps the retry waits apart from the expiry time.
        WallClock.Provider = () => now;
        Google(Unit("g-appopen", fill: 0.0));
        var m = Start(Settings());
        host.RunFor(1f);
        Assert.Equal(1, Loads("AppOpen(Portrait)", "g-appopen"));
        host.RunFor(30f);
        Assert.Equal(2, Loads("AppOpen(Portrait)", "g-appopen"));
        host.RunFor(200f);
        // One first load plus maxRetryCount retries. The focus return below adds one, and the
        // reload after expiry adds another, hence 2 + and 3 + further down.
        Assert.Equal(1 + CustomAdmob.maxRetryCount, Loads("AppOpen(Portrait)", "g-appopen"));

        GoogleMobileAds.Config.units[0].fillRate = 1.0;
        host.Focus(false);
        host.Focus(true);
        Assert.True(host.RunUntil(m.IsAppOpenAvailable, 100));
        Assert.Equal(2 + CustomAdmob.maxRetryCount, Loads("AppOpen(Portrait)", "g-appopen"));

        // One second past the four-hour life makes the loaded advert unavailable. The replacement
        // then loads with no focus change.
        now += TimeSpan.FromHours(4) + TimeSpan.FromSeconds(1);
        Assert.False(m.IsAppOpenAvailable());
        Assert.True(host.RunUntil(m.IsAppOpenAvailable, 100));
        Assert.Equal(3 + CustomAdmob.maxRetryCount, Loads("AppOpen(Portrait)", "g-appopen"));
    }

    [Fact]
    public void App_open_advert_expires_four_hours_after_it_loaded()
    {
        using var host = new HeadlessHost();
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        WallClock.Provider = () => now;
        Google();
        var m = Start(Settings());
        Assert.True(host.RunUntil(m.IsAppOpenAvailable, 100));
        // The wall clock stood still during loading, so the advert's age is exactly 3:59:59 here
        // and 4:00:01 after the next step. Showing the expired advert then puts nothing on screen.
        now += TimeSpan.FromHours(4) - TimeSpan.FromSeconds(1);
        Assert.True(m.IsAppOpenAvailable());
        now += TimeSpan.FromSeconds(2);
        Assert.False(m.IsAppOpenAvailable());
        m.ShowAppOpenAd();
        Assert.Null(HouseAdvert.Current);
    }

    [Fact]
    public void App_open_advert_on_screen_is_not_offered_again_until_the_next_one_loads()
    {
        using var host = new HeadlessHost();
        Google();
        var m = Start(Settings());
        Assert.True(host.RunUntil(m.IsAppOpenAvailable, 100));
        m.ShowAppOpenAd();
        var ad = HouseAdvert.Current;
        Assert.NotNull(ad);
        // The advert being shown no longer counts as available, and its replacement is requested
        // only after it closes, as the load counts below show.
        Assert.False(m.IsAppOpenAvailable());

        // The loading screen's own app-open request while the start-up one is up: nothing fails, nothing reloads.
        m.ShowAppOpenAd();
        host.Step(3);
        Assert.Same(ad, HouseAdvert.Current);
        Assert.Equal(1, Loads("AppOpen(Portrait)", "g-appopen"));

        ad!.Close();
        host.Step(2);
        Assert.Equal(2, Loads("AppOpen(Portrait)", "g-appopen"));
        Assert.True(host.RunUntil(m.IsAppOpenAvailable, 100));
    }

    [Theory]
    [InlineData(540)]
    [InlineData(1440)]
    public void Adaptive_banner_is_a_phone_banner_at_full_width_whatever_the_window_size(int windowWidth)
    {
        using var host = new HeadlessHost();
        // Set before the banner is requested, so a height worked out from the window would differ
        // between 540 and 1440. Both rows expect the same strip.
        Screen.width = windowWidth;
        Google(Unit("g-banner", latency: 0.2f));
        var m = Start(Settings());
        m.ShowBanner(BannerPosition.BOTTOM, BannerType.Adaptive);
        host.RunFor(0.5f);
        Assert.True(m.IsBannerOnScreen());
        // 360 dp across gives a 56 dp strip, 3 interface units per dp.
        Assert.Equal(168f, BannerStrip.ReservedHeight(StripPosition.Bottom));
    }

    [Fact]
    public void Banner_hidden_while_loading_reports_false_and_the_next_request_loads_afresh()
    {
        using var host = new HeadlessHost();
        Google(Unit("g-banner", latency: 1f));
        var m = Start(Settings());
        var admob = Admob(m);
        var results = new List<bool>();
        admob.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner, (ok, _, _) => results.Add(ok));
        // No host step runs in between, so the pending callback gets its false inside HideBanner
        // itself. forceReload then keeps the next request from reusing the abandoned banner.
        admob.HideBanner();
        Assert.Equal(new[] { false }, results);
        Assert.True(admob.forceReload);

        admob.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner, (ok, _, _) => results.Add(ok));
        Assert.Equal(2, Loads("Banner(Banner)", "g-banner"));
        // Same position and size while loading: the loading banner is reused, and its result waits for the load.
        admob.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner, (ok, _, _) => results.Add(ok));
        Assert.Equal(new[] { false }, results);
        Assert.Equal(2, Loads("Banner(Banner)", "g-banner"));
        host.RunFor(1.5f);
        Assert.True(admob.bannerLoaded);
        // Two requests were waiting on this load, yet only one true is added, so callers can't
        // count on one result per request while a banner is loading.
        Assert.Equal(new[] { false, true }, results);
        // 150 is the 50 dp height of a standard banner at 3 interface units per dp.
        Assert.Equal(150f, BannerStrip.ReservedHeight(StripPosition.Bottom));

        // Once loaded, a reuse is reported at once.
        admob.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner, (ok, _, _) => results.Add(ok));
        Assert.Equal(new[] { false, true, true }, results);
    }

    [Fact]
    public void A_banner_asked_for_again_while_loading_falls_back_when_its_load_fails()
    {
        using var host = new HeadlessHost();
        Google(Unit("g-banner", fill: 0.0, latency: 1f));
        AppLovin();
        var m = Start(Settings(admob: true, appLovin: true));
        // Gives both networks time to start. Admob has order 1 and is tried first; AppLovin has
        // order 2 and is the fallback.
        host.RunFor(0.5f);
        m.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);
        // The repeat joins the load already running, so the request count stays at 1. It must not
        // lose the failure report, because that report is what moves the manager on to the next
        // network.
        m.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);
        Assert.Equal(1, Loads("Banner(Banner)", "g-banner"));
        Assert.False(m.IsBannerOnScreen());
        // The Admob load fails after 1 s and the AppLovin banner fills 0.1 s after it is asked
        // for, so 1.5 s covers both.
        host.RunFor(1.5f);
        Assert.True(m.IsBannerOnScreen());
        Assert.IsType<CustomAppLovin>(m.currentBannerAdvertiser);
    }
}
