/*
 * Runs the remote config module inside a headless host and checks what its typed fields, custom
 * getters and log hold once a fetch has ended. Most tests go through Launch, which sets the
 * source, installs a settings record, starts the module and steps frames until the fetch-done
 * event. Others build the ZenoRemoteConfig component by hand or call RemoteConfigService directly,
 * where the moment of a call matters. The source, the settings text, the module instance and the
 * log sinks are static, so a test that touches them makes its host first and sets them before
 * Initialize.
 */
using System.Text.Json;
using Engine;
using Platform.Services;
using Sdk.Tests.Support;
using Zeno.MOD;
using ZenoPlugins;

namespace Sdk.Tests.Services;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. These tests need that,
/// because they write static state that another engine test running at the same time would
/// overwrite.
/// </summary>
[Collection("Engine")]
public class RemoteConfigTests
{
    /// <summary>
    /// Defaults for two custom keys, put into the settings record. Tests read entry 0 by position
    /// as the expected "level_data" default, so the order matters. The second value is text, yet it
    /// must come back as the number 2 through the int and long getters.
    /// </summary>
    private static readonly (string, string)[] Custom = { ("level_data", "{\"LevelData\":{\"dataConfig\":[\"Level_1b\"]}}"), ("session_start_show_appopen", "2") };

    /// <summary>Starts the module with the given remote source and runs until the fetch-done event; returns how often it fired.</summary>
    private static int Launch(HeadlessHost host, string? source, MemoryLogSink? log = null, bool debug = false, double ioWait = 10)
    {
        // Source and record have to be in place before Initialize further down: the record is
        // stored as JSON text that the module reads when it starts.
        RemoteConfigService.Source = source;
        ServiceRecords.Install(ServiceRecords.Mod(debug: debug, custom: Custom));
        if (log is not null) Debug.AddSink(log);
        var fired = 0;
        // Counts instead of setting a flag, so a second raise shows up as 2. It subscribes before
        // Initialize, so a raise during start-up itself would be counted too.
        ZenoMOD.Instance.OnRemoteFetchDoneEvent += () => fired++;
        ZenoMOD.Instance.Initialize();
        Assert.True(host.RunUntil(() => fired > 0, 600, ioWait), "fetch-done was never raised");
        // Keeps running for 30 frames after the first raise. Without them a late second raise
        // would come after the count was returned, and the callers' check for exactly 1 would miss
        // it.
        host.Step(30);
        return fired;
    }

    /// <summary>
    /// Writes the values to a file under the host's data folder and returns its path, to be used as
    /// the source.
    /// </summary>
    private static string WriteValues(HeadlessHost host, object values)
    {
        var path = Path.Combine(host.DataPath, "remote.json");
        // A string is written as it stands, which lets a test supply a malformed document;
        // anything else is serialized to JSON.
        File.WriteAllText(path, values as string ?? JsonSerializer.Serialize(values));
        return path;
    }

