using System.Text.Json;
using Engine;
using Platform.Attribution;
using Platform.Services;
using Sdk.Tests.Support;
using Zeno.MOD;

namespace Sdk.Tests.Services;

[Collection("Engine")]
public class AnalyticsTests
{
    /// <summary>A started module whose start events are already written; only what the test logs is returned.</summary>
    private sealed class Sinks
    {
        private readonly int serviceMark, attributionMark;
        public readonly ZenoAnalytics Analytics;
        public readonly MemoryLogSink Log = new();

        public Sinks(bool service = true, bool debug = false, bool allEvents = true, bool paid = true)
        {
            ServiceRecords.Install(ServiceRecords.Mod(firebase: false, debug: debug, all: allEvents, paid: paid));
            ZenoMOD.Instance.Initialize();
            Analytics = ZenoMOD.Analytics!;
            Analytics.IsFirebaseInitialized = service;
            Flush();
            serviceMark = ServiceRecords.Lines(AnalyticsService.FilePath).Count;
            attributionMark = ServiceRecords.Lines(AttributionService.FilePath).Count;
            Debug.AddSink(Log);
        }

        private static void Flush() { AnalyticsService.Flush(); AttributionService.Flush(); }
        public List<JsonElement> Service() { Flush(); return ServiceRecords.Lines(AnalyticsService.FilePath).Skip(serviceMark).ToList(); }
        public List<JsonElement> Attribution() { Flush(); return ServiceRecords.Lines(AttributionService.FilePath).Skip(attributionMark).ToList(); }
    }

    private static string Params(JsonElement line) => string.Join(", ", line.GetProperty("params").EnumerateArray().Select(p =>
    {
        var kind = p.EnumerateObject().First(x => x.Name != "name");
        return $"{p.GetProperty("name").GetString()}:{kind.Name}={kind.Value}";
    }));

