/*
 * Checks that values fetched from outside reach the manager's fields and network lists, and that a
 * broken document leaves the earlier values standing. RemoteAdsTests writes the values to a JSON
 * file, lets the service module fetch them, and only then starts the manager, which takes them
 * over at start-up. ExternalOrderFileTests serves an order document, or an error page, from a
 * local HTTP server and steps the host until the load has ended.
 */
using System.Text.Json;
using Engine;
using Platform.Attribution;
using Platform.Services;
using Sdk.Tests.Support;
using Zeno.MOD;
using ZenoMobileAds;
using static Sdk.Tests.Ads.AdTestKit;

namespace Sdk.Tests.Ads;

/// <summary>The manager started after the service module fetched its remote values, as the game does.</summary>
[Collection("Engine")]
public class RemoteAdsTests
{
    /// <summary>
    /// Runs fetch and start in the order the manager depends on. The networks a test needs have to
    /// be set up before this call, because the manager starts inside it.
    /// </summary>
    private static Advertisements StartAfterFetch(HeadlessHost host, Dictionary<string, object> remote, AdSettings settings)
    {
        var path = Path.Combine(host.DataPath, "remote.json");
        File.WriteAllText(path, JsonSerializer.Serialize(remote));
        RemoteConfigService.Source = path;
        ServiceRecords.Install(ServiceRecords.Mod());
        var fetched = false;
        // Subscribed before Initialize, so that a quick fetch cannot finish unheard.
        ZenoMOD.Instance.OnRemoteFetchDoneEvent += () => fetched = true;
        ZenoMOD.Instance.Initialize();
        Assert.True(host.RunUntil(() => fetched, 600), "remote values were never fetched");
        return Start(settings);
    }

    [Fact]
    public void Remote_order_keys_and_intervals_are_taken_over_at_start_up()
    {
        using var host = new HeadlessHost();
        Google();
        AppLovin();
        var settings = Settings(appLovin: true);
        settings.IntervalBetweenInterstitial = 7f;
        settings.IntervalInterstitialFromStart = 9f;
        settings.rewardedMediation = SupportedMediation.PercentMediation;
        // The order document names only AppLovin: banner rank 2, no interstitials because of the
        // 0, and a rewarded weight of 50. Admob is not mentioned and keeps its own record.
        var m = StartAfterFetch(host, new Dictionary<string, object>
        {
            ["ads_order"] = """{ "rewardedMediation": 1, "advertisers": [ { "advertiser": 6, "advertiserName": "AppLovin", "bannerSettings": { "adType": 1, "orderAndroid": 2 }, "interstitialSettings": { "adType": 2, "orderAndroid": 0 }, "rewardedSettings": { "adType": 3, "weightAndroid": 50 } } ] }""",
            ["admob_key"] = """{ "rewarded_id": "remote-rewarded" }""",
            ["interval_between_interstitial"] = 0,
            ["interval_interstitial_from_start"] = 45,
        }, settings);

        // Admob is left alone for interstitials, while for banners it stays in front of AppLovin
        // with its rank of 2.
        Assert.Equal(new[] { SupportedAdvertisers.Admob }, m.interstitialAdvertisers.Select(a => a.advertiser));
        Assert.Equal(new[] { SupportedAdvertisers.Admob, SupportedAdvertisers.AppLovin }, m.bannerAdvertisers.Select(a => a.advertiser));
        Assert.Equal(SupportedMediation.PercentMediation, m.rewardedMediation);
        // The remote 0 does not replace the 7 from the record, but the remote 45 replaces the 9.
        Assert.Equal((7f, 45f), (m.intervalBetweenInterstitial, m.intervalInterstitialFromStart));

        var admob = (CustomAdmob)m.allAdvertisers[0].advertiserScript;
        // The remote key document holds only the rewarded id, so the other three have to stay as
        // they were in the record.
        Assert.Equal(("g-inter", "g-banner", "remote-rewarded", "g-appopen"), (admob.interstitialId, admob.bannerId, admob.rewardedVideoId, admob.appOpenId));
        // The advert network gets the attribution install id as its user id, so both sides speak
        // of the same install.
        Assert.Equal(AttributionService.InstallId, Platform.Ads.AppLovin.MaxSdk.UserId);
    }

    [Fact]
    public void Each_remote_pacing_value_reaches_its_own_manager_field()
    {
        using var host = new HeadlessHost();
        Google();
        // The eight intervals are all different, so two fields mixed up in the hand-over would
        // show in the comparison.
        var m = StartAfterFetch(host, new Dictionary<string, object>
        {
            ["interval_appopen_from_start"] = 31, ["interval_between_appopen"] = 32, ["interval_between_appopen_interstitial"] = 33,
            ["interval_between_appopen_rewarded"] = 34, ["interval_interstitial_from_start"] = 35, ["interval_between_interstitial"] = 36,
            ["interval_between_interstitial_rewarded"] = 37, ["interval_between_interstitial_appopen"] = 38,
            ["enable_show_loading_ads"] = true, ["time_show_loading_ads"] = 1500,
            ["enable_show_appopen_when_loading"] = true, ["enable_show_appopen_first_open"] = true, ["time_wait_show_appopen_when_loading"] = 2500,
        }, Settings());
        Assert.Equal(new[] { 31f, 32f, 33f, 34f, 35f, 36f, 37f, 38f }, new[]
        {
            m.intervalAppOpenFromStart, m.intervalBetweenAppOpen, m.intervalBetweenAppOpenInterstitial, m.intervalBetweenAppOpenRewarded,
            m.intervalInterstitialFromStart, m.intervalBetweenInterstitial, m.intervalBetweenInterstitialRewarded, m.intervalBetweenInterstitialAppOpen,
        });
        // The two times arrive in milliseconds and are kept in seconds: 1500 becomes 1.5 and 2500
        // becomes 2.5.
        Assert.Equal((true, 1.5f, true, true, 2.5f),
            (m.enableLoadingShow, m.timeLoadingShow, m.enableShowAppOpenAtLoading, m.enableShowAppOpenFirstOpen, m.timeWaitShowAppOpen));
    }

