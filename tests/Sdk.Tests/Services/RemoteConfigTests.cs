using System.Text.Json;
using Engine;
using Platform.Services;
using Sdk.Tests.Support;
using Zeno.MOD;
using ZenoPlugins;

namespace Sdk.Tests.Services;

[Collection("Engine")]
public class RemoteConfigTests
{
    private static readonly (string, string)[] Custom = { ("level_data", "{\"LevelData\":{\"dataConfig\":[\"Level_1b\"]}}"), ("session_start_show_appopen", "2") };

    /// <summary>Starts the module with the given remote source and runs until the fetch-done event; returns how often it fired.</summary>
    private static int Launch(HeadlessHost host, string? source, MemoryLogSink? log = null, bool debug = false)
    {
        RemoteConfigService.Source = source;
        ServiceRecords.Install(ServiceRecords.Mod(debug: debug, custom: Custom));
        if (log is not null) Debug.AddSink(log);
        var fired = 0;
        ZenoMOD.Instance.OnRemoteFetchDoneEvent += () => fired++;
        ZenoMOD.Instance.Initialize();
        Assert.True(host.RunUntil(() => fired > 0, 600), "fetch-done was never raised");
        host.Step(30);
        return fired;
    }

    private static string WriteValues(HeadlessHost host, object values)
    {
        var path = Path.Combine(host.DataPath, "remote.json");
        File.WriteAllText(path, values as string ?? JsonSerializer.Serialize(values));
        return path;
    }

    [Fact]
    public void Values_from_a_file_fill_the_typed_fields()
    {
        using var host = new HeadlessHost();
        var file = WriteValues(host, new Dictionary<string, object>
        {
            ["time_show_loading_ads"] = 2500,
            ["interval_between_interstitial"] = 30,
            ["enable_show_loading_ads"] = true,
            ["first_level_show_rate"] = 4294967298L, // low 32 bits: 2
            ["admob_key"] = "",
            ["applovin_key"] = "{\"banner_id\":\"b\",\"interstitial_id\":\"i\",\"rewarded_id\":\"r\"}",
            ["ads_order"] = "{\"order\":[]}",
            ["interval_check_internet_connection"] = 45,
            ["level_data"] = "{\"LevelData\":{\"dataConfig\":[\"Level_2b\"]}}",
        });
        Assert.Equal(1, Launch(host, file));

        var rc = ZenoMOD.RemoteConfig!;
        Assert.Equal(2.5f, rc.TimeShowLoadingAds);
        Assert.Equal(30f, rc.IntervalBetweenInterstitial);
        Assert.True(rc.EnableShowLoadingAds);
        Assert.Equal(2, rc.FirstLevelShowRate);
        Assert.Equal(1, rc.VersionForceUpdate); // registered default from the record
        Assert.Null(rc.AdmobKey);
        Assert.Equal("b", rc.ApplovinKey!.banner_id);
        Assert.Null(rc.ApplovinKey.app_open_id);
        Assert.Equal("{\"order\":[]}", rc.AdOrderJson);
        Assert.Equal(45, ZenoConfig.IntervalCheckInternetConnection);
        Assert.Equal("{\"LevelData\":{\"dataConfig\":[\"Level_2b\"]}}", rc.GetStringCustomConfig("level_data"));
        Assert.Equal(2L, rc.GetLongCustomConfig("session_start_show_appopen")); // not on the server: its default
    }

    [Fact]
    public void Values_served_over_http_fill_the_typed_fields()
    {
        using var server = new LocalHttpServer { Handler = _ => new(200, "{\"interval_between_interstitial\":\"30\",\"admob_key\":{\"banner_id\":\"x\"}}") };
        using var host = new HeadlessHost();
        Assert.Equal(1, Launch(host, server.Url + "config"));
        var rc = ZenoMOD.RemoteConfig!;
        Assert.True(rc.IsFetchDone);
        Assert.Equal(30f, rc.IntervalBetweenInterstitial);
        Assert.Equal("x", rc.AdmobKey!.banner_id);
        Assert.Equal(1, server.Hits);
    }

    public enum Outcome { NoSource, Unreachable, MalformedAnswer, ServerError, Throttled, TooSlow, MissingFile, MalformedFile }

