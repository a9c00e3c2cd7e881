/*
 * Checks which network the Advertisements manager picks for each kind of advert, and what it does
 * when none can serve. Fakes stand in for the networks: a test sets their ready flags, makes a
 * request on the manager and reads the calls each fake recorded, or answers a banner request with
 * PayBanner. The manager works from ranked lists built out of the mediation settings, so a changed
 * order, weight or mode counts only after ApplySettings or UpdateSettings has rebuilt them. Each
 * test creates its HeadlessHost before it touches the manager.
 */
using Engine;
using ZenoMobileAds;
using static Sdk.Tests.Ads.AdTestKit;

namespace Sdk.Tests.Ads;

[Collection("Engine")]
public class NetworkChoiceTests
{
    /// <summary>
    /// Builds a manager with two fakes and opens the interstitial pacing, so that only readiness
    /// and rank decide. The fakes come back as Admob, then AppLovin, whatever their ranks are.
    /// </summary>
    private static (Advertisements m, FakeAds admob, FakeAds max) Two(MediationSettings admob, MediationSettings max)
    {
        var (m, f) = WithFakes(admob, max);
        // The start rule needs the clock to be strictly above the interval. At time 0 an interval
        // of 0 would still refuse, while -1 lets the very first request through.
        m.intervalInterstitialFromStart = -1;
        // The rules between adverts accept equality, so 0 is enough to switch them off.
        m.intervalBetweenInterstitial = m.intervalBetweenInterstitialAppOpen = m.intervalBetweenInterstitialRewarded = 0;
        return (m, f[SupportedAdvertisers.Admob], f[SupportedAdvertisers.AppLovin]);
    }

    [Fact]
    public void Order_tries_the_smallest_rank_first_and_falls_through_to_the_next_ready_network()
    {
        using var host = new HeadlessHost();
        // The numbers after the network are ranks: banner first, interstitial second, rewarded
        // third. AppLovin has interstitial rank 1 against 2 for Admob, so it leads that list,
        // while the rewarded ranks are equal.
        var (m, admob, max) = Two(Mediation(SupportedAdvertisers.Admob, 1, 2, 1, 1), Mediation(SupportedAdvertisers.AppLovin, 1, 1, 1, 1));
        Assert.Equal(new[] { SupportedAdvertisers.AppLovin, SupportedAdvertisers.Admob }, m.interstitialAdvertisers.Select(a => a.advertiser));
        // Equal ranks keep the order of the network values.
        Assert.Equal(new[] { SupportedAdvertisers.Admob, SupportedAdvertisers.AppLovin }, m.rewardedAdvertisers.Select(a => a.advertiser));

        // Only Admob is ready, so the choice passes over AppLovin although it ranks first. Once
        // AppLovin is ready too, it wins again.
        admob.interstitial = true;
        Assert.Same(admob, m.GetInterstitialAdvertiser());
        max.interstitial = true;
        Assert.Same(max, m.GetInterstitialAdvertiser());
    }

    [Theory]
    [InlineData(SupportedMediation.OrderMediation)]
    [InlineData(SupportedMediation.PercentMediation)]
    public void A_zero_key_leaves_the_network_out_even_when_it_has_an_advert(SupportedMediation mode)
    {
        using var host = new HeadlessHost();
        // Order mode reads the rank and percent mode the weight. Both are zero here, so one record
        // serves both cases.
        var admob = Mediation(SupportedAdvertisers.Admob, 1, 0, 1, 1, weight: 0);
        admob.interstitialSettings!.Order = 0;
        var (m, f) = WithFakes(admob);
        m.interstitialMediation = mode;
        // The lists were already built once by WithFakes, so the new mode needs a rebuild to take
        // effect.
        m.ApplySettings();
        f[SupportedAdvertisers.Admob].interstitial = true;
        // The fake says it is ready, but a network outside the list is not asked: availability is
        // false and the choice is null.
        Assert.Empty(m.interstitialAdvertisers);
        Assert.False(m.IsInterstitialAvailable());
        Assert.Null(m.GetInterstitialAdvertiser());
    }