    [Fact]
    public void A_broken_remote_order_is_reported_and_the_record_order_stays()
    {
        using var host = new HeadlessHost();
        Google();
        AppLovin();
        var log = Log();
        var m = StartAfterFetch(host, new Dictionary<string, object> { ["ads_order"] = "{ not json" }, Settings(appLovin: true));
        // Both networks from the record are still listed, so the failed parse changed nothing.
        Assert.Equal(2, m.interstitialAdvertisers.Count);
        Assert.True(log.Contains("File was not in correct format"));
    }

    [Fact]
    public void Paid_impressions_reach_the_attribution_log()
    {
        using var host = new HeadlessHost();
        AppLovin(Unit("m-inter"));
        // The remote values are empty, but the fetch still runs, since it is what brings up the
        // service module.
        var m = StartAfterFetch(host, new Dictionary<string, object>(), Settings(admob: false, appLovin: true));
        Assert.True(host.RunUntil(m.IsInterstitialAvailable, 200));
        m.ShowInterstitial("Level_Completed", () => { });
        Platform.Ads.HouseAdvert.Current!.Close();
        // Writes out waiting events; the file is read directly afterwards and could lack the line
        // otherwise.
        AttributionService.Flush();
        // Single also makes sure that one advert gives one revenue line and not two.
        var revenue = ServiceRecords.Lines(AttributionService.FilePath).Single(l => l.GetProperty("kind").GetString() == "ad_revenue");
        Assert.Equal("House Source", revenue.GetProperty("name").GetString());
        Assert.Equal("ApplovinMax", revenue.GetProperty("mediation_network").GetString());
        // Compared to nine decimals, so rounding the amount on its way to the log would fail here.
        Assert.Equal(1.234567, revenue.GetProperty("revenue").GetDouble(), 9);
        Assert.Equal("Interstitial", revenue.GetProperty("values").GetProperty("type").GetString());
    }
}

[Collection("Engine")]
public class ExternalOrderFileTests
{
    /// <summary>
    /// The valid document changes only the interstitial mode, where 1 means percent. The second
    /// case answers with a page that is not JSON.
    /// </summary>
    [Theory]
    [InlineData(200, """{ "interstitialMediation": 1, "advertisers": [] }""", true)]
    [InlineData(404, "<html>Not Found</html>", false)]
    public void External_order_file_is_applied_or_reported_when_it_is_not_a_document(int status, string body, bool applies)
    {
        using var host = new HeadlessHost();
        using var server = new LocalHttpServer { Handler = _ => new LocalHttpServer.Reply(status, body) };
        var log = Log();
        var (m, _) = WithFakes(Mediation(SupportedAdvertisers.Admob, 1, 1, 1, 1));
        m.debug = true;
        m.adSettings = new AdSettings { externalFileUrl = server.Url + "order.json" };
        m.LoadFile();
        // Waits for either message, so that both cases end as soon as the load has been dealt
        // with.
        Assert.True(host.RunUntil(() => log.Contains("File Config Loaded") || log.Contains("File was not in correct format"), 600));
        // The manager starts in order mode, so percent mode can only come from the document.
        Assert.Equal(applies, m.interstitialMediation == SupportedMediation.PercentMediation);
        Assert.Equal(!applies, log.Contains("File was not in correct format"));
        // One request is enough in both cases; an error answer does not start a retry.
        Assert.Equal(1, server.Hits);
    }

    [Fact]
    public void File_loader_keeps_an_error_page_as_its_result()
    {
        using var host = new HeadlessHost();
        using var server = new LocalHttpServer { Handler = _ => new LocalHttpServer.Reply(500, "server says no") };
        var loader = new FileLoader();
        // The probe is used only as a component that can run a coroutine.
        var runner = new GameObject("runner").AddComponent<NoticeProbe>();
        var done = false;
        runner.StartCoroutine(Run());
        Assert.True(host.RunUntil(() => done, 600));
        // The loader hands over the body even with status 500. Telling an error page from a
        // document is therefore left to whoever parses the result.
        Assert.Equal("server says no", loader.GetResult());

        // Sets the flag only after the loader's own routine has ended, so the result is not read
        // halfway through.
        System.Collections.IEnumerator Run()
        {
            yield return loader.LoadFile(server.Url, true);
            done = true;
        }
    }
}