    private static string Values(JsonElement line) =>
        string.Join(", ", line.GetProperty("values").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetString()));

    [Fact]
    public void Typed_events_reach_both_sinks_with_their_parameters_in_order()
    {
        using var host = new HeadlessHost();
        var s = new Sinks();
        var a = s.Analytics;
        a.LevelEnd("12", LevelEndResultType.WIN, 3, "city");
        a.SettingSound(true);
        a.RateNotNow();
        a.SpendVirtualCurrency(5_000_000_000L, "coin", "hat");
        a.AdInterLoadFailed("3", "no fill", "Level_Lose", "dom", "resp");

        var service = s.Service();
        Assert.Equal(new[] { "level_end", "setting_sound", "rate_notnow", "spend_virtual_currency", "ad_inter_load_failed" },
            service.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal("day:int=0, session:int=1, level_number:string=12, playtime:double=0, user_level:int=3, map:string=city, result:string=WIN", Params(service[0]));
        Assert.Equal("value:int=1", Params(service[1]));
        Assert.Equal("", Params(service[2]));
        Assert.Contains("value:int=5000000000", Params(service[3]));
        Assert.Equal("ad_inter_position:string=Level_Lose, ad_error_code:string=3, ad_error_message:string=no fill, ad_error_domain:string=dom, ad_error_response:string=resp", Params(service[4]));

        var attribution = s.Attribution();
        Assert.Equal("day=0, session=1, level_number=12, playtime=0, user_level=3, map=city, result=WIN", Values(attribution[0]));
        Assert.Equal("value=1", Values(attribution[1]));
        Assert.Equal("", Values(attribution[2]));
        Assert.Equal("ad_error_code=3, ad_inter_position=Level_Lose, ad_error_message=no fill, ad_error_domain=dom, ad_error_response=resp", Values(attribution[4]));
    }

    [Fact]
    public void Switched_off_analytics_logs_nothing_and_counts_nothing()
    {
        using var host = new HeadlessHost();
        var s = new Sinks(debug: true);
        s.Analytics.EnableAnalytics = false;
        s.Analytics.LogEvent("x");
        s.Analytics.CampaignAdTotalView(3);
        s.Analytics.LogEventCampaignCount("campaign_level_complete", 1, ZenoAnalytics.listLevelCompleteCountLogCampaign);
        Assert.Empty(s.Service());
        Assert.Empty(s.Attribution());
        Assert.Empty(s.Log.Entries);
        Assert.False(PlayerPrefs.HasKey("last_value_logcampaign_level_complete"));
        // The object forwarder does not ask the master switch.
        s.Analytics.LogObjectParamEvent("obj", new Dictionary<string, object?> { ["k"] = 2.5 });
        Assert.Equal("k=2.5", Values(Assert.Single(s.Attribution())));
        Assert.Empty(s.Service());
    }

    [Fact]
    public void Without_the_service_events_reach_only_attribution()
    {
        using var host = new HeadlessHost();
        var s = new Sinks(service: false, debug: true);
        s.Analytics.AdVideoShow("Shop");
        s.Analytics.LogAdImpression("Admob", "Banner", "Admob", "unit", 0.5, "USD");
        ZenoMOD.AppsFlyer!.LogRevenue("Admob", "Admob", "Banner", 0.5, "USD");
        Assert.Empty(s.Service());
        var attribution = s.Attribution();
        Assert.Equal("ad_video_position=Shop", Values(attribution[0]));
        // The impression leaves no analytics trace, not even a debug line, but its revenue is still reported.
        Assert.DoesNotContain(s.Log.Entries, e => e.Message.Contains("ad_impression"));
        Assert.DoesNotContain(s.Log.Entries, e => e.Message.Contains("Send Firebase Success"));
        Assert.Equal("ad_revenue", attribution[1].GetProperty("kind").GetString());
        Assert.Equal(2, attribution.Count);
    }

    [Theory]
    [InlineData(2, null)]
    [InlineData(3, "campaign_ad_total_view_3")]
    [InlineData(20, "campaign_ad_total_view_20")]
    [InlineData(21, null)]
    public void Counted_campaign_events_fire_only_for_listed_values(int value, string? expected)
    {
        using var host = new HeadlessHost();
        var s = new Sinks();
        s.Analytics.CampaignAdTotalView(value);
        var lines = s.Service();
        if (expected is null) { Assert.Empty(lines); return; }
        Assert.Equal(expected, Assert.Single(lines).GetProperty("name").GetString());
        Assert.Equal("day:int=0, session:int=1", Params(lines[0]));
    }

    [Fact]
    public void Campaign_thresholds_are_logged_once_and_never_below_a_larger_one()
    {
        using var host = new HeadlessHost();
        var s = new Sinks();
        var list = ZenoAnalytics.listLevelCompleteCountLogCampaign;
        foreach (var count in new[] { 1, 3, 1, 3, 4, 5 }) s.Analytics.LogEventCampaignCount("campaign_level_complete", count, list);
        Assert.Equal(new[] { "campaign_level_complete_1", "campaign_level_complete_3", "campaign_level_complete_5" },
            s.Service().Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(5, PlayerPrefs.GetInt("last_value_logcampaign_level_complete"));
    }

    [Theory]
    [InlineData(20, "", "A_Level_20")]
    [InlineData(20, "x", "A_Level_x_20")]
    [InlineData(25, "", null)]
    public void Level_achievements_are_logged_every_ten_levels(int value, string prefix, string? id)
    {
        using var host = new HeadlessHost();
        var s = new Sinks();
        s.Analytics.UnlockAchievementLevel(value, prefix);
        var lines = s.Service();
        if (id is null) { Assert.Empty(lines); return; }
        Assert.Equal($"achievement_id:string={id}", Params(Assert.Single(lines)));
    }

    [Fact]
    public void Debug_lines_describe_the_event_and_the_service_send()
    {
        using var host = new HeadlessHost();
        var s = new Sinks(debug: true);
        s.Analytics.AdBannerShow();
        s.Analytics.RateShow("Win");
        s.Analytics.LogEvent("d", new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" });
        Assert.Equal(new[]
        {
            "[<color=orange>Analytics</color>] <color=yellow>ad_banner_show</color>",
            "[<color=orange>Analytics</color>] <color=white>Send Firebase Success!!!</color>",
            "[<color=orange>Analytics</color>] <color=yellow>rate_show : rate_position : Win</color>",
            "[<color=orange>Analytics</color>] <color=white>Send Firebase Success!!!</color>",
            "[<color=orange>Analytics</color>] <color=yellow>d : {a : 1; b : 2}</color>",
            "[<color=orange>Analytics</color>] <color=white>Send Firebase Success!!!</color>",
        }, s.Log.Entries.Where(e => e.Message.Contains("Analytics")).Select(e => e.Message));
    }

    [Fact]
    public void A_paid_AppLovin_impression_goes_to_analytics_twice_and_to_attribution_as_revenue()
    {
        using var host = new HeadlessHost();
        var s = new Sinks();
        s.Analytics.LogAdImpression("AppLovin", "Interstitial", "AppLovin", "unit-1", 0.0012, "USD");
        ZenoMOD.AppsFlyer!.LogRevenue("AppLovin", "AppLovin", "Interstitial", 0.0012, "USD");

        var service = s.Service();
        Assert.Equal(new[] { "ad_impression_max", "ad_impression" }, service.Select(l => l.GetProperty("name").GetString()));
        Assert.All(service, l => Assert.Equal(
            "ad_platform:string=Applovin, ad_source:string=AppLovin, ad_unit_name:string=unit-1, ad_format:string=Interstitial, value:double=0.0012, currency:string=USD",
            Params(l)));
        var revenue = Assert.Single(s.Attribution());
        Assert.Equal("ad_revenue", revenue.GetProperty("kind").GetString());
        Assert.Equal("ApplovinMax", revenue.GetProperty("mediation_network").GetString());
        Assert.Equal(0.0012, revenue.GetProperty("revenue").GetDouble());
        Assert.Equal("USD", revenue.GetProperty("currency").GetString());
        Assert.Equal("type=Interstitial", Values(revenue));
    }

    [Theory]
    [InlineData("Admob", "ad_impression_admob", "Admob", "GoogleAdMob")]
    [InlineData("IronSource", "ad_impression_iron", "ironSource", "IronSource")]
    [InlineData("admob", "ad_impression", "", "GoogleAdMob")]
    public void Networks_map_to_their_event_platform_and_revenue_type(string network, string eventName, string platform, string type)
    {
        using var host = new HeadlessHost();
        var s = new Sinks(debug: true);
        s.Analytics.LogAdImpression(network, "Banner", "m", "u", 1, "EUR");
        ZenoMOD.AppsFlyer!.LogRevenue(network, "m", "Banner", 1, "EUR");
        var service = s.Service();
        Assert.Equal(eventName, service[0].GetProperty("name").GetString());
        Assert.StartsWith($"ad_platform:string={platform},", Params(service[0]));
        Assert.Equal(type, Assert.Single(s.Attribution()).GetProperty("mediation_network").GetString());
        Assert.True(s.Log.Contains("Call Log Ad Revenue " + type));
    }

    [Fact]
    public void Attribution_switches_gate_forwarding_and_revenue_separately()
    {
        using var host = new HeadlessHost();
        var s = new Sinks(allEvents: false);
        s.Analytics.AdOpenShow("start");
        ZenoMOD.AppsFlyer!.LogRevenue("Admob", "Admob", "AppOpen", 0.1, "USD");
        Assert.Single(s.Service());
        Assert.Equal("ad_revenue", Assert.Single(s.Attribution()).GetProperty("kind").GetString());

        ZenoMOD.AppsFlyer.EnableAppsFlyerAllEvent = true;
        ZenoMOD.AppsFlyer.EnableAppsFlyerPaidEvent = false;
        ZenoMOD.AppsFlyer.LogRevenue("Admob", "Admob", "AppOpen", 0.1, "USD");
        // An event with a missing value is dropped whole.
        ZenoMOD.AppsFlyer.LogEvent("partial", new Dictionary<string, object?> { ["a"] = "1", ["b"] = null });
        ZenoMOD.AppsFlyer.LogEvent("flag", new Dictionary<string, object?> { ["on"] = true, ["n"] = 3 });
        var after = s.Attribution().Skip(1).ToList();
        Assert.Equal("flag", Assert.Single(after).GetProperty("name").GetString());
        Assert.Equal("on=True, n=3", Values(after[0]));
    }

    [Fact]
    public void Event_files_are_written_out_on_pause_and_every_few_seconds()
    {
        using var host = new HeadlessHost();
        var s = new Sinks();
        host.Step();
        s.Analytics.TutorialComplete();
        Assert.DoesNotContain(ServiceRecords.Lines(AnalyticsService.FilePath), l => l.GetProperty("name").GetString() == "tutorial_complete");
        host.Pause(true);
        Assert.Contains(ServiceRecords.Lines(AnalyticsService.FilePath), l => l.GetProperty("name").GetString() == "tutorial_complete");
        s.Analytics.TutorialStep(2);
        host.RunFor(JsonLinesFile.FlushInterval + 0.1f);
        Assert.Contains(ServiceRecords.Lines(AnalyticsService.FilePath), l => l.GetProperty("name").GetString() == "tutorial_step_2");
    }

    [Fact]
    public void The_install_id_is_generated_once_per_data_folder()
    {
        var data = Path.Combine(Path.GetTempPath(), "catwalk-attr-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first;
            using (new HeadlessHost(dataPath: data)) first = AttributionService.InstallId;
            using (new HeadlessHost(dataPath: data)) Assert.Equal(first, AttributionService.InstallId);
            using (new HeadlessHost()) Assert.NotEqual(first, AttributionService.InstallId);
        }
        finally { try { Directory.Delete(data, true); } catch { } }
    }
}
