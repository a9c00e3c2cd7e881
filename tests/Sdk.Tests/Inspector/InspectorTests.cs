/*
 * Runs the SDK inspector against started services and compares the text lines it shows with what
 * those services did. StartSdk feeds remote values from a file and then starts the ad manager,
 * Open presses F4 and picks a tab, and LineWith finds a shown line by a fragment. Tests that
 * change something after opening call Refresh before they read the lines again. A separate theory
 * checks event names and parameters against EventCatalogue without an inspector.
 */
using System.Text.Json;
using Engine;
using Platform.Ads;
using Platform.Services;
using Sdk.Tests.Support;
using Zeno.CrossPromo;
using Zeno.Inspector;
using Zeno.MOD;
using ZenoMobileAds;
using ZenoPlugins;
using static Sdk.Tests.Ads.AdTestKit;

namespace Sdk.Tests.Inspector;

/// <summary>The inspector driven as a developer uses it: F4 or its button, tabs and controls clicked by name.</summary>
[Collection("Engine")]
public class InspectorTests
{
    /// <summary>The service module fetches <paramref name="remote"/> from a file, then the ad manager starts over both networks.</summary>
    private static Advertisements StartSdk(HeadlessHost host, Dictionary<string, object> remote, AdSettings? settings = null)
    {
        // The file lies in the host's own data folder, and Source must point to it before the
        // service is initialized, since that begins the fetch.
        var path = Path.Combine(host.DataPath, "remote.json");
        File.WriteAllText(path, JsonSerializer.Serialize(remote));
        RemoteConfigService.Source = path;
        // Gives session_start_show_appopen a built-in default of 2, which the Remote values tab
        // must show with that source.
        ServiceRecords.Install(ServiceRecords.Mod(custom: new[] { ("level_data", ""), ("session_start_show_appopen", "2") }));
        var fetched = false;
        // Subscribed before Initialize, so that a fetch that ends quickly is not missed.
        ZenoMOD.Instance.OnRemoteFetchDoneEvent += () => fetched = true;
        ZenoMOD.Instance.Initialize();
        // The ad manager starts only after the fetch, so the remote values are there when it sets
        // itself up.
        Assert.True(host.RunUntil(() => fetched, 600), "remote values were never fetched");
        Google();
        AppLovin();
        var m = Start(settings ?? Settings(appLovin: true));
        host.RunFor(1f); // start-up and the first loads report
        return m;
    }

    /// <summary>
    /// Installs the inspector, opens it by key and selects the tab by its button name. The key
    /// press is checked first, so a failure to open is not mistaken for a missing tab.
    /// </summary>
    private static (UiDriver ui, SdkInspector inspector) Open(HeadlessHost host, string tab)
    {
        var inspector = SdkInspector.Install();
        var ui = new UiDriver(host);
        ui.PressKey(KeyCode.F4);
        Assert.True(inspector.IsOpen, "F4 did not open the inspector");
        ui.Click("Tab " + tab);
        return (ui, inspector);
    }

    /// <summary>
    /// Returns the first line that holds the fragment, so the fragment has to be narrow enough to
    /// meet the right one. When there is none it throws with the shown lines in the message, which
    /// tells what the tab held instead.
    /// </summary>
    private static string LineWith(SdkInspector inspector, string fragment) =>
        inspector.ShownLines.FirstOrDefault(l => l.Contains(fragment, StringComparison.Ordinal))
        ?? throw new Xunit.Sdk.XunitException($"no line with '{fragment}' in:\n" + string.Join("\n", inspector.ShownLines));

