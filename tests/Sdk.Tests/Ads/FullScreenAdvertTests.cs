/*
 * Drives full-screen adverts and banners through the Advertisements manager and checks what the
 * caller hears: how often, with which answer and when. Some tests run the networks' house adverts
 * through StartNetwork, where HouseAdvert.Current is the advert on screen and Close ends it;
 * others use recording fakes, whose stored callback the test fires itself. Time moves only when a
 * test steps the host, so state is read at chosen frames. Each test creates its own host before it
 * touches the manager.
 */
using Engine;
using Platform.Ads;
using Platform.Ads.AppLovin;
using ZenoMobileAds;
using static Sdk.Tests.Ads.AdTestKit;

namespace Sdk.Tests.Ads;

/// <summary>
/// Full-screen adverts as the player meets them: the host reports the window's focus before every frame, as the
/// desktop window does, and the adverts are the networks' house adverts.
/// </summary>
[Collection("Engine")]
public class FullScreenAdvertTests
{
    /// <summary>
    /// Both networks are configured, but the settings enable just the one under test, so the advert
    /// that appears comes from it. It returns once a rewarded advert and an interstitial are both
    /// ready, which the tests rely on when they show one without waiting.
    /// </summary>
    private static Advertisements StartNetwork(HeadlessHost host, SupportedAdvertisers network)
    {
        host.WindowFocus = true;
        Google();
        AppLovin();
        var m = Start(Settings(admob: network == SupportedAdvertisers.Admob, appLovin: network == SupportedAdvertisers.AppLovin));
        Assert.True(host.RunUntil(() => m.IsRewardVideoAvailable() && m.IsInterstitialAvailable(), 200));
        return m;
    }

    [Theory]
    [InlineData(SupportedAdvertisers.Admob, true)]
    [InlineData(SupportedAdvertisers.Admob, false)]
    [InlineData(SupportedAdvertisers.AppLovin, true)]
    [InlineData(SupportedAdvertisers.AppLovin, false)]
    public void A_rewarded_advert_pays_once_after_it_closes_whatever_the_window_focus_says(SupportedAdvertisers network, bool watchToEnd)
    {
        using var host = new HeadlessHost();
        var m = StartNetwork(host, network);
        // Each entry holds the answer and whether an advert was still up when it came, so one
        // comparison covers count, value and timing.
        var paid = new List<(bool ok, bool advertUp)>();
        m.ShowRewardedVideo("popup_skin", ok => paid.Add((ok, HouseAdvert.Current is not null)));
        var ad = HouseAdvert.Current!;
        Assert.NotNull(ad);

        // Without this wait the advert is closed after 20 frames, before its reward is granted,
        // and the expected answer is false.
        if (watchToEnd) Assert.True(host.RunUntil(() => ad.rewardGranted, 300));
        host.Step(20);
        // Even an earned reward is not paid while the advert is still open.
        Assert.Empty(paid);
        // WindowFocus is still true here: the application reads as unfocused because the advert is
        // up, not because the window lost focus.
        Assert.False(Application.isFocused);

        Assert.True(ad.Close());
        host.Step(5);
        Assert.Equal(new[] { (watchToEnd, false) }, paid);
        Assert.True(Application.isFocused);
        host.Step(30);
        // The player switches away and back: a focus return after the close owes the caller nothing more.
        host.WindowFocus = false;
        host.Step(5);
        host.WindowFocus = true;
        host.Step(30);
        Assert.Single(paid);
    }

    [Theory]
    [InlineData(SupportedAdvertisers.Admob)]
    [InlineData(SupportedAdvertisers.AppLovin)]
    public void An_interstitial_calls_back_once_after_it_closes_and_the_banner_returns_half_a_second_later(SupportedAdvertisers network)
    {
        using var host = new HeadlessHost();
        var m = StartNetwork(host, network);
        m.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);
        host.RunFor(0.5f);
        // The strip must be reserved first, or the zero checks below would pass without the
        // interstitial having hidden anything.
        Assert.True(BannerStrip.ReservedHeight(StripPosition.Bottom) > 0f);