    [Fact]
    public void Weighted_choice_follows_running_totals_of_the_ready_networks_with_a_seeded_draw()
    {
        using var host = new HeadlessHost();
        var admob = Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1, weight: 30);
        var max = Mediation(SupportedAdvertisers.AppLovin, 1, 1, 1, 1, weight: 70);
        var (m, f) = WithFakes(admob, max);
        m.interstitialMediation = SupportedMediation.PercentMediation;
        m.ApplySettings();
        // Percent mode puts the largest weight first, 70 before 30, which gives running totals of
        // 70 and 100.
        Assert.Equal(new[] { SupportedAdvertisers.AppLovin, SupportedAdvertisers.Admob }, m.interstitialAdvertisers.Select(a => a.advertiser));
        f[SupportedAdvertisers.Admob].interstitial = f[SupportedAdvertisers.AppLovin].interstitial = true;

        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6, 7, 8 })
        {
            // Repeats the draw with the same seed. This holds only while the manager uses the
            // first number after SetSeed, over the range 0 to 99, so an additional draw in the
            // choice would break the test.
            var r = new Random(seed).Next(0, 100);
            Rand.SetSeed(seed);
            // With totals of 70 and 100, draws 0 to 69 belong to AppLovin and 70 to 99 to Admob.
            var expected = r < 70 ? f[SupportedAdvertisers.AppLovin] : f[SupportedAdvertisers.Admob];
            Assert.Same(expected, m.GetInterstitialAdvertiser());
        }

        // A network that is not ready gives its share to the others.
        f[SupportedAdvertisers.AppLovin].interstitial = false;
        // No seed is needed: Admob is the only one left to choose, so whatever is drawn must land
        // on it.
        for (var i = 0; i < 20; i++) Assert.Same(f[SupportedAdvertisers.Admob], m.GetInterstitialAdvertiser());
    }

    /// <summary>
    /// The four draws are the edges of the two ranges. 69 is below the first total of 70 and picks
    /// AppLovin; 70 is not, so the search goes on to the total of 100 and picks Admob.
    /// </summary>
    [Theory]
    [InlineData(0, SupportedAdvertisers.AppLovin)]
    [InlineData(69, SupportedAdvertisers.AppLovin)]
    [InlineData(70, SupportedAdvertisers.Admob)]
    [InlineData(99, SupportedAdvertisers.Admob)]
    public void A_weighted_draw_picks_the_first_network_whose_running_total_is_above_it(int draw, SupportedAdvertisers expected)
    {
        using var host = new HeadlessHost();
        var (m, f) = WithFakes(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1, weight: 30), Mediation(SupportedAdvertisers.AppLovin, 1, 1, 1, 1, weight: 70));
        m.interstitialMediation = SupportedMediation.PercentMediation;
        m.ApplySettings();
        f[SupportedAdvertisers.Admob].interstitial = f[SupportedAdvertisers.AppLovin].interstitial = true;
        // The seeded source is the only randomness: find a seed whose first draw below the total of 100 is the one wanted.
        var seed = Enumerable.Range(1, 100_000).First(s => new Random(s).Next(0, 100) == draw);
        // Has to come right before the choice, since anything drawn in between would use up the
        // wanted number.
        Rand.SetSeed(seed);
        Assert.Same(f[expected], m.GetInterstitialAdvertiser());
    }

    [Fact]
    public void Interstitial_without_a_ready_network_or_refused_by_pacing_calls_back_at_once()
    {
        using var host = new HeadlessHost();
        var (m, admob, _) = Two(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1), Mediation(SupportedAdvertisers.AppLovin, 1, 1, 1, 1));
        var calls = 0;
        // Neither fake is ready. The callback must run inside the call, because a game that waits
        // for it to go on would otherwise hang.
        m.ShowInterstitial("Level_Completed", () => calls++);
        Assert.Equal(1, calls);

        admob.interstitial = true;
        // Now a network is ready, but the clock is still near 0 and far below 100, so pacing alone
        // refuses the request.
        m.intervalInterstitialFromStart = 100;
        m.ShowInterstitial("Level_Completed", () => calls++);
        Assert.Equal(2, calls);
        // A refused request must leave the time stamp alone; otherwise it would push back the next
        // interstitial although nothing was shown.
        Assert.Equal(0, m.timeShowInterstitial);
        Assert.DoesNotContain("interstitial", admob.calls);
    }

    [Fact]
    public void Interstitial_that_is_shown_hides_banners_and_leaves_the_callback_to_the_adapter()
    {
        using var host = new HeadlessHost();
        var (m, admob, max) = Two(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1), Mediation(SupportedAdvertisers.AppLovin, 1, 1, 1, 1));
        admob.interstitial = true;
        string? placement = null;
        m.OnInterstitialShow += (_, p) => placement = p;
        var calls = 0;
        // Moves the clock off 0, so that the stamp checked below can be told from a field that was
        // never written.
        host.Step(3);
        m.ShowInterstitial("Level_Lose", () => calls++);
        // The fake keeps the callback without running it, so a count of 0 shows that the manager
        // did not call it as well. Calling it in both places would continue the game twice.
        Assert.Equal(0, calls);
        // The order matters here: the network is asked for the interstitial first and told to hide
        // its banner afterwards. The other network gets the hide too, since either could have a
        // banner up.
        Assert.Equal(new[] { "interstitial", "hide" }, admob.calls);
        Assert.Contains("hide", max.calls);
        Assert.Equal(Time.unscaledTime, m.timeShowInterstitial);
        // The event carries only the network, so the placement heard by the subscriber is the one
        // the manager kept from the request.
        m.HandleInterstitialShowEvent(SupportedAdvertisers.Admob);
        Assert.Equal("Level_Lose", placement);
    }

    [Fact]
    public void Rewarded_with_no_network_configured_grants_at_once_and_with_none_ready_shows_the_notice_only()
    {
        using var host = new HeadlessHost();
        // The third rank is 0, which leaves the rewarded list empty.
        var (m, f) = WithFakes(Mediation(SupportedAdvertisers.Admob, 1, 1, 0, 1));
        bool? result = null;
        m.ShowRewardedVideo("popup_skin", ok => result = ok);
        // With no rewarded network at all, the player gets the reward without an advert.
        Assert.True(result);

        var (m2, f2) = (m, f);
        // Rank 1 brings Admob into the rewarded list while its ready flag stays false: configured,
        // but with nothing to show.
        m2.allAdvertisers[0].mediationSettings.rewardedSettings!.Order = 1;
        m2.ApplySettings();
        // The probe is not handed to the manager, which has to find the overlay in the scene by
        // itself.
        var overlay = new GameObject("overlay").AddComponent<NoticeProbe>();
        result = null;
        m2.ShowRewardedVideo("popup_skin", ok => result = ok);
        host.Step(5);
        // Null means the callback ran with neither true nor false, even after some frames. The
        // notice is the only answer the player gets.
        Assert.Null(result);
        Assert.Equal(1, overlay.notices);
    }

    [Fact]
    public void Debug_mode_shows_nothing_except_a_banner_asked_of_a_named_network()
    {
        using var host = new HeadlessHost();
        var (m, f) = WithFakes(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1));
        var fake = f[SupportedAdvertisers.Admob];
        // Everything is ready, so debug mode is the only thing that can hold the adverts back.
        fake.interstitial = fake.rewarded = fake.appOpen = true;
        m.debugMode = true;
        var interCalls = 0;
        bool? rewarded = null;
        m.ShowInterstitial("x", () => interCalls++);
        m.ShowRewardedVideo("x", ok => rewarded = ok);
        m.ShowAppOpenAd();
        m.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);
        // The caller is still answered: the interstitial callback runs and the rewarded one gets
        // true, so a game under test does not get stuck.
        Assert.Equal((1, (bool?)true), (interCalls, rewarded));
        Assert.Empty(fake.calls);
        m.ShowBanner(SupportedAdvertisers.Admob, BannerPosition.BOTTOM, BannerType.Banner);
        Assert.Equal(new[] { "banner BOTTOM" }, fake.calls);
    }

    [Fact]
    public void A_banner_asked_of_a_named_network_goes_to_it_before_the_ranking()
    {
        using var host = new HeadlessHost();
        // Admob has the better banner rank, 1 against 2, so a request that lands on AppLovin
        // proves that the name goes before the ranking.
        var (m, admob, max) = Two(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1), Mediation(SupportedAdvertisers.AppLovin, 2, 1, 1, 1));
        m.ShowBanner(SupportedAdvertisers.AppLovin, BannerPosition.TOP, BannerType.Banner);
        Assert.Equal(new[] { "banner TOP" }, max.calls);
        Assert.Empty(admob.calls);
        Assert.Same(max, m.currentBannerAdvertiser);

        // Even when its banner was already used: the named network is asked without the readiness test.
        max.calls.Clear();
        max.used = true;
        m.LoadBanner(BannerPosition.BOTTOM, BannerType.Banner, true, SupportedAdvertisers.AppLovin);
        Assert.Equal(new[] { "banner BOTTOM" }, max.calls);

        // A named network without banners falls back to the ranking.
        m.ShowBanner(SupportedAdvertisers.IronSource, BannerPosition.BOTTOM, BannerType.Banner);
        // IronSource is not among the fakes, so the ranking decides and Admob, with banner rank 1,
        // is asked.
        Assert.Equal(new[] { "banner BOTTOM" }, admob.calls);
    }

    [Fact]
    public void Banner_falls_back_to_the_next_network_and_ends_with_none_when_all_failed()
    {
        using var host = new HeadlessHost();
        var log = Log();
        var (m, admob, max) = Two(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1), Mediation(SupportedAdvertisers.AppLovin, 2, 1, 1, 1));
        m.debug = true;
        m.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);
        Assert.Equal(new[] { "banner BOTTOM" }, admob.calls);
        // Answers the open request with a failure. The manager turns to AppLovin within this call,
        // so no frame has to pass before the next check.
        admob.PayBanner(false);
        Assert.Equal(new[] { "banner BOTTOM" }, max.calls);
        max.PayBanner(true);
        Assert.True(m.IsBannerOnScreen());
        Assert.Same(max, m.currentBannerAdvertiser);

        // A new request resets usage; when every network fails there is no banner.
        m.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);
        admob.PayBanner(false);
        max.PayBanner(false);
        // The second request went through both networks again and both failed, so the banner that
        // was up before must no longer count as on screen.
        Assert.False(m.IsBannerOnScreen());
        Assert.True(log.Contains("No Banners Available"));
    }

    [Fact]
    public void Hiding_while_a_banner_loads_stops_the_fallback()
    {
        using var host = new HeadlessHost();
        var log = Log();
        var (m, admob, max) = Two(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1), Mediation(SupportedAdvertisers.AppLovin, 2, 1, 1, 1));
        m.ShowBanner(BannerPosition.TOP, BannerType.Banner);
        // The hide falls between the request and its answer. The failure that follows would
        // normally send the request on to AppLovin.
        m.HideBanner();
        admob.PayBanner(false);
        // Only entries starting with banner count, because the hide itself may be recorded on this
        // fake.
        Assert.DoesNotContain(max.calls, c => c.StartsWith("banner", StringComparison.Ordinal));
        Assert.True(log.Contains("Stop Loading Banners"));
    }

    [Fact]
    public void The_last_banner_is_asked_for_again_half_a_second_after_a_full_screen_advert_even_when_hidden()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var (m, admob, _) = Two(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1), Mediation(SupportedAdvertisers.AppLovin, 2, 1, 1, 1));
        m.ShowBanner(BannerPosition.BOTTOM, BannerType.SmartBanner);
        admob.PayBanner(true);
        m.HideBanner();
        // Forgets the first request and the hide, so that the list shows only what the closed
        // advert causes.
        admob.calls.Clear();

        m.HandleInterstitialClosedEvent(SupportedAdvertisers.Admob);
        // At 0.45 seconds the half second is not over and nothing may be asked; the next 0.1 takes
        // the clock to 0.55, past the delay.
        host.RunFor(0.45f);
        Assert.Empty(admob.calls);
        host.RunFor(0.1f);
        Assert.Equal(new[] { "banner BOTTOM" }, admob.calls);
        // The renewed request does not undo the hide, so the player's screen state and the loading
        // are kept apart.
        Assert.True(m.hideBanners);
    }

    [Fact]
    public void Order_document_replaces_records_and_modes_and_rebuilds_the_lists()
    {
        using var host = new HeadlessHost();
        var (m, f) = WithFakes(Mediation(SupportedAdvertisers.Admob, 1, 2, 1, 1), Mediation(SupportedAdvertisers.AppLovin, 1, 1, 1, 1));
        m.rewardedMediation = SupportedMediation.PercentMediation;
        // Advertiser 6 is AppLovin and 3 is Admob. The interstitial order of 0 takes AppLovin out
        // of that list, which leaves Admob alone.
        m.UpdateSettings(JsonUtility.FromJson<AdOrder>("""
            { "rewardedMediation": 1, "advertisers": [
              { "advertiser": 6, "interstitialSettings": { "adType": 2, "orderAndroid": 0 } },
              { "advertiser": 3, "interstitialSettings": { "adType": 2, "orderAndroid": 1 } } ] }
            """));
        Assert.Equal(new[] { SupportedAdvertisers.Admob }, m.interstitialAdvertisers.Select(a => a.advertiser));
        // AppLovin's entry left out its other records, so it takes part in nothing else either.
        Assert.Equal(new[] { SupportedAdvertisers.Admob }, m.bannerAdvertisers.Select(a => a.advertiser));
        // The document does not name an interstitial mode and the result is order mode. The 1
        // given for rewarded stands for percent mode.
        Assert.Equal(SupportedMediation.OrderMediation, m.interstitialMediation);
        Assert.Equal(SupportedMediation.PercentMediation, m.rewardedMediation);
    }

    [Fact]
    public void Event_subscriber_that_throws_does_not_stop_the_others()
    {
        using var host = new HeadlessHost();
        var m = Advertisements.Instance;
        var heard = new List<string>();
        // The throwing subscriber comes first on purpose: a plain event call would stop there and
        // the second would hear nothing.
        m.OnInterstitialLoaded += _ => throw new InvalidOperationException("boom");
        m.OnInterstitialLoaded += n => heard.Add(n);
        m.HandleInterstitialLoadedEvent(SupportedAdvertisers.AppLovin);
        Assert.Equal(new[] { "AppLovin" }, heard);
    }
}

/// <summary>
/// Counts the notices instead of drawing them. It is a component so that it can sit on a game
/// object, where the manager finds it, and it also serves other tests as an object to run
/// coroutines on.
/// </summary>
public sealed class NoticeProbe : Component, IAdWaitOverlay
{
    public int notices;
    public void ShowPopupVideoFailed() => notices++;
}