    [Theory]
    [InlineData(Outcome.NoSource, "Fetch failed for unknown reason")]
    [InlineData(Outcome.Unreachable, "Fetch failed for unknown reason")]
    [InlineData(Outcome.MalformedAnswer, "Fetch failed for unknown reason")]
    [InlineData(Outcome.ServerError, "Fetch failed for unknown reason")]
    [InlineData(Outcome.Throttled, "Fetch throttled until ")]
    [InlineData(Outcome.TooSlow, "Fetch failed for unknown reason")]
    [InlineData(Outcome.MissingFile, "Fetch failed for unknown reason")]
    [InlineData(Outcome.MalformedFile, "Fetch failed for unknown reason")]
    public void A_failed_fetch_raises_fetch_done_once_and_changes_nothing(Outcome outcome, string line)
    {
        using var server = new LocalHttpServer();
        using var host = new HeadlessHost();
        string? source = null;
        switch (outcome)
        {
            case Outcome.Unreachable: source = $"http://127.0.0.1:{LocalHttpServer.FreePort()}/config"; break;
            case Outcome.MalformedAnswer: server.Handler = _ => new(200, "{\"interval_between_interstitial\": 30"); source = server.Url; break;
            case Outcome.ServerError: server.Handler = _ => new(500, "oops"); source = server.Url; break;
            case Outcome.Throttled: server.Handler = _ => new(429, ""); source = server.Url; break;
            case Outcome.TooSlow: server.Handler = _ => new(200, "{\"interval_between_interstitial\":30}", DelayMs: 400); source = server.Url; break;
            case Outcome.MissingFile: source = Path.Combine(host.DataPath, "absent.json"); break;
            case Outcome.MalformedFile: source = WriteValues(host, "[\"not\", \"an object\"]"); break;
        }
        var log = new MemoryLogSink();
        Assert.Equal(1, Launch(host, source, log, debug: true));

        var rc = ZenoMOD.RemoteConfig!;
        Assert.True(rc.IsFetchDone);
        Assert.True(log.Contains("Fetch encountered an error."));
        Assert.True(log.Contains(line));
        Assert.False(log.Contains("Remote data loaded and ready"));
        Assert.Equal(0f, rc.IntervalBetweenInterstitial);
        Assert.Equal(3, rc.FirstLevelShowRate);
        Assert.Equal(Custom[0].Item2, rc.GetStringCustomConfig("level_data"));
    }

    [Fact]
    public void A_fetch_that_is_still_pending_ends_the_wait_once_and_keeps_the_defaults()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        ZenoMOD.Instance.modSettings = ServiceRecords.Mod(custom: Custom);
        var rc = new GameObject("rc").AddComponent<ZenoRemoteConfig>();
        rc.EnableDebug = true;
        rc.Initialize();
        var fired = 0;
        ZenoMOD.Instance.OnRemoteFetchDoneEvent += () => fired++;

        Assert.Equal(LastFetchStatus.Pending, RemoteConfigService.DefaultInstance.Info.LastFetchStatus);
        rc.FetchComplete(ServiceTask.FromResult());
        rc.FetchComplete(ServiceTask.FromResult());
        host.Step(3);

