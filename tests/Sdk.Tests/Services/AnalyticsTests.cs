/*
 * Checks which events the analytics module writes to the analytics service and to attribution,
 * with their names, parameters, types and order. A test opens a headless host, builds a Sinks
 * object to start the module, calls operations on it and reads back the JSON lines that both
 * services wrote to file. Params and Values turn such a line into short text for comparison.
 * Further tests cover the on/off switches, campaign thresholds, ad revenue, debug output, the
 * timing of file writes and the install id. The module and both services are static, so Sinks must
 * be created after the host and before any logging.
 */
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
        /// <summary>
        /// Line counts taken once the start events are on disk. The readers skip that many lines,
        /// so a test sees just what it logged itself.
        /// </summary>
        private readonly int serviceMark, attributionMark;
        public readonly ZenoAnalytics Analytics;
        public readonly MemoryLogSink Log = new();

        /// <summary>
        /// The order matters: the service record must be installed before Initialize reads it, and
        /// the marks are taken after the flush so that buffered start events are counted. The log
        /// sink joins last, which keeps start messages out of Log and lets a test assert that it is
        /// empty.
        /// </summary>
        public Sinks(bool service = true, bool debug = false, bool allEvents = true, bool paid = true)
        {
            ServiceRecords.Install(ServiceRecords.Mod(firebase: false, debug: debug, all: allEvents, paid: paid));
            ZenoMOD.Instance.Initialize();
            Analytics = ZenoMOD.Analytics!;
            // The record is installed with firebase off, so the flag is set by hand here; passing
            // false for service imitates a service that did not start.
            Analytics.IsFirebaseInitialized = service;
            Flush();
            serviceMark = ServiceRecords.Lines(AnalyticsService.FilePath).Count;
            attributionMark = ServiceRecords.Lines(AttributionService.FilePath).Count;
            Debug.AddSink(Log);
        }

        private static void Flush() { AnalyticsService.Flush(); AttributionService.Flush(); }
        /// <summary>
        /// Events are buffered, so the readers flush before reading the file. The result covers
        /// everything since construction, not since the previous call; a test that reads twice has
        /// to skip the lines it has already seen.
        /// </summary>
        public List<JsonElement> Service() { Flush(); return ServiceRecords.Lines(AnalyticsService.FilePath).Skip(serviceMark).ToList(); }
        public List<JsonElement> Attribution() { Flush(); return ServiceRecords.Lines(AttributionService.FilePath).Skip(attributionMark).ToList(); }
    }

    /// <summary>
    /// Writes a parameter as name:type=value, where the type is the first JSON property not called
    /// "name". For example {"name":"day","int":0} becomes "day:int=0". The order of the file is
    /// kept, so comparing the text also checks the parameter order.
    /// </summary>
    private static string Params(JsonElement line) => string.Join(", ", line.GetProperty("params").EnumerateArray().Select(p =>
    {
        var kind = p.EnumerateObject().First(x => x.Name != "name");
        return $"{p.GetProperty("name").GetString()}:{kind.Name}={kind.Value}";
    }));

    /// <summary>
    /// GetString throws on anything but a JSON string or null, so this also enforces that
    /// attribution values are written as text: a number 3 must arrive as "3".
    /// </summary>
    private static string Values(JsonElement line) =>
        string.Join(", ", line.GetProperty("values").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetString()));

    /// <summary>
    /// The leading parameters shared by many events, once in the typed service form and once in the
    /// plain attribution form; both hold for a fresh install only.
    /// </summary>
    private const string DaySession = "day:int=0, session:int=1";
    private const string DaySessionText = "day=0, session=1";

    /// <summary>
    /// Every typed operation with the event it logs: the service parameters in order with their types, and the
    /// attribution parameters as text. A fresh install is on day 0, session 1, with no play time yet.
    /// </summary>
    private static readonly Dictionary<string, (Action<ZenoAnalytics> call, string name, string service, string attribution)> Catalogue = new()
    {
        ["LoadingStart"] = (a => a.LoadingStart(), "loading_start", "", ""),
        ["LoadingEnd"] = (a => a.LoadingEnd(), "loading_end", "loading_time:string=0", "loading_time=0"),
        ["TutorialBegin"] = (a => a.TutorialBegin(), "tutorial_begin", "", ""),
        ["TutorialComplete"] = (a => a.TutorialComplete(), "tutorial_complete", "", ""),
        ["TutorialStep"] = (a => a.TutorialStep(3), "tutorial_step_3", "", ""),
        ["SettingSound on"] = (a => a.SettingSound(true), "setting_sound", "value:int=1", "value=1"),
        ["SettingSound off"] = (a => a.SettingSound(false), "setting_sound", "value:int=0", "value=0"),
        ["SettingMusic on"] = (a => a.SettingMusic(true), "setting_music", "value:int=1", "value=1"),
        ["SettingMusic off"] = (a => a.SettingMusic(false), "setting_music", "value:int=0", "value=0"),
        ["SettingVibrate on"] = (a => a.SettingVibrate(true), "setting_vibrate", "value:int=1", "value=1"),
        ["SettingVibrate off"] = (a => a.SettingVibrate(false), "setting_vibrate", "value:int=0", "value=0"),
        ["LevelStart"] = (a => a.LevelStart("12", 3, "city"), "level_start",
            DaySession + ", level_number:string=12, playtime:double=0, user_level:int=3, map:string=city",
            DaySessionText + ", level_number=12, playtime=0, user_level=3, map=city"),
        ["LevelEnd"] = (a => a.LevelEnd("12", LevelEndResultType.WIN, 3, "city"), "level_end",
            DaySession + ", level_number:string=12, playtime:double=0, user_level:int=3, map:string=city, result:string=WIN",
            DaySessionText + ", level_number=12, playtime=0, user_level=3, map=city, result=WIN"),
        ["RateShow"] = (a => a.RateShow("Win"), "rate_show", "rate_position:string=Win", "rate_position=Win"),
        ["RateNotNow"] = (a => a.RateNotNow(), "rate_notnow", "", ""),
        ["RateSubmit"] = (a => a.RateSubmit(4), "rate_submit", "rate_star:int=4", "rate_star=4"),
        ["SpendVirtualCurrency"] = (a => a.SpendVirtualCurrency(5_000_000_000L, "coin", "hat"), "spend_virtual_currency",
            DaySession + ", value:int=5000000000, virtual_currency_name:string=coin, item_name:string=hat",
            DaySessionText + ", value=5000000000, virtual_currency_name=coin, item_name=hat"),
        ["EarnVirtualCurrency"] = (a => a.EarnVirtualCurrency(7, "gem", "chest"), "earn_virtual_currency",
            DaySession + ", value:int=7, virtual_currency_name:string=gem, source:string=chest",
            DaySessionText + ", value=7, virtual_currency_name=gem, source=chest"),
        ["CampaignLevelUp"] = (a => a.CampaignLevelUp(1), "campaign_levelup_1", DaySession, DaySessionText),
        ["CampaignMatchStart"] = (a => a.CampaignMatchStart(8), "campaign_match_start_8", DaySession, DaySessionText),
        ["CampaignAdTotalView"] = (a => a.CampaignAdTotalView(10), "campaign_ad_total_view_10", DaySession, DaySessionText),
        ["CampaignAdInterView"] = (a => a.CampaignAdInterView(15), "campaign_ad_inter_view_15", DaySession, DaySessionText),
        ["CampaignAdVideoView"] = (a => a.CampaignAdVideoView(20), "campaign_ad_video_view_20", DaySession, DaySessionText),
        ["LogEventCampaignCount"] = (a => a.LogEventCampaignCount("campaign_level_complete", 5, ZenoAnalytics.listLevelCompleteCountLogCampaign),
            "campaign_level_complete_5", DaySession, DaySessionText),
        ["CampaignDay"] = (a => { ZenoMOD.Instance.userActiveData.UserActiveDay = 2; a.CampaignDay(); }, "campaign_day_2", "", ""),
        ["CampaignSession"] = (a => a.CampaignSession(), "campaign_session_1", "", ""),
        ["CampaignFirstOpen"] = (a => a.CampaignFirstOpen(), "campaign_first_open", "", ""),
        ["GeneralUserActive"] = (a => a.GeneralUserActive(), "general_user_active", DaySession, DaySessionText),
        ["CrossFrameShow"] = (a => a.CrossFrameShow("home"), "cross_frame_show", "cross_frame_position:string=home", "cross_frame_position=home"),
        ["CrossListShow"] = (a => a.CrossListShow("shop"), "cross_list_show", "cross_list_position:string=shop", "cross_list_position=shop"),
        ["CrossFrameClick"] = (a => a.CrossFrameClick("home", "com.a"), "cross_frame_click",
            "cross_frame_position:string=home, package_name:string=com.a", "cross_frame_position=home, package_name=com.a"),
        ["CrossListClick"] = (a => a.CrossListClick("shop", "com.b"), "cross_list_click",
            "cross_list_position:string=shop, package_name:string=com.b", "cross_list_position=shop, package_name=com.b"),
        ["AdVideoLoadSuccess"] = (a => a.AdVideoLoadSuccess("Shop"), "ad_video_load_success", "ad_video_position:string=Shop", "ad_video_position=Shop"),
        ["AdVideoLoadFailed"] = (a => a.AdVideoLoadFailed("3", "no fill", "Shop", "dom", "resp"), "ad_video_load_failed",
            "ad_video_position:string=Shop, ad_error_code:string=3, ad_error_message:string=no fill, ad_error_domain:string=dom, ad_error_response:string=resp",
            "ad_error_code=3, ad_video_position=Shop, ad_error_message=no fill, ad_error_domain=dom, ad_error_response=resp"),
        ["AdVideoShow"] = (a => a.AdVideoShow("Shop"), "ad_video_show", "ad_video_position:string=Shop", "ad_video_position=Shop"),
        ["AdVideoRewarded"] = (a => a.AdVideoRewarded("Shop", "trail_2"), "ad_video_reward",
            "ad_video_position:string=Shop, ad_video_rewardType:string=trail_2", "ad_video_position=Shop, ad_video_rewardType=trail_2"),
        ["AdInterLoadSuccess"] = (a => a.AdInterLoadSuccess("Level_Lose"), "ad_inter_load_success", "ad_inter_position:string=Level_Lose", "ad_inter_position=Level_Lose"),
        ["AdInterLoadFailed"] = (a => a.AdInterLoadFailed("3", "no fill", "Level_Lose", "dom", "resp"), "ad_inter_load_failed",
            "ad_inter_position:string=Level_Lose, ad_error_code:string=3, ad_error_message:string=no fill, ad_error_domain:string=dom, ad_error_response:string=resp",
            "ad_error_code=3, ad_inter_position=Level_Lose, ad_error_message=no fill, ad_error_domain=dom, ad_error_response=resp"),
        ["AdInterShow"] = (a => a.AdInterShow("Level_Lose"), "ad_inter_show", "ad_inter_position:string=Level_Lose", "ad_inter_position=Level_Lose"),
        ["AdBannerShow"] = (a => a.AdBannerShow(), "ad_banner_show", "", ""),
        ["AdOpenShow"] = (a => a.AdOpenShow("start"), "ad_open_show", "ad_open_position:string=start", "ad_open_position=start"),
        ["UnlockAchievement"] = (a => a.UnlockAchievement("Stars", "3"), "unlock_achievement", "achievement_id:string=A_Stars_3", "achievement_id=A_Stars_3"),
    };

    /// <summary>
    /// Hands xUnit plain string keys, which it can serialize and show as test names; the delegates
    /// stay in the catalogue and are looked up inside the test.
    /// </summary>
    public static TheoryData<string> Operations() => new(Catalogue.Keys);

    /// <summary>
    /// Assert.Single also proves that one call gives one event on each side and no stray extra. An
    /// entry's parameters may differ in order between the two sides, as with the failed ad loads,
    /// so each side has its own expected text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_typed_operation_logs_its_event_with_its_parameters_names_types_and_order(string operation)
    {
        using var host = new HeadlessHost();
        var s = new Sinks();
        var (call, name, service, attribution) = Catalogue[operation];
        call(s.Analytics);
        var sent = Assert.Single(s.Service());
        Assert.Equal(name, sent.GetProperty("name").GetString());
        Assert.Equal(service, Params(sent));
        var forwarded = Assert.Single(s.Attribution());
        Assert.Equal(name, forwarded.GetProperty("name").GetString());
        // An attribution line for an event without parameters may have no "values" property at
        // all, which is treated like the empty text in the catalogue.
        Assert.Equal(attribution, forwarded.TryGetProperty("values", out _) ? Values(forwarded) : "");
    }

    /// <summary>
    /// LogEvent reaches both sides, while LogObjectParamEvent reaches attribution alone; that is
    /// why one service line stands against two attribution lines. In both calls the entry with the
    /// null key disappears and the rest survives.
    /// </summary>
    [Fact]
    public void A_dictionary_parameter_without_a_name_is_dropped_and_the_event_still_goes_out()
    {
        using var host = new HeadlessHost();
        var sinks = new Sinks();
        var parameters = new[] { new KeyValuePair<string, string>(null!, "x"), new KeyValuePair<string, string>("level", "3") };
        sinks.Analytics.LogEvent("custom_event", parameters);
        sinks.Analytics.LogObjectParamEvent("object_event", new[] { new KeyValuePair<string, object?>(null!, 1), new("b", 2) });

        var line = Assert.Single(sinks.Service());
        Assert.Equal("level:string=3", Params(line));
        Assert.Equal(new[] { "level=3", "b=2" }, sinks.Attribution().Select(Values));
        Assert.True(sinks.Log.Contains("custom_event: a parameter without a name was dropped"));
    }

    /// <summary>
    /// Debug is on, so the empty log shows that the switch is tested before any debug line is
    /// written. The values 3 and 1 are ones that would otherwise be logged.
    /// </summary>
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
        // The campaign counter keeps its last logged value under "last_value_log" plus the event
        // name. A missing key means that the threshold was not used up while analytics was off.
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
        // The two lines are the forwarded ad event and the revenue from LogRevenue;
        // LogAdImpression adds nothing to attribution.
        Assert.Equal(2, attribution.Count);
    }

    /// <summary>
    /// A null expectation means no event. The values 3 and 20 are listed and give an event with the
    /// number as suffix, while 2 and 21 are not listed and are dropped without rounding to a
    /// neighbour.
    /// </summary>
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
        // Traced: 1 and 3 are logged; the second 1 is below the stored 3 and the second 3 equals
        // it, so both are skipped; 4 is larger but not listed; 5 is logged and stored.
        foreach (var count in new[] { 1, 3, 1, 3, 4, 5 }) s.Analytics.LogEventCampaignCount("campaign_level_complete", count, list);
        Assert.Equal(new[] { "campaign_level_complete_1", "campaign_level_complete_3", "campaign_level_complete_5" },
            s.Service().Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(5, PlayerPrefs.GetInt("last_value_logcampaign_level_complete"));
    }

    /// <summary>
    /// The level must be a multiple of ten, so 25 logs nothing. A prefix is placed between "Level"
    /// and the number, and an empty one leaves no double underscore.
    /// </summary>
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

    /// <summary>
    /// The event line comes before the send line, and its form depends on the parameters: the bare
    /// name for none, "name : key : value" for a single one, and a braced list separated by
    /// semicolons for a dictionary. The filter keeps log lines from elsewhere out of the
    /// comparison.
    /// </summary>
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

    /// <summary>
    /// One impression yields a network-specific event and then the general one, with identical
    /// parameters. The revenue comes from the separate LogRevenue call, so a caller needs both. The
    /// network name is spelled differently in each place: "Applovin" as platform, "AppLovin" as the
    /// passed source and "ApplovinMax" in attribution.
    /// </summary>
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

    /// <summary>
    /// The event mapping is case-sensitive: "admob" in lower case falls through to the general
    /// event with an empty platform, yet its revenue is still booked as GoogleAdMob.
    /// </summary>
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
        // The comma closes the value, so the platform has to match in full; without it the empty
        // platform of the last row would match any text.
        Assert.StartsWith($"ad_platform:string={platform},", Params(service[0]));
        Assert.Equal(type, Assert.Single(s.Attribution()).GetProperty("mediation_network").GetString());
        Assert.True(s.Log.Contains("Call Log Ad Revenue " + type));
    }

    /// <summary>
    /// With event forwarding off, the ad event still reaches the service and its revenue still
    /// reaches attribution. The two switches are then reversed, so the second revenue call leaves
    /// no line while events are forwarded again.
    /// </summary>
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
        // The list still begins with the revenue line from the first half, so it is skipped; the
        // single line left proves that both the blocked revenue and the partial event are absent.
        var after = s.Attribution().Skip(1).ToList();
        Assert.Equal("flag", Assert.Single(after).GetProperty("name").GetString());
        // Values are turned into text the .NET way, hence "True" with a capital letter.
        Assert.Equal("on=True, n=3", Values(after[0]));
    }

    [Fact]
    public void Event_files_are_written_out_on_pause_and_every_few_seconds()
    {
        using var host = new HeadlessHost();
        var s = new Sinks();
        host.Step();
        s.Analytics.TutorialComplete();
        // The file is read directly here because the readers in Sinks flush first, which would
        // hide whether the event was still buffered.
        Assert.DoesNotContain(ServiceRecords.Lines(AnalyticsService.FilePath), l => l.GetProperty("name").GetString() == "tutorial_complete");
        host.Pause(true);
        Assert.Contains(ServiceRecords.Lines(AnalyticsService.FilePath), l => l.GetProperty("name").GetString() == "tutorial_complete");
        s.Analytics.TutorialStep(2);
        // Runs just past the flush interval, so the second event must reach the file through the
        // timer, with no pause or explicit flush.
        host.RunFor(JsonLinesFile.FlushInterval + 0.1f);
        Assert.Contains(ServiceRecords.Lines(AnalyticsService.FilePath), l => l.GetProperty("name").GetString() == "tutorial_step_2");
    }

    [Fact]
    public void The_install_id_is_generated_once_per_data_folder()
    {
        // A random folder name ensures that no id from an earlier run is found, so the first host
        // has to generate one.
        var data = Path.Combine(Path.GetTempPath(), "catwalk-attr-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first;
            using (new HeadlessHost(dataPath: data)) first = AttributionService.InstallId;
            using (new HeadlessHost(dataPath: data)) Assert.Equal(first, AttributionService.InstallId);
            // A host created without a data path must not pick up the id stored in the shared
            // folder, which ties the id to the folder and not to the process.
            using (new HeadlessHost()) Assert.NotEqual(first, AttributionService.InstallId);
        }
        finally { try { Directory.Delete(data, true); } catch { } }
    }
}