        var calls = 0;
        var advertUpAtCall = false;
        m.ShowInterstitial("Level_Completed", () => { calls++; advertUpAtCall = HouseAdvert.Current is not null; });
        var ad = HouseAdvert.Current!;
        Assert.NotNull(ad);
        host.RunFor(1.5f);
        Assert.Equal(0, calls);
        Assert.Equal(0f, BannerStrip.ReservedHeight(StripPosition.Bottom));

        Assert.True(ad.Close());
        Assert.True(host.RunUntil(() => calls > 0, 10));
        Assert.False(advertUpAtCall);
        // The half second is measured from the frame of the callback, not from the close.
        var calledAt = Time.unscaledTime;
        // 0.4 s is short of the 0.5 s delay, so the banner must still be away.
        host.RunFor(0.4f);
        Assert.Equal(0f, BannerStrip.ReservedHeight(StripPosition.Bottom));
        host.RunUntil(() => BannerStrip.ReservedHeight(StripPosition.Bottom) > 0f, 60);
        // Three frames of slack allow for a return that is only seen on a frame boundary.
        Assert.InRange(Time.unscaledTime - calledAt, 0.5f, 0.5f + 3 * host.FrameTime);
        // Two more seconds would expose a late second callback.
        host.RunFor(2f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The ways a second full-screen advert can be asked for. Resume is a return from the
    /// background and, like AppOpen, has no caller waiting for an answer.
    /// </summary>
    public enum Second { Rewarded, Interstitial, AppOpen, Resume }

    [Theory]
    [InlineData(Second.Rewarded)]
    [InlineData(Second.Interstitial)]
    [InlineData(Second.AppOpen)]
    [InlineData(Second.Resume)]
    public void A_second_request_while_a_full_screen_advert_is_waited_for_or_shown_is_answered_at_once(Second second)
    {
        using var host = new HeadlessHost();
        var (m, f) = WithFakes(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1));
        // Pacing is opened fully so that it cannot be the reason for a refusal. The start rule is
        // strict, so -1 rather than 0 lets a request pass even at time 0.
        m.intervalInterstitialFromStart = m.intervalAppOpenFromStart = -1;
        m.intervalBetweenInterstitial = m.intervalBetweenInterstitialRewarded = m.intervalBetweenInterstitialAppOpen = 0;
        m.intervalBetweenAppOpen = m.intervalBetweenAppOpenRewarded = m.intervalBetweenAppOpenInterstitial = 0;
        // The one-second loading popup makes the gap between request and advert into which the
        // first Ask falls.
        m.enableLoadingShow = true;
        m.timeLoadingShow = 1f;
        var fake = f[SupportedAdvertisers.Admob];
        fake.rewarded = fake.interstitial = fake.appOpen = true;
        var overlay = new GameObject("overlay").AddComponent<CountingOverlay>();

        var first = new List<bool>();
        m.ShowRewardedVideo("popup_skin", first.Add);
        Assert.True(m.IsFullScreenAdvertBusy());

        var answers = new List<string>();
        // Sends the second request in the form under test. Forms with a caller leave a line in
        // answers; the other two can only be seen through the fake's calls.
        void Ask()
        {
            switch (second)
            {
                case Second.Rewarded: m.ShowRewardedVideo("popup_trail", ok => answers.Add("reward " + ok)); break;
                case Second.Interstitial: m.ShowInterstitial("Level_Lose", () => answers.Add("closed")); break;
                case Second.AppOpen: m.ShowAppOpenAd(); break;
                case Second.Resume: host.Pause(true); host.Pause(false); break;
            }
        }

        // Behind the loading popup, and then with the advert on screen.
        Ask();
        // 1.2 s passes the one-second popup, so the advert has been shown and the next Ask meets
        // it on screen.
        host.RunFor(1.2f);
        Assert.Equal(new[] { "rewarded", "hide" }, fake.calls);
        Ask();
        host.RunFor(1f);
        // Two refused requests give two answers: a reward is refused with false, while an
        // interstitial's caller is told to go on as if the advert had closed. The other two forms
        // have nobody to answer.
        var expected = second switch
        {
            Second.Rewarded => new[] { "reward False", "reward False" },
            Second.Interstitial => new[] { "closed", "closed" },
            _ => Array.Empty<string>(),
        };
        Assert.Equal(expected, answers);
        Assert.Equal(1, fake.calls.Count(c => c is "rewarded" or "interstitial" or "appopen"));
        // A refused second request must not raise the failure notice over the first advert.
        Assert.Equal(0, overlay.failedNotices);
        // The first caller is still waiting: refusing the others has not used up its answer.
        Assert.Empty(first);

        // Once the first advert has answered its caller, the next request runs.
        fake.lastRewardedCallback!(true);
        // Answering the first caller is what frees the manager; while it was busy, the same
        // request was turned away twice.
        Assert.False(m.IsFullScreenAdvertBusy());
        Ask();
        host.RunFor(1.2f);
        Assert.Equal(2, fake.calls.Count(c => c is "rewarded" or "interstitial" or "appopen"));
    }