    /// <summary>
    /// Covers the conversions between a served value and its field: milliseconds become seconds
    /// (2500 gives 2.5), an empty ad key gives null, and an ad key holding JSON text is parsed into
    /// an object whose absent ids stay null. Keys missing from the file fall back to the record's
    /// defaults.
    /// </summary>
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
        // This value lands in the static ZenoConfig, not on the remote config component, so it is
        // read from there.
        Assert.Equal(45, ZenoConfig.IntervalCheckInternetConnection);
        Assert.Equal("{\"LevelData\":{\"dataConfig\":[\"Level_2b\"]}}", rc.GetStringCustomConfig("level_data"));
        Assert.Equal(2L, rc.GetLongCustomConfig("session_start_show_appopen")); // not on the server: its default
    }

    /// <summary>
    /// The served values, the expected values and the snapshot are three tables joined by the key
    /// text. A key added to one needs an entry in the others, or the lookup by key throws or the
    /// key goes unchecked.
    /// </summary>
    [Fact]
    public void Every_remote_key_lands_in_its_own_field_before_fetch_done_is_raised()
    {
        using var host = new HeadlessHost();
        // A distinct value per key, none equal to its default, so a swapped or misspelt read shows as a wrong field.
        var file = WriteValues(host, new Dictionary<string, object>
        {
            ["version_force_update"] = 21, ["first_level_show_rate"] = 22, ["frequency_level_show_rate"] = 23,
            ["enable_gdpr"] = true, ["enable_tutorial"] = false,
            ["interval_appopen_from_start"] = 31, ["interval_between_appopen"] = 32, ["interval_between_appopen_interstitial"] = 33,
            ["interval_between_appopen_rewarded"] = 34, ["interval_interstitial_from_start"] = 35, ["interval_between_interstitial"] = 36,
            ["interval_between_interstitial_rewarded"] = 37, ["interval_between_interstitial_appopen"] = 38,
            ["enable_show_loading_ads"] = true, ["time_show_loading_ads"] = 1500,
            ["enable_show_appopen_when_loading"] = true, ["enable_show_appopen_first_open"] = true, ["time_wait_show_appopen_when_loading"] = 2500,
            ["admob_key"] = "{\"banner_id\":\"admob-banner\"}", ["applovin_key"] = "{\"banner_id\":\"max-banner\"}",
            ["ironsource_key"] = "{\"banner_id\":\"iron-banner\"}", ["ads_order"] = "order document",
            ["enable_network_reachable"] = false, ["enable_internet_connection"] = true, ["interval_check_internet_connection"] = 47,
            ["level_data"] = "remote list", ["session_start_show_appopen"] = 9,
        });
        // The literal types matter: the values are compared as boxed objects, and a boxed 31 does
        // not equal a boxed 31f. Intervals are therefore written as floats, counts as ints and the
        // custom number as a long. The two times are served in milliseconds, so 1500 is expected
        // as 1.5f.
        var expected = new (string key, object value)[]
        {
            ("version_force_update", 21), ("first_level_show_rate", 22), ("frequency_level_show_rate", 23),
            ("enable_gdpr", true), ("enable_tutorial", false),
            ("interval_appopen_from_start", 31f), ("interval_between_appopen", 32f), ("interval_between_appopen_interstitial", 33f),
            ("interval_between_appopen_rewarded", 34f), ("interval_interstitial_from_start", 35f), ("interval_between_interstitial", 36f),
            ("interval_between_interstitial_rewarded", 37f), ("interval_between_interstitial_appopen", 38f),
            ("enable_show_loading_ads", true), ("time_show_loading_ads", 1.5f),
            ("enable_show_appopen_when_loading", true), ("enable_show_appopen_first_open", true), ("time_wait_show_appopen_when_loading", 2.5f),
            ("admob_key", "admob-banner"), ("applovin_key", "max-banner"), ("ironsource_key", "iron-banner"), ("ads_order", "order document"),
            ("enable_network_reachable", false), ("enable_internet_connection", true), ("interval_check_internet_connection", 47),
            ("level_data", "remote list"), ("session_start_show_appopen", 9L),
        };
        // Filled inside the event handler, because Launch runs on for 30 frames after the event.
        // Reading the fields after Launch would also pass if they were filled too late for a
        // listener. It stays null if the handler never runs.
        Dictionary<string, object?>? atFetchDone = null;
        ZenoMOD.Instance.OnRemoteFetchDoneEvent += () =>
        {
            var rc = ZenoMOD.RemoteConfig!;
            atFetchDone = new Dictionary<string, object?>
            {
                ["version_force_update"] = rc.VersionForceUpdate, ["first_level_show_rate"] = rc.FirstLevelShowRate,
                ["frequency_level_show_rate"] = rc.NumberLevelBetweenShowRate, ["enable_gdpr"] = rc.EnableGDPR, ["enable_tutorial"] = rc.EnableTutorial,
                ["interval_appopen_from_start"] = rc.IntervalAppOpenFromStart, ["interval_between_appopen"] = rc.IntervalBetweenAppOpen,
                ["interval_between_appopen_interstitial"] = rc.IntervalBetweenAppOpenInterstitial,
                ["interval_between_appopen_rewarded"] = rc.IntervalBetweenAppOpenRewarded,
                ["interval_interstitial_from_start"] = rc.IntervalInterstitialFromStart, ["interval_between_interstitial"] = rc.IntervalBetweenInterstitial,
                ["interval_between_interstitial_rewarded"] = rc.IntervalBetweenInterstitialRewarded,
                ["interval_between_interstitial_appopen"] = rc.IntervalBetweenInterstitialAppOpen,
                ["enable_show_loading_ads"] = rc.EnableShowLoadingAds, ["time_show_loading_ads"] = rc.TimeShowLoadingAds,
                ["enable_show_appopen_when_loading"] = rc.EnableShowAppOpenWhenLoading, ["enable_show_appopen_first_open"] = rc.EnableShowAppOpenFirstOpen,
                ["time_wait_show_appopen_when_loading"] = rc.TimeWaitShowAppOpenWhenLoading,
                ["admob_key"] = rc.AdmobKey?.banner_id, ["applovin_key"] = rc.ApplovinKey?.banner_id, ["ironsource_key"] = rc.IronSourceKey?.banner_id,
                ["ads_order"] = rc.AdOrderJson,
                ["enable_network_reachable"] = ZenoConfig.EnableNetworkReachable, ["enable_internet_connection"] = ZenoConfig.EnableInternetConnection,
                ["interval_check_internet_connection"] = ZenoConfig.IntervalCheckInternetConnection,
                ["level_data"] = rc.GetStringCustomConfig("level_data"), ["session_start_show_appopen"] = rc.GetLongCustomConfig("session_start_show_appopen"),
            };
        };
        Assert.Equal(1, Launch(host, file));
        Assert.NotNull(atFetchDone);
        // Gathers the mismatches instead of stopping at the first, so one failed run names each
        // wrong key with both values.
        var wrong = expected.Where(e => !Equals(atFetchDone![e.key], e.value)).Select(e => $"{e.key}: {atFetchDone![e.key]} instead of {e.value}");
        Assert.Empty(wrong);
    }

    /// <summary>
    /// Pins the spelling and the order of the key constants. A renamed, added, removed or moved
    /// field fails here, even when the code using the constants still agrees with itself.
    /// </summary>
    [Fact]
    public void The_key_table_spells_every_key()
    {
        // GetFields returns the public fields. Passing null to GetValue works because they are
        // static, and the cast demands that each one holds a string.
        var keys = typeof(REMOTE_CONFIG_KEY).GetFields().Select(f => (string)f.GetValue(null)!).ToArray();
        Assert.Equal(new[]
        {
            "version_force_update", "first_level_show_rate", "frequency_level_show_rate", "enable_gdpr", "enable_tutorial",
            "interval_appopen_from_start", "interval_between_appopen", "interval_between_appopen_interstitial", "interval_between_appopen_rewarded",
            "interval_interstitial_from_start", "interval_between_interstitial", "interval_between_interstitial_rewarded",
            "interval_between_interstitial_appopen", "enable_show_loading_ads", "time_show_loading_ads", "enable_show_appopen_when_loading",
            "enable_show_appopen_first_open", "time_wait_show_appopen_when_loading", "admob_key", "applovin_key", "ironsource_key", "ads_order",
            "enable_network_reachable", "enable_internet_connection", "interval_check_internet_connection", "level_order",
        }, keys);
    }

    /// <summary>
    /// Checks two shapes the file test does not use: a number sent as text ("30" must give 30f) and
    /// an ad key sent as a nested object instead of a string holding JSON.
    /// </summary>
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
        // The server sets its counter back to zero after its own warm-up requests, so 1 means that
        // the module asked exactly once.
        Assert.Equal(1, server.Hits);
    }

    /// <summary>
    /// The ways a fetch can fail. Each one needs a row in the theory below, and a case in its
    /// switch unless a null source is what it stands for.
    /// </summary>
    public enum Outcome { NoSource, Unreachable, MalformedAnswer, ServerError, Throttled, TooSlow, MissingFile, MalformedFile }

    /// <summary>
    /// Whatever goes wrong, the outcome has to be the same: one fetch-done event, an error line in
    /// the log and untouched fields. The expected throttle text stops after "until " because a
    /// varying end time follows it.
    /// </summary>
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
        // NoSource has no case in the switch, so it keeps this null.
        string? source = null;
        switch (outcome)
        {
            // FreePort binds a port and releases it again, so nothing should be listening at this
            // address and the connection fails.
            case Outcome.Unreachable: source = $"http://127.0.0.1:{LocalHttpServer.FreePort()}/config"; break;
            case Outcome.MalformedAnswer: server.Handler = _ => new(200, "{\"interval_between_interstitial\": 30"); source = server.Url; break;
            case Outcome.ServerError: server.Handler = _ => new(500, "oops"); source = server.Url; break;
            case Outcome.Throttled: server.Handler = _ => new(429, ""); source = server.Url; break;
            // The reply is held back until the server is disposed. Its body is valid on purpose:
            // if it were ever applied, the interval would read 30 instead of 0.
            case Outcome.TooSlow: server.Handler = _ => new(200, "{\"interval_between_interstitial\":30}", DelayMs: Timeout.Infinite); source = server.Url; break;
            case Outcome.MissingFile: source = Path.Combine(host.DataPath, "absent.json"); break;
            // This is valid JSON, but an array and not an object of keys and values. It is passed
            // as a string, so WriteValues stores it verbatim.
            case Outcome.MalformedFile: source = WriteValues(host, "[\"not\", \"an object\"]"); break;
        }
        var log = new MemoryLogSink();
        // An answer that never comes must not be waited for longer than a frame at a time.
        Assert.Equal(1, Launch(host, source, log, debug: true, ioWait: outcome == Outcome.TooSlow ? host.FrameTime : 10));

        var rc = ZenoMOD.RemoteConfig!;
        Assert.True(rc.IsFetchDone);
        Assert.True(log.Contains("Fetch encountered an error."));
        Assert.True(log.Contains(line));
        Assert.False(log.Contains("Remote data loaded and ready"));
        Assert.Equal(0f, rc.IntervalBetweenInterstitial);
        // 3 is the first-level rate that ServiceRecords.Mod puts in the record, while the interval
        // above is not set there and stays 0. Together with the custom default below, they show
        // that the failure overwrote nothing.
        Assert.Equal(3, rc.FirstLevelShowRate);
        Assert.Equal(Custom[0].Item2, rc.GetStringCustomConfig("level_data"));
    }

    /// <summary>
    /// Skips Launch, because Launch would step frames and let the fetch finish. The component is
    /// built by hand and its completion callback is called while the service still reports the
    /// fetch as pending.
    /// </summary>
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

        // Guards the set-up: no frame has run since Initialize, so the fetch must still be open.
        // If it had already ended, the calls below would exercise a different branch.
        Assert.Equal(LastFetchStatus.Pending, RemoteConfigService.DefaultInstance.Info.LastFetchStatus);
        // The callback is called twice to show that only the first call ends the wait; the count
        // below must be 1, not 2.
        rc.FetchComplete(ServiceTask.FromResult());
        rc.FetchComplete(ServiceTask.FromResult());
        // Gives a raise that is put off to a later frame the chance to happen before the count is
        // checked.
        host.Step(3);

        Assert.True(log.Contains("Latest Fetch call still pending."));
        Assert.Equal(1, fired);
        Assert.True(rc.IsFetchDone);
        Assert.Equal(3, rc.FirstLevelShowRate);
        Assert.Equal(Custom[0].Item2, rc.GetStringCustomConfig("level_data"));
    }

    /// <summary>
    /// Walks one throttle period on a clock the test controls. The 429 at 12:00:00 sets the end to
    /// that time plus DefaultThrottle. One second before the end a fetch is refused without a
    /// request; exactly at the end it goes out again.
    /// </summary>
    [Fact]
    public void A_throttled_source_is_not_asked_again_until_the_throttle_ends()
    {
        using var server = new LocalHttpServer { Handler = _ => new(429, "") };
        using var host = new HeadlessHost();
        // The throttle runs on the wall clock: a clock of the test's own, so a slow run cannot outlast it.
        var now = new DateTime(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, not its present value, so each later change to now
        // moves the service's clock as well.
        WallClock.Provider = () => now;
        RemoteConfigService.Source = server.Url;
        var service = RemoteConfigService.DefaultInstance;
        var first = service.FetchAsync(TimeSpan.Zero);
        Assert.True(host.RunUntil(() => first.IsCompleted, 600));
        Assert.Equal(now + RemoteConfigService.DefaultThrottle, service.Info.ThrottledEndTime);

        now += RemoteConfigService.DefaultThrottle - TimeSpan.FromSeconds(1);
        var second = service.FetchAsync(TimeSpan.Zero);
        // No frame is stepped before this check: a throttled fetch has to come back already
        // faulted. The hit count staying at 1 confirms that nothing was sent.
        Assert.True(second.IsFaulted);
        Assert.Equal(FetchFailureReason.Throttled, service.Info.LastFetchFailureReason);
        Assert.Equal(1, server.Hits);

        // Brings the clock to the end time itself, which no longer counts as throttled. The server
        // answers 429 again, so only completion and the second hit are checked, not success.
        now += TimeSpan.FromSeconds(1);
        var third = service.FetchAsync(TimeSpan.Zero);
        Assert.True(host.RunUntil(() => third.IsCompleted, 600));
        Assert.Equal(2, server.Hits);
    }

    /// <summary>
    /// The ad keys are read in turn: admob, applovin, ironsource, then the order. The broken second
    /// one stops that phase, so the first keeps its value and the later two stay null although
    /// their values are good. The custom keys are read in a phase of their own and still arrive.
    /// </summary>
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

    /// <summary>
    /// Each group of fields is read in order and stops at its first bad value, without stopping the
    /// next group. "seven" leaves the first-level rate at 3 and also the frequency at 4, although 9
    /// was served. The intervals still get 11. "maybe" then keeps the loading time at 0 instead of
    /// 1.
    /// </summary>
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

    /// <summary>
    /// With the dependency check reporting the service as unavailable, the module must still raise
    /// fetch-done once and answer custom keys from the settings record.
    /// </summary>
    [Fact]
    public void Without_the_service_the_getters_answer_the_record_defaults()
    {
        using var host = new HeadlessHost();
        // Has to be set before Launch, since the module looks at the status while it starts.
        ServiceApp.ReportedStatus = DependencyStatus.UnavailableOther;
        Assert.Equal(1, Launch(host, null));
        var rc = ZenoMOD.RemoteConfig!;
        Assert.Equal(Custom[0].Item2, rc.GetStringCustomConfig("level_data"));
        Assert.Equal(2, rc.GetIntCustomConfig("session_start_show_appopen"));
        Assert.Equal(0f, rc.IntervalBetweenInterstitial);
        // The service itself has only a static value to offer here, so the answers above come from
        // the record and not from defaults registered with it.
        Assert.Equal(ValueSource.StaticValue, RemoteConfigService.DefaultInstance.GetValue("enable_gdpr").Source);
    }

    /// <summary>
    /// Keys come from two places: calls at run time and the settings record. Run-time entries go
    /// first and the first use of a key wins. Here "a" and "c" are set at run time, the record adds
    /// "b" and "n", and both of its "a" entries are dropped as duplicates.
    /// </summary>
    [Fact]
    public void Custom_keys_are_combined_once_with_run_time_entries_first()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        ServiceRecords.Install(ServiceRecords.Mod(firebase: false, debug: true, custom: new[] { ("a", "editor"), ("b", "TRUE"), ("a", "again"), ("n", "12x") }));
        var rc = new GameObject("rc").AddComponent<ZenoRemoteConfig>();
        rc.EnableDebug = true;
        // Reads back the JSON that Install has just stored, since this test does not start the
        // module, which would otherwise load it.
        ZenoMOD.Instance.modSettings = JsonUtility.FromJson<ModSettings>(Resources.LoadText(ZenoMOD.SettingsResource)!);

        // Run-time entries must be made before Initialize, which combines the two lists. The
        // result tells whether the entry was taken: an empty key and a repeated one are refused,
        // and the first value of "a" stays.
        Assert.False(rc.SetRuntimeCustomConfig("", "x"));
        Assert.True(rc.SetRuntimeCustomConfig("a", "runtime"));
        Assert.False(rc.SetRuntimeCustomConfig("a", "twice"));
        Assert.True(rc.SetRuntimeCustomConfig("c", "5"));
        rc.Initialize();

        // The sequence is compared as well as the content: run-time keys in the order they were
        // set, then the record's remaining keys in theirs.
        Assert.Equal(new[] { "a", "c", "b", "n" }, rc.customRemoteConfigs.Select(c => c.key));
        Assert.Equal("runtime", rc.GetStringCustomConfig("a"));
        Assert.True(log.Contains("ERROR: Editor Remote Config Duplicate Key a"));
        Assert.True(log.Contains("ERROR: Set Runtime Remote Config Duplicate Key a"));
        Assert.True(log.Contains("[ERROR] Set Runtime Remote Config Key is Null Or Empty"));
        // The record holds "TRUE", so the bool getter must not depend on letter case.
        Assert.True(rc.GetBoolCustomConfig("b"));
        Assert.Equal(5, rc.GetIntCustomConfig("c"));
        // An unknown key is no error for the getters: they answer 0, null or false according to
        // their type.
        Assert.Equal(0, rc.GetIntCustomConfig("missing"));
        Assert.Null(rc.GetStringCustomConfig("missing"));
        Assert.False(rc.GetBoolCustomConfig("missing"));
        Assert.Equal(0, rc.GetIntCustomConfig("n")); // not a number: logged, default answered
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'n'"));
    }

    /// <summary>
    /// "ads_order" is also a built-in key, so the name occurs twice when the module starts. That
    /// clash must not keep the fetch-done event from being raised, because code waiting for the
    /// event would then hang.
    /// </summary>
    [Fact]
    public void A_custom_key_that_repeats_a_built_in_key_still_ends_the_fetch()
    {
        using var host = new HeadlessHost();
        RemoteConfigService.Source = null;
        ServiceRecords.Install(ServiceRecords.Mod(custom: new[] { ("ads_order", "x") }));
        var fired = 0;
        ZenoMOD.Instance.OnRemoteFetchDoneEvent += () => fired++;
        ZenoMOD.Instance.Initialize();
        // Steps a fixed number of frames instead of waiting for the event, so both a missing raise
        // (0) and a repeated one (2) fail the check below.
        host.Step(20);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// The 0 and -1 in the status column are markers for the test and are never sent as an HTTP
    /// status: the first makes the handler wait without end, the second makes the test use an
    /// address other than the server's.
    /// </summary>
    public static TheoryData<string, int, string, string> FailedFetches => new()
    {
        // kind, status (0: the server never answers; -1: nothing listens), body, what the warning must name
        { "server error", 500, "{}", "answered HTTP/1.1 500" },
        { "not found", 404, "", "answered HTTP/1.1 404" },
        { "throttled", 429, "", "answered 429" },
        { "bad body", 200, "[1, 2", "is not a JSON object of key to value" },
        { "time-out", 0, "{}", "did not answer within 10 ms" },
        { "refusal", -1, "", "refused" },
    };

    /// <summary>
    /// With debug lines off, the log must still say why a fetch failed, and say it once: neither
    /// silence nor a second report of the same failure passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_failed_fetch_leaves_one_warning_with_its_real_reason_with_debug_off(string kind, int status, string body, string reason)
    {
        using var server = new LocalHttpServer { Handler = _ => new(status, body, DelayMs: status == 0 ? Timeout.Infinite : 0) };
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        var url = status == -1 ? $"http://127.0.0.1:{LocalHttpServer.FreePort()}/remote-config" : server.Url;

        // Each frame waits for the answer itself, so no headless time passes while it is on its way and the limit
        // judges only what the server did: a short real-time wait let a slow machine's late answer read as a
        // time-out. Only the server that never answers is left to the frames, a step at a time.
        Assert.Equal(1, Launch(host, url, log, debug: false, ioWait: status == 0 ? host.FrameTime : 10));

        // Errors count as well as warnings, so the same failure reported again at a higher level
        // makes the count 2.
        var warnings = log.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();
        // Uses Assert.True with a message in place of a plain count check, so that a failure shows
        // the kind of fetch and the text of each entry.
        Assert.True(warnings.Count == 1, kind + ": " + string.Join(" | ", warnings.Select(w => w.Message)));
        Assert.Contains(reason, warnings[0].Message, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(LastFetchStatus.Failure, RemoteConfigService.DefaultInstance.Info.LastFetchStatus);
        Assert.Equal(0f, ZenoMOD.RemoteConfig!.IntervalBetweenInterstitial);
    }
}
