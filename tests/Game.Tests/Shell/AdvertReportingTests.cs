/*
 * Raises advert events by calling the ad manager's Handle methods directly, as a network would,
 * and checks the analytics events that ShellKit records for them. Each test first brings the
 * services and MainController up through Started, because the placement texts live on
 * MainController and the handlers read them from there at the moment of the event. The counters
 * are kept in ServiceData, which is shared and stored, so a test that counts must set its own
 * starting values. Last then picks out the newest event of a name, which lets a test raise the
 * same event more than once.
 */
using Engine;
using Game.Shell;
using Zeno.MOD;
using ZenoMobileAds;
using Game.Shell.Data;

namespace Game.Tests.Shell;

/// <summary>The ad manager's events as analytics events, with the placement texts and the stored advert counters.</summary>
[Collection("Engine")]
public class AdvertReportingTests
{
    /// <summary>Services up and the bootstrap subscribed, without the level load (no loading screen in the scene).</summary>
    private static (MainController main, Advertisements ads) Started(HeadlessHost host)
    {
        // Services and remote values must be in place before MainController is created, since its
        // start-up uses them. The wait below fails the test if the plugins are not up within the
        // limit.
        ShellKit.InstallServices();
        ShellKit.RemoteValues(host, new Dictionary<string, string>());
        var main = new GameObject("MainController").AddComponent<MainController>();
        host.Step();
        Assert.True(host.RunUntil(() => main.IsPluginsStarted, 600));
        return (main, Advertisements.Instance);
    }

    /// <summary>
    /// Throws when no event has this name, so an event that was not sent fails the test here.
    /// </summary>
    private static ShellKit.Event Last(string name) => ShellKit.Events().Last(e => e.Name == name);

    [Fact]
    public void Before_any_placement_is_written_events_report_Loading_Panel()
    {
        using var host = new HeadlessHost();
        var (main, ads) = Started(host);
        ads.HandleInterstitialLoadedEvent(SupportedAdvertisers.Admob);
        ads.HandleRewardedShowEvent(SupportedAdvertisers.AppLovin);
        Assert.Equal("Loading Panel", Last("ad_inter_load_success").Text("ad_inter_position"));
        Assert.Equal("Loading Panel", Last("ad_video_show").Text("ad_video_position"));
        // Both placement texts begin as "Loading Panel", while the reward type begins empty.
        Assert.Equal(("Loading Panel", "Loading Panel", ""), (main.screeenInter, main.screeenReward, main.rewardType));
    }

    [Fact]
    public void Events_report_the_last_written_placement_not_the_events_own()
    {
        using var host = new HeadlessHost();
        var (main, ads) = Started(host);
        main.screeenInter = "Level_Lose";
        // Given a different text from the one on MainController, so the assertion tells which of
        // the two was reported.
        ads.positionShowInterstitial = "somewhere else";
        ads.HandleInterstitialShowEvent(SupportedAdvertisers.Admob);
        Assert.Equal("Level_Lose", Last("ad_inter_show").Text("ad_inter_position"));

        main.screeenReward = "popup_unlock_trail";
        main.rewardType = "trail_3";
        ads.HandleUserEarnRewardedEvent(SupportedAdvertisers.AppLovin);
        var reward = Last("ad_video_reward");
        Assert.Equal(("popup_unlock_trail", "trail_3"), (reward.Text("ad_video_position"), reward.Text("ad_video_rewardType")));
        // Texts stay as written after the advert.
        ads.HandleInterstitialShowEvent(SupportedAdvertisers.Admob);
        // Last returns the newer of the two show events, so a text cleared after the first one
        // would be noticed here.
        Assert.Equal("Level_Lose", Last("ad_inter_show").Text("ad_inter_position"));
    }

    [Fact]
    public void The_counters_grow_in_the_store_and_drive_the_campaign_events()
    {
        using var host = new HeadlessHost();
        var (_, ads) = Started(host);
        // The shipped networks load adverts on their own at start; count from here.
        ServiceData.interCount = 0;
        ServiceData.videoCount = 0;

        ads.HandleRewardedLoadedEvent(SupportedAdvertisers.Admob);
        // The rewarded count goes up on the load event alone; the interstitial count below goes up
        // on show events. That gives 2 + 1 = 3 for the total.
        Assert.Equal(1, ServiceData.videoCount);
        ads.HandleInterstitialShowEvent(SupportedAdvertisers.Admob);
        ads.HandleInterstitialShowEvent(SupportedAdvertisers.AppLovin);
        Assert.Equal((2, 1), (ServiceData.interCount, ServiceData.videoCount));
        // Read from PlayerPrefs by its key, to prove the count is stored and not only held in
        // memory.
        Assert.Equal(2, PlayerPrefs.GetInt(ServiceKey.keyInterCount));
        var names = ShellKit.Names();
        // Milestones of the catalogue (1, 3, ...): the total reaches 3 with the second interstitial.
        Assert.Contains("campaign_ad_inter_view_1", names);
        Assert.Contains("campaign_ad_total_view_3", names);
    }

    [Fact]
    public void A_load_failure_reports_only_the_code_and_message()
    {
        using var host = new HeadlessHost();
        var (_, ads) = Started(host);
        // All four fields are filled, so the empty domain and response checked below show that
        // they were left out on the way, not that they were missing from the start.
        var failure = new AdLoadFailedData { ErrorCode = "2", ErrorMessage = "Network error", ErrorDomain = "com.google", ErrorResponse = "{...}" };
        ads.HandleInterstitialLoadFailedEvent(SupportedAdvertisers.Admob, failure);
        ads.HandleRewardedLoadFailedEvent(SupportedAdvertisers.AppLovin, failure);
        foreach (var (name, position) in new[] { ("ad_inter_load_failed", "ad_inter_position"), ("ad_video_load_failed", "ad_video_position") })
        {
            var e = Last(name);
            // The position is expected empty too, although the placement texts on MainController
            // still hold "Loading Panel" at this point.
            Assert.Equal(("2", "Network error", "", "", ""),
                (e.Text("ad_error_code"), e.Text("ad_error_message"), e.Text(position), e.Text("ad_error_domain"), e.Text("ad_error_response")));
        }
    }

    [Fact]
    public void Banners_app_open_and_paid_impressions_are_reported()
    {
        using var host = new HeadlessHost();
        var (_, ads) = Started(host);
        ads.HandleBannerLoadedEvent(SupportedAdvertisers.Admob);
        ads.HandleAppOpenShowEvent(SupportedAdvertisers.Admob);
        ads.HandlePaidEvent(SupportedAdvertisers.AppLovin, SupportedAdTypes.Rewarded,
            new AdPaidData { Value = 0.012, CurrencyCode = "USD", AdUnit = "unit-7", Mediation = "AppLovin Exchange" });
        // It is the banner's load event that is reported as ad_banner_show.
        Assert.Contains("ad_banner_show", ShellKit.Names());
        Assert.Equal("", Last("ad_open_show").Text("ad_open_position"));
        var paid = ShellKit.Events().Last(e => e.Name == "ad_impression");
        // The platform text is spelled "Applovin", unlike the enum member AppLovin, and the source
        // comes from Mediation.
        Assert.Equal(("Applovin", "AppLovin Exchange", "unit-7", "Rewarded", "USD"),
            (paid.Text("ad_platform"), paid.Text("ad_source"), paid.Text("ad_unit_name"), paid.Text("ad_format"), paid.Text("currency")));
        // GetDouble throws on a JSON string, so this also checks that the amount is sent as a
        // number.
        Assert.Equal(0.012, paid.Params["value"].GetDouble(), 9);
    }
}