    /// <summary>
    /// Serves as the wait overlay and counts failure notices, so a test can prove that none was
    /// raised.
    /// </summary>
    private sealed class CountingOverlay : Component, IAdWaitOverlay
    {
        public int failedNotices;
        public void ShowPopupVideoFailed() => failedNotices++;
    }

    [Fact]
    public void An_AppLovin_rewarded_advert_that_fails_to_display_answers_false_at_once()
    {
        using var host = new HeadlessHost();
        var m = StartNetwork(host, SupportedAdvertisers.AppLovin);
        // The adapter is called directly, so the answer seen is its own and not the manager's.
        var max = (CustomAppLovin)m.allAdvertisers.Single().advertiserScript;
        // Another advert is already up, so this one cannot be displayed.
        Assert.True(HouseAdvert.Present("Other", HouseAdFormat.Interstitial, Network(), () => { }, null, () => { }, out _));
        var results = new List<string>();
        max.ShowRewardVideo(ok => results.Add("first " + ok));
        // No frame is stepped between the request and this check, so the answer has to come inside
        // the call.
        Assert.Equal(new[] { "first False" }, results);
        HouseAdvert.Current!.Close();

        Assert.True(host.RunUntil(m.IsRewardVideoAvailable, 200));
        max.ShowRewardVideo(ok => results.Add("second " + ok));
        HouseAdvert.Current!.Close();
        // The second advert is closed before its reward is granted, so it answers false as well;
        // the list also shows that the first callback was not called again.
        Assert.Equal(new[] { "first False", "second False" }, results);
    }

    [Fact]
    public void An_AppLovin_banner_hidden_before_it_loads_is_not_reported_and_does_not_refresh_while_hidden()
    {
        using var host = new HeadlessHost();
        // One second of latency leaves time to hide the banner while its load is still under way.
        var config = Network(Unit("m-banner", latency: 1f));
        config.bannerRefreshSeconds = 30f;
        MaxSdk.Configure(config);
        var m = Start(Settings(admob: false, appLovin: true));
        var log = Log();
        host.RunFor(0.5f);
        var loaded = 0;
        m.OnBannerLoaded += _ => loaded++;
        // Two counters are needed: this one counts the loads the network reports, the other those
        // the manager passes on.
        var networkReports = 0;
        MaxSdkCallbacks.Banner.OnAdLoadedEvent += (_, _) => networkReports++;

        m.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);
        m.HideBanner();
        Assert.True(log.Contains("Stop Loading Banners"));
        host.RunFor(2f);
        Assert.False(m.IsBannerOnScreen());
        Assert.Equal(0f, BannerStrip.ReservedHeight(StripPosition.Bottom));
        // 100 s would hold three refreshes of 30 s; networkReports staying at 1 shows that only
        // the first load ran.
        host.RunFor(100f);
        Assert.Equal(0, loaded);
        Assert.Equal(1, networkReports);