    [Fact]
    public void Adverts_shows_a_network_forced_to_no_fill_with_its_last_error_and_its_buttons_load_and_show_test_adverts()
    {
        using var host = new HeadlessHost();
        // Set before start-up, so that AppLovin's very first interstitial loads already fail.
        AdTestControls.SetFill("AppLovin", "Interstitial", 0);
        StartSdk(host, new Dictionary<string, object> { ["ads_order"] = "" });
        var (ui, inspector) = Open(host, "Adverts");

        var stats = AdLoadStats.Find("AppLovin", "Interstitial")!;
        // The tab's last error and its fill of 0% depend on this: there must be at least one
        // failure and no fill.
        Assert.True(stats.Failures > 0 && stats.Fills == 0);
        var lines = inspector.ShownLines.ToList();
        // The lines are read by position: the network's heading, then the interstitial's unit and
        // state, then its figures with the last error. A line added between them would break the
        // two checks that count from here.
        var at = lines.FindIndex(l => l.StartsWith("AppLovin: started", StringComparison.Ordinal));
        Assert.True(at >= 0, string.Join("\n", lines));
        Assert.Contains("Interstitial: unit m-inter, not loaded", lines[at + 1]);
        Assert.Contains($"fill 0%", lines[at + 2]);
        Assert.Contains($"last error {stats.LastErrorCode} \"No fill.\"", lines[at + 2]);
        Assert.Contains("Interstitial: unit g-inter, loaded", LineWith(inspector, "g-inter"));
        Assert.Contains("AppLovin Interstitial: fill 0", LineWith(inspector, "AppLovin Interstitial:"));
        // Forced to no fill, AppLovin still keeps its place in the order.
        Assert.Contains("Interstitial: by order: Admob, AppLovin", LineWith(inspector, "Interstitial: by order"));

        // The chosen network and format go with the Load and Show buttons.
        ui.Click("InspectorNetwork");
        Assert.Equal("Network: AppLovin", ui.TextOf("InspectorNetwork/Text"));
        var requests = stats.Requests;
        ui.Click("InspectorLoad");
        host.RunFor(0.5f);
        // A load that cannot fill still counts as a request, and comparing with the count taken
        // just before the click ties it to the button.
        Assert.Equal(requests + 1, stats.Requests);
        // Moves the choice on from AppLovin, whose fill of 0 leaves no interstitial to show.
        ui.Click("InspectorNetwork");
        ui.Click("InspectorShow");
        // The inspector has to close when it shows an advert, which would otherwise come up
        // together with the panel.
        Assert.False(inspector.IsOpen);
        Assert.NotNull(Platform.Ads.HouseAdvert.Current);
    }

    [Fact]
    public void Pacing_names_the_rule_that_refused_an_interstitial_and_the_refusal_is_logged()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var settings = Settings(appLovin: true);
        // The 60 s interval reaches the manager through the remote file, not through the settings
        // record.
        var m = StartSdk(host, new Dictionary<string, object> { ["interval_between_interstitial"] = 60 }, settings);
        m.ShowInterstitial("Level_Completed", () => { });
        host.RunFor(3f);
        // Only 3 s of the 60 have passed since the first interstitial, so this request is refused.
        m.ShowInterstitial("Level_Lose", () => { });

        // Single also proves that the first request was not refused.
        var refusal = log.Entries.Single(e => e.Message.Contains("refused")).Message;
        Assert.Contains("Interstitial at \"Level_Lose\" refused", refusal);
        Assert.Contains("pacing rule interval_between_interstitial", refusal);