        Assert.True(log.Contains("Latest Fetch call still pending."));
        Assert.Equal(1, fired);
        Assert.True(rc.IsFetchDone);
        Assert.Equal(3, rc.FirstLevelShowRate);
        Assert.Equal(Custom[0].Item2, rc.GetStringCustomConfig("level_data"));
    }

    [Fact]
    public void A_throttled_source_is_not_asked_again_until_the_throttle_ends()
    {
        using var server = new LocalHttpServer { Handler = _ => new(429, "") };
        using var host = new HeadlessHost();
        RemoteConfigService.Source = server.Url;
        var service = RemoteConfigService.DefaultInstance;
        ServiceTask? first = null, second = null;
        first = service.FetchAsync(TimeSpan.Zero);
        host.RunUntil(() => first.IsCompleted, 600);
        second = service.FetchAsync(TimeSpan.Zero);
        Assert.True(second.IsFaulted);
        Assert.Equal(FetchFailureReason.Throttled, service.Info.LastFetchFailureReason);
        Assert.True(service.Info.ThrottledEndTime > WallClock.UtcNow);
        Assert.Equal(1, server.Hits);
    }

    [Fact]
    public void A_malformed_ad_key_ends_the_mobile_ads_phase_but_not_the_custom_one()
    {
        using var host = new HeadlessHost();
        var file = WriteValues(host, new Dictionary<string, object>
        {
            ["admob_key"] = "{\"banner_id\":\"a\"}",
            ["applovin_key"] = "{broken",
            ["ironsource_key"] = "{\"banner_id\":\"c\"}",
            ["ads_order"] = "order",
            ["level_data"] = "remote list",
        });
        var log = new MemoryLogSink();
        Assert.Equal(1, Launch(host, file, log));
        var rc = ZenoMOD.RemoteConfig!;
        Assert.Equal("a", rc.AdmobKey!.banner_id);
        Assert.Null(rc.ApplovinKey);
        Assert.Null(rc.IronSourceKey);
        Assert.Null(rc.AdOrderJson);
        Assert.Equal("remote list", rc.GetStringCustomConfig("level_data"));
        // Failures reach the error log even with debug lines off.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("mobile ads"));
    }

    [Fact]
    public void A_non_numeric_value_keeps_the_fields_before_it_and_leaves_the_rest()
    {
        using var host = new HeadlessHost();
        var file = WriteValues(host, new Dictionary<string, object>
        {
            ["version_force_update"] = 7,
            ["first_level_show_rate"] = "seven",
            ["frequency_level_show_rate"] = 9,
            ["interval_appopen_from_start"] = 11,
            ["enable_show_loading_ads"] = "maybe",
            ["time_show_loading_ads"] = 1000,
        });
        Assert.Equal(1, Launch(host, file));
        var rc = ZenoMOD.RemoteConfig!;
        Assert.Equal(7, rc.VersionForceUpdate);
        Assert.Equal(3, rc.FirstLevelShowRate);
        Assert.Equal(4, rc.NumberLevelBetweenShowRate);
        Assert.Equal(11f, rc.IntervalAppOpenFromStart);
        Assert.Equal(0f, rc.TimeShowLoadingAds);
    }

    [Fact]
    public void Without_the_service_the_getters_answer_the_record_defaults()
    {
        using var host = new HeadlessHost();
        ServiceApp.ReportedStatus = DependencyStatus.UnavailableOther;
        Assert.Equal(1, Launch(host, null));
        var rc = ZenoMOD.RemoteConfig!;
        Assert.Equal(Custom[0].Item2, rc.GetStringCustomConfig("level_data"));
        Assert.Equal(2, rc.GetIntCustomConfig("session_start_show_appopen"));
        Assert.Equal(0f, rc.IntervalBetweenInterstitial);
        Assert.Equal(ValueSource.StaticValue, RemoteConfigService.DefaultInstance.GetValue("enable_gdpr").Source);
    }

    [Fact]
    public void Custom_keys_are_combined_once_with_run_time_entries_first()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        ServiceRecords.Install(ServiceRecords.Mod(firebase: false, debug: true, custom: new[] { ("a", "editor"), ("b", "TRUE"), ("a", "again"), ("n", "12x") }));
        var rc = new GameObject("rc").AddComponent<ZenoRemoteConfig>();
        rc.EnableDebug = true;
        ZenoMOD.Instance.modSettings = JsonUtility.FromJson<ModSettings>(Resources.LoadText(ZenoMOD.SettingsResource)!);

        Assert.False(rc.SetRuntimeCustomConfig("", "x"));
        Assert.True(rc.SetRuntimeCustomConfig("a", "runtime"));
        Assert.False(rc.SetRuntimeCustomConfig("a", "twice"));
        Assert.True(rc.SetRuntimeCustomConfig("c", "5"));
        rc.Initialize();

        Assert.Equal(new[] { "a", "c", "b", "n" }, rc.customRemoteConfigs.Select(c => c.key));
        Assert.Equal("runtime", rc.GetStringCustomConfig("a"));
        Assert.True(log.Contains("ERROR: Editor Remote Config Duplicate Key a"));
        Assert.True(log.Contains("ERROR: Set Runtime Remote Config Duplicate Key a"));
        Assert.True(log.Contains("[ERROR] Set Runtime Remote Config Key is Null Or Empty"));
        Assert.True(rc.GetBoolCustomConfig("b"));
        Assert.Equal(5, rc.GetIntCustomConfig("c"));
        Assert.Equal(0, rc.GetIntCustomConfig("missing"));
        Assert.Null(rc.GetStringCustomConfig("missing"));
        Assert.False(rc.GetBoolCustomConfig("missing"));
        Assert.Equal(0, rc.GetIntCustomConfig("n")); // not a number: logged, default answered
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'n'"));
    }

    [Fact]
    public void A_custom_key_that_repeats_a_built_in_key_still_ends_the_fetch()
    {
        using var host = new HeadlessHost();
        RemoteConfigService.Source = null;
        ServiceRecords.Install(ServiceRecords.Mod(custom: new[] { ("ads_order", "x") }));
        var fired = 0;
        ZenoMOD.Instance.OnRemoteFetchDoneEvent += () => fired++;
        ZenoMOD.Instance.Initialize();
        host.Step(20);
        Assert.Equal(1, fired);
    }
}