        m.ShowBanner(BannerPosition.BOTTOM, BannerType.Banner);
        Assert.True(BannerStrip.ReservedHeight(StripPosition.Bottom) > 0f);
        // 32 s hold one 30 s refresh with its 1 s load, but not a second one.
        host.RunFor(32f);
        Assert.True(m.IsBannerOnScreen());
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void With_no_rewarded_network_the_reward_is_granted_and_a_warning_logged_once()
    {
        using var host = new HeadlessHost();
        var log = Log();
        // The 0 stands in the rewarded place, so no network serves that format.
        var (m, _) = WithFakes(Mediation(SupportedAdvertisers.Admob, 1, 1, 0, 1));
        var results = new List<bool>();
        m.ShowRewardedVideo("popup_skin", results.Add);
        m.ShowRewardedVideo("popup_skin", results.Add);
        // The caller gets its reward straight away both times, while the warning is written for
        // the first request alone.
        Assert.Equal(new[] { true, true }, results);
        Assert.Single(log.Entries, e => e.Message.Contains("No network is set up for rewarded adverts", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_network_order_document_at_a_file_address_is_read_from_disk(bool exists)
    {
        using var host = new HeadlessHost();
        var log = Log();
        var (m, _) = WithFakes(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1), Mediation(SupportedAdvertisers.AppLovin, 2, 2, 2, 2));
        var path = Path.Combine(host.DataPath, "order.json");
        if (exists)
            File.WriteAllText(path, JsonUtility.ToJson(new AdOrder
            {
                interstitialMediation = SupportedMediation.PercentMediation,
                advertisers = new() { Mediation(SupportedAdvertisers.AppLovin, 2, 0, 2, 2) },
            }));
        // The path is turned into a file URI, the form of address that LoadFile reads from disk.
        m.adSettings = new AdSettings { externalFileUrl = new Uri(path).AbsoluteUri };
        m.LoadFile();
        host.Step(3);
        if (exists)
        {
            Assert.Equal(SupportedMediation.PercentMediation, m.interstitialMediation);
            // The 0 in the document's entry for AppLovin takes it out of the interstitial list.
            Assert.DoesNotContain(m.interstitialAdvertisers, a => a.advertiser == SupportedAdvertisers.AppLovin);
        }
        else
        {
            Assert.True(log.Contains("Could not read config file " + path));
            // A failed read keeps the order set up beforehand, with both networks in it.
            Assert.Equal(2, m.interstitialAdvertisers.Count);
        }
    }

    [Theory]
    [InlineData(HouseAdFormat.Interstitial)]
    [InlineData(HouseAdFormat.Rewarded)]
    [InlineData(HouseAdFormat.AppOpen)]
    public void A_house_advert_covers_the_screen_so_the_window_keeps_what_is_below_as_one_picture(HouseAdFormat format)
    {
        using var host = new HeadlessHost();
        var game = UiFactory.Canvas("Game", 1);
        UiFactory.Button(game.transform, "Play", "PLAY", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 120));
        var items = new List<UiDrawItem>();
        UiDraw.Collect(items, out var none);
        // With no advert up there is no cover, so the one found below comes from the house advert.
        Assert.False(none.exists);

        Assert.True(HouseAdvert.Present("House", format, Network(), () => { }, null, () => { }, out _));
        UiDraw.Collect(items, out var cover);
        Assert.True(cover.exists);
        Assert.True(cover.canvas!.transform.IsChildOf(HouseAdvert.Current!.transform));
        Assert.False(cover.opaque); // a dim: the game shows through, as one kept picture
        // The start index divides the list: items before it belong to the game, the rest to the
        // advert. It must be above 0, or the check of the game's items would run over an empty
        // list and prove nothing.
        Assert.True(cover.start > 0);
        Assert.All(items.Take(cover.start), it => Assert.Same(game, it.canvas));
        Assert.All(items.Skip(cover.start), it => Assert.Same(cover.canvas, it.canvas));

        host.Step(1);
        HouseAdvert.Current!.Close();
        host.Step(1);
        // The cover must go with the advert, or the window would go on using the kept picture
        // instead of drawing the game.
        UiDraw.Collect(items, out var after);
        Assert.False(after.exists);
    }
}