        var (_, inspector) = Open(host, "Pacing");
        // The fragment stops after the first digit because the rest depends on the frames stepped
        // since: 60 s less a little over 3 s leaves fifty-odd seconds.
        Assert.Contains("held back by interval_between_interstitial: allowed in 5", LineWith(inspector, "held back"));
        Assert.Contains("pacing rule interval_between_interstitial", LineWith(inspector, "Last refused: Interstitial"));
        // The rule's name is the remote key itself, so the log, this tab and the remote values
        // share one spelling.
        Assert.Equal(REMOTE_CONFIG_KEY.IntervalBetweenInterstitial, m.InterstitialHold()!.Value.Rule);
    }

    [Fact]
    public void Remote_values_shows_each_key_with_its_source_the_last_fetch_and_fetches_again()
    {
        using var host = new HeadlessHost();
        StartSdk(host, new Dictionary<string, object> { ["interval_between_interstitial"] = 45 });
        var (ui, inspector) = Open(host, "Remote values");

        // 45 came from the file; the next two keys were not in it, so they are marked as built-in
        // defaults.
        Assert.Equal("interval_between_interstitial = 45  [fetched]", LineWith(inspector, "interval_between_interstitial ="));
        Assert.Equal("interval_interstitial_from_start = 0  [built-in default]", LineWith(inspector, "interval_interstitial_from_start ="));
        Assert.Equal("session_start_show_appopen = 2  [built-in default]", LineWith(inspector, "session_start_show_appopen ="));
        Assert.Contains("Fetched values from " + RemoteConfigService.Source, inspector.ShownLines);
        Assert.Contains("Last fetch: Success", inspector.ShownLines);

        // A fresh fetch of a broken source keeps the values, and says why it failed.
        File.WriteAllText(RemoteConfigService.Source!, "{ not json");
        ui.Click("InspectorFetch");
        host.RunFor(0.5f);
        // The fetch ends during the frames above, and the lines have to be rebuilt to show its
        // result.
        inspector.Refresh();
        Assert.Contains("Last fetch: Failure (Error)", inspector.ShownLines);
        Assert.Contains("is not a JSON object of key to value", LineWith(inspector, "remote.json"));
        // The failed fetch has not touched the earlier value: it is still 45 and still marked as
        // fetched.
        Assert.Equal("interval_between_interstitial = 45  [fetched]", LineWith(inspector, "interval_between_interstitial ="));

        File.WriteAllText(RemoteConfigService.Source!, "{\"interval_between_interstitial\": 90}");
        ui.Click("InspectorFetch");
        host.RunFor(0.5f);
        inspector.Refresh();
        Assert.Equal("interval_between_interstitial = 90  [fetched]", LineWith(inspector, "interval_between_interstitial ="));
        // The new value has to reach the service's typed settings as well as the inspector's text.
        Assert.Equal(90f, ZenoMOD.RemoteConfig!.IntervalBetweenInterstitial);
    }

    [Fact]
    public void Events_lists_the_live_stream_and_flags_what_the_catalogue_does_not_know()
    {
        using var host = new HeadlessHost();
        StartSdk(host, new Dictionary<string, object>());
        var (_, inspector) = Open(host, "Events");
        var a = ZenoMOD.Analytics!;
        // One event with the parameters the catalogue expects, followed by one with two letters of
        // its name swapped.
        a.LogEvent("level_start", new Dictionary<string, string> { ["level_name"] = "3", ["day"] = "1", ["session"] = "2", ["playtime"] = "4.5", ["internet_status"] = "3" });
        a.LogEvent("levle_start");
        inspector.Refresh();

        var lines = inspector.ShownLines.ToList();
        var typo = lines.FindIndex(l => l.EndsWith("levle_start", StringComparison.Ordinal));
        Assert.True(typo >= 0, string.Join("\n", lines));
        // A problem is written on the line after its event and begins with two spaces and '!'.
        Assert.Equal("  ! unknown event name", lines[typo + 1]);
        var good = lines.FindIndex(l => l.Contains("level_start {level_name=3, day=1, session=2, playtime=4.5, internet_status=3}", StringComparison.Ordinal));
        Assert.True(good >= 0, string.Join("\n", lines));
        // The correct event must have no such line after it. It may also be the last line, and
        // then there is no next line to read.
        Assert.True(good + 1 == lines.Count || !lines[good + 1].StartsWith("  !", StringComparison.Ordinal), lines[^1]);
    }

    /// <summary>
    /// Each row is one event for the catalogue check. level_start is accepted in two shapes, one
    /// with level_name and internet_status, the other with level_number, user_level and map. A name
    /// that ends in a number, as in campaign_level_complete_5, is known, while the same name ending
    /// in x is not.
    /// </summary>
    public static TheoryData<string, AnalyticsParameter[], string> Shapes => new()
    {
        // name, parameters as the service gets them, the problems found ("" for none)
        { "level_start", new[] { P("level_name", "3"), P("day", "1"), P("session", "2"), P("playtime", "4.5"), P("internet_status", "3") }, "" },
        { "level_start", new[] { P("day", 1), P("session", 2), P("level_number", "3"), P("playtime", 4.5), P("user_level", 3), P("map", "Level_3") }, "" },
        { "level_end", new[] { P("level_name", "3"), P("day", "1"), P("session", "2"), P("playtime", "4.5"), P("internet_status", "3") }, "missing result" },
        { "rate_submit", new[] { P("rate_star", 4), P("stars", 4) }, "extra stars" },
        { "rate_submit", new[] { P("rate_star", 4.0) }, "rate_star is a float, not an integer" },
        { "ad_inter_show", new[] { P("ad_inter_position", "") }, "ad_inter_position is empty" },
        { "campaign_level_complete_5", new[] { P("day", 1), P("session", 1) }, "" },
        { "campaign_level_complete_x", new[] { P("day", 1), P("session", 1) }, "unknown event name" },
        { "ad_impression_max", new[] { P("ad_platform", "Applovin"), P("ad_source", "s"), P("ad_unit_name", "u"), P("ad_format", "Interstitial"), P("value", 0.0012), P("currency", "USD") }, "" },
        { "Shop_use_cat", new[] { P("cat_id", "skin2") }, "missing level_name" },
    };

    /// <summary>
    /// The three overloads let a literal choose the parameter's type: "3" stays text, 4 becomes a
    /// long because C# prefers long to double for an int, and 4.0 becomes a double. That is how one
    /// rate_submit row passes a float where the catalogue wants an integer.
    /// </summary>
    private static AnalyticsParameter P(string n, string v) => new(n, v);
    private static AnalyticsParameter P(string n, long v) => new(n, v);
    private static AnalyticsParameter P(string n, double v) => new(n, v);

    /// <summary>
    /// The problems come back as separate texts; joined with '; ' they must match the row in
    /// number, wording and order.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_catalogue_check_finds_unknown_names_missing_extra_mistyped_and_empty_parameters(string name, AnalyticsParameter[] ps, string problems) =>
        Assert.Equal(problems, string.Join("; ", EventCatalogue.Check(name, ps)));

    [Fact]
    public void Promotions_shows_the_stored_list_with_its_cache_files_and_the_connectivity_state()
    {
        using var host = new HeadlessHost();
        ServiceRecords.Install(ServiceRecords.Mod());
        ZenoCommon.Instance.Initialize();
        // The hash is made from the address, the placement and the type, and it leads to the cache
        // file's path. The arguments match the entries stored below, where type 1 is shown as
        // video and type 0 as picture.
        var hash = CrossPromoHelper.CreateUniqueHash("http://127.0.0.1/a.mp4", "default_frame", 1);
        var missing = CrossPromoHelper.CreateUniqueHash("http://127.0.0.1/b.png", "default_frame", 0);
        Directory.CreateDirectory(CrossPromoHelper.FolderSavePath());
        // Only the first entry gets a file, and its 2048 bytes are what the tab shows as 2 KB. The
        // second has none, so it must be listed as not downloaded.
        File.WriteAllBytes(CrossPromoHelper.GetSavePath(hash)!, new byte[2048]);
        var manager = CrossPromoManager.Instance!;
        manager.SaveData(new CrossPromoSaveData
        {
            DictionaryAllCrossPromo =
            {
                ["default_frame"] = new()
                {
                    ["com.example.cached"] = new CrossPromoData { package_name = "com.example.cached", type = 1, v = 2, unique_hash = hash, download_success = true, placement_id = "default_frame" },
                    ["com.example.missing"] = new CrossPromoData { package_name = "com.example.missing", type = 0, v = 1, unique_hash = missing, placement_id = "default_frame" },
                },
            },
        });
        // The list is saved and then imported, so it goes through storage before the tab shows it.
        manager.ImportData();
        // The result is handed in directly, so the state shown does not depend on the machine's
        // real connection.
        ZenoCommon.Instance.HandleConnectionResult(ConnectionResult.CannotReachInternet);
        var (_, inspector) = Open(host, "Promotions");

        Assert.Equal("default_frame: 2 entries", LineWith(inspector, "default_frame:"));
        Assert.Equal($"  com.example.cached video v2: cached {hash} (2 KB)", LineWith(inspector, "com.example.cached"));
        Assert.Equal("  com.example.missing picture v1: not downloaded", LineWith(inspector, "com.example.missing"));
        Assert.Contains("state: CannotReachInternet", LineWith(inspector, "state:"));
        Assert.Contains("last result CannotReachInternet at", LineWith(inspector, "last result"));
    }

    [Fact]
    public void Closed_and_without_debugging_it_builds_nothing_with_debugging_its_button_opens_it()
    {
        // With debugging off, an installed but closed inspector must add no canvas and must not
        // listen to the event stream, even after a few frames.
        using (var host = new HeadlessHost())
        {
            var inspector = SdkInspector.Install();
            host.Step(3);
            Assert.DoesNotContain(EngineObject.FindObjectsOfType<Canvas>(), c => c.name.StartsWith(SdkInspector.HostName, StringComparison.Ordinal));
            Assert.False(EventStream.Listening);
            Assert.False(inspector.IsOpen);
        }
        using (var host = new HeadlessHost())
        {
            // Turned on before Install, because the event stream must already be listened to when
            // Install returns.
            SdkDebug.Enabled = true;
            var inspector = SdkInspector.Install();
            Assert.True(EventStream.Listening);
            var ui = new UiDriver(host);
            ui.Click(SdkInspector.ButtonName);
            Assert.True(inspector.IsOpen);
            // The button gives way to the open inspector and comes back once it is closed.
            Assert.False(ui.IsVisible(SdkInspector.ButtonName));
            ui.Click("InspectorClose");
            Assert.False(inspector.IsOpen);
            Assert.True(ui.IsVisible(SdkInspector.ButtonName));
        }
    }

    [Fact]
    public void The_debug_switch_turns_on_the_debug_lines_of_every_component_without_switching_adverts_off()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        // The common switch is on while the components' own settings say off: debugLog, the
        // service record's debug flag and DisableAllDebugLog. Debug output can therefore only come
        // from the common switch.
        SdkDebug.Enabled = true;
        var settings = Settings();
        settings.debugLog = false;
        ServiceRecords.Install(ServiceRecords.Mod(debug: false), new CommonSettings { DisableAllDebugLog = true, EnableCheckInternetConnection = false });
        // With no source set, no fetched value can take part in the debug settings.
        RemoteConfigService.Source = null;
        ZenoMOD.Instance.Initialize();
        host.Step(5);
        Google();
        var m = Start(settings);

        Assert.True(ZenoMOD.RemoteConfig!.EnableDebug && ZenoMOD.Analytics!.EnableDebug);
        Assert.True(m.debug);
        // debugMode is separate from the debug log and has to stay off, so that asking for more
        // log lines does not change how adverts run.
        Assert.False(m.debugMode);
        Assert.True(log.Contains("[<color=yellow>Zeno RemoteConfig</color>]"));
    }
}
