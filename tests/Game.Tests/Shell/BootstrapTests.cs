/*
 * Runs the application's start on a headless clock and checks the route from the start scene
 * through the services, the ad manager and the level list to the first level. Most tests install
 * the services, set the remote values, call ShellKit.Start and then step the host until an event
 * or scene appears; that order matters, since start-up reads what was set before it. Others create
 * MainController, the loading screen, a CanvasLoader or a level scene directly to test one step
 * alone. Order inside a frame is observed through log lines, with a sink that runs a callback as
 * the line is written. UserData, ServiceData and the service singletons are static, so each test
 * opens its own HeadlessHost before touching them.
 */
using Engine;
using Game.Level;
using Game.Shell;
using Game.UI;
using Zeno.MOD;
using ZenoMobileAds;
using Game.Level.Build;
using Game.Level.Format;
using Game.Shell.Data;

namespace Game.Tests.Shell;

/// <summary>The application start from the start scene to the first level, on the headless clock.</summary>
[Collection("Engine")]
public class BootstrapTests
{
    /// <summary>
    /// Calls back from inside Write, so the callback sees the state at the moment of the log line
    /// and not at the end of the frame. It runs again for each further line that contains the
    /// fragment.
    /// </summary>
    private sealed class ProbeSink(string fragment, Action seen) : ILogSink
    {
        public void Write(in LogEntry entry) { if (entry.Message.Contains(fragment, StringComparison.Ordinal)) seen(); }
    }

    /// <summary>
    /// Builds the JSON shape of the level list, such as
    /// {"LevelData":{"dataConfig":["Level_2b","Level_3b"]}}. Names are put in without escaping, so
    /// they must not hold quotes or backslashes.
    /// </summary>
    private static string ListText(IEnumerable<string> names) =>
        "{\"LevelData\":{\"dataConfig\":[" + string.Join(",", names.Select(n => "\"" + n + "\"")) + "]}}";

    [Fact]
    public void A_remote_source_where_nothing_listens_ends_loading_at_the_same_game_time_on_any_machine()
    {
        // Frame by frame as the executable's --headless runs: each frame waits at most a step for the request.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port. Starting the listener reserves it so the number
        // can be read, and stopping it leaves an address where a connection finds no listener.
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var host = new HeadlessHost();
        ShellKit.InstallServices();
        Platform.Services.RemoteConfigService.Source = $"http://127.0.0.1:{port}/none";
        ShellKit.Start();
        var frames = 0;
        while (frames < 600 && !ShellKit.Names().Contains("loading_end")) { host.Step(); frames++; }

        // Single also fails if loading ends twice.
        var end = Assert.Single(ShellKit.Events(), e => e.Name == "loading_end");
        // The range is the five-second bar plus at most half a second, so a failed request may
        // cost only a little game time. The time is sent as text with a decimal point, hence the
        // invariant culture.
        Assert.InRange(double.Parse(end.Text("loading_time"), System.Globalization.CultureInfo.InvariantCulture), 5.0, 5.5);
    }

    [Fact]
    public void Start_up_runs_the_services_then_loads_the_stored_level_behind_a_five_second_bar()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        ShellKit.InstallServices();
        ShellKit.RemoteValues(host, new Dictionary<string, string>());
        // What the loading screen finds when it starts loading: the ad manager already up, the catalogue refreshed.
        bool? adsUpWhenLoading = null;
        // The flag stays null if the line is never logged, and Assert.True fails on null as it
        // does on false.
        Debug.AddSink(new ProbeSink(LoadingScreenController.LoadingLogLine, () => adsUpWhenLoading = Advertisements.IsInitialized));
        ShellKit.Start();
        host.Step(2);
        var main = MainController.Instance!;
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.Equal(Screen.NeverSleep, Screen.sleepTimeout);
        Assert.True(log.Contains("Init Main Controller"));

        Assert.True(host.RunUntil(() => main.IsPluginsStarted, 600));
        Assert.True(adsUpWhenLoading);
        Assert.True(log.Contains(LoadingScreenController.LoadingLogLine));
        var screen = LoadingScreenController.instance!;
        Assert.Equal("Level_1b", screen.SceneName);
        // The level waits at 0.9, not 1: the start scene is still the active one 2.5 seconds
        // later.
        Assert.Equal(0.9f, screen.asyncOperation!.progress);

        host.RunFor(2.5f);
        Assert.Equal(StartScene.Name, SceneManager.GetActiveScene().name);
        // Halfway through the five seconds the eased bar stands near 0.75. The wide range only
        // asks that it is moving and not yet full.
        Assert.InRange(screen.loadingSlider!.fillAmount, 0.3f, 0.99f);
        Assert.DoesNotContain("loading_end", ShellKit.Names());

        var level = ShellKit.RunToLevel(host, 400);
        Assert.Equal("Level_1b", level.name);
        Assert.Equal(1, level.buildIndex);
        var names = ShellKit.Names();
        // Only the first four names are compared, in order, so events that follow them do not
        // matter here.
        Assert.Equal(new[] { "loading_start", "campaign_first_open", "campaign_session_1", "general_user_active" }, names.Take(4));
        var end = ShellKit.Events().Single(e => e.Name == "loading_end");
        // The loading time must be a JSON string, not a number, for the readers of this event.
        Assert.Equal(System.Text.Json.JsonValueKind.String, end.Params["loading_time"].ValueKind);
        Assert.InRange(double.Parse(end.Text("loading_time"), System.Globalization.CultureInfo.InvariantCulture), 4.9, 5.6);
        Assert.True(host.RunUntil(() => ShellKit.Names().Contains("ad_banner_show"), 120), "no banner after loading");
        // IndexOf gives the first occurrence, so no banner may have been reported before loading
        // ended. Both names are known to be present by now, so neither index is -1.
        Assert.True(ShellKit.Names().IndexOf("ad_banner_show") > ShellKit.Names().IndexOf("loading_end"));
        // The shipped threshold keeps app-open adverts out of the first session.
        Assert.DoesNotContain("ad_open_show", ShellKit.Names());

        // The level holds its geometry, its placed objects and the gameplay interface; the bootstrap lives on.
        Assert.NotNull(GameObject.Find("Cat"));
        Assert.NotNull(GameObject.Find("goal"));
        Assert.NotNull(GameObject.Find(CanvasLoader.PrefabName));
        // The same instance proves that the bootstrap survived the scene change, while the loading
        // screen went away with the start scene.
        Assert.Same(main, MainController.Instance);
        Assert.Null(LoadingScreenController.instance);
    }

    [Fact]
    public void Remote_values_start_the_ad_manager_before_the_catalogue_refresh_reads_them()
    {
        using var host = new HeadlessHost();
        ShellKit.InstallServices();
        // A remote list that does not read makes the refresh say so, which shows when it ran.
        ShellKit.RemoteValues(host, new Dictionary<string, string> { ["level_data"] = "not a list" });
        // The callback below uses ??= to keep the answer from the first refresh; a later one, with
        // the ad manager surely up, cannot hide a wrong order.
        bool? adsUpWhenRefreshing = null;
        Debug.AddSink(new ProbeSink("remote level_data ignored", () => adsUpWhenRefreshing ??= Advertisements.IsInitialized));
        ShellKit.Start();
        // The unreadable remote list does not stop the start: the first level of the built-in list
        // loads.
        Assert.Equal("Level_1b", ShellKit.RunToLevel(host).name);
        Assert.True(adsUpWhenRefreshing);
    }

    [Fact]
    public void The_loading_bar_eases_out_over_five_seconds_of_game_time()
    {
        // With frames of 0.025 s, each 1.25 s sample below is 50 whole frames and the full bar is
        // 200.
        using var host = new HeadlessHost(frameTime: 0.025f);
        GameInstaller.Install();
        // The view is built by itself, without services or MainController, so nothing but
        // LoadingScene starts the bar.
        var screen = LoadingScreenView.Build();
        host.Step();
        screen.LoadingScene();
        // Out-quad, the tween default: 1 - (1 - t)^2 of the way at a fraction t of the five seconds.
        foreach (var fill in new[] { 0.4375f, 0.75f, 0.9375f })
        {
            host.RunFor(1.25f);
            // At t = 0.25 the fill is 1 - 0.75 * 0.75 = 0.4375. One frame moves the bar by about
            // 0.0075 there, where it is fastest of the three samples, so the tolerance forgives
            // one frame of offset but not two.
            Assert.InRange(screen.loadingSlider!.fillAmount, fill - 0.012f, fill + 0.012f);
        }
        // 3.75 s have passed, so this ends at 5.05 s, two frames past the end, where the fill must
        // be exactly 1.
        host.RunFor(1.3f);
        Assert.Equal(1f, screen.loadingSlider!.fillAmount);
    }

    [Fact]
    public void A_switched_off_service_sdk_still_leads_to_the_level()
    {
        using var host = new HeadlessHost();
        ShellKit.InstallServices(firebase: false);
        // An advert event raised while the caught-up step runs (here: as the level starts loading) is counted too.
        Debug.AddSink(new ProbeSink(LoadingScreenController.LoadingLogLine, () => Advertisements.Instance.HandleInterstitialShowEvent(SupportedAdvertisers.Admob)));
        ShellKit.Start();
        Assert.Equal("Level_1b", ShellKit.RunToLevel(host, 600).name);
        Assert.True(Advertisements.IsInitialized);
        // Exactly one: the event raised from inside the log callback is neither lost nor counted
        // twice.
        Assert.Equal(1, ServiceData.interCount);
    }

    [Fact]
    public void A_remote_level_list_is_used_at_once_and_kept_for_a_start_without_remote_values()
    {
        // Both hosts below share this folder, which makes them two launches of one installation.
        // The random name keeps separate test runs apart.
        var data = Path.Combine(Path.GetTempPath(), "catwalk-shell-" + Guid.NewGuid().ToString("N"));
        // Reversed, the list starts with Level_50 and not Level_1b, so the first scene loaded
        // tells which list was used.
        var reversed = LevelData.BuiltIn().Reverse().ToArray();
        try
        {
            using (var host = new HeadlessHost(dataPath: data))
            {
                ShellKit.InstallServices();
                ShellKit.RemoteValues(host, new Dictionary<string, string> { ["level_data"] = ListText(reversed) });
                ShellKit.Start();
                Assert.Equal("Level_50", ShellKit.RunToLevel(host).name);
                // The stored text is the remote text unchanged.
                Assert.Equal(ListText(reversed), UserData.levelData);
                // The first session is closed before the second host opens the same folder.
                host.Quit();
            }
            using (var host = new HeadlessHost(dataPath: data))
            {
                ShellKit.InstallServices();
                // No remote values this time, so Level_50 can only come from the list stored by
                // the first session.
                ShellKit.RemoteValues(host, null);
                ShellKit.Start();
                Assert.Equal("Level_50", ShellKit.RunToLevel(host).name);
                Assert.Equal(reversed, MainController.Instance!.gameConfig.levelData.dataConfig);
                // The second session reaches the shipped app-open threshold.
                Assert.True(host.RunUntil(() => ShellKit.Names().Contains("ad_open_show"), 300), string.Join(",", ShellKit.Names()));
            }
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// Each case breaks one rule of the list: it must be JSON with the expected keys, hold at least
    /// one entry and no more than the limit, and name only levels that ship, with no null among
    /// them. A single bad entry refuses the whole list, even beside a good one.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"LevelData\":{\"dataConfig\":[]}}")]
    [InlineData("{\"LevelData\":{\"dataConfig\":[\"Level_1b\",\"../../outside\"]}}")]
    [InlineData("{\"Other\":1}")]
    [InlineData("{\"LevelData\":{\"dataConfig\":[\"Level_1b\\n\"]}}")]             // "$" alone lets a final line break through
    [InlineData("{\"LevelData\":{\"dataConfig\":[\"Level_1b\",\"Level_99\"]}}")]   // a level this build does not ship
    [InlineData("{\"LevelData\":{\"dataConfig\":[\"Level_1b\",null]}}")]
    [InlineData("TOO_LONG")]
    public void A_remote_list_that_does_not_read_leaves_the_list_in_use_and_the_stored_one(string remote)
    {
        // Attribute arguments must be constants, so the long list is built here from a marker. One
        // entry over the limit is enough. Repeated names are not the cause, as the sixty-entry
        // list in the next test repeats ten and is accepted.
        if (remote == "TOO_LONG") remote = ListText(Enumerable.Repeat("Level_1b", MainController.MaxLevelListLength + 1));
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var stored = ListText(new[] { "Level_2b", "Level_3b" });
        // Differs from the built-in list, so the check below can tell keeping the stored list from
        // falling back to the built-in one.
        UserData.levelData = stored;
        ShellKit.InstallServices();
        ZenoMOD.Instance.Initialize();
        // Written after Initialize and straight into the config entry, so LevelRemoteData can be
        // called alone, without a fetch or a frame.
        ZenoMOD.RemoteConfig!.customRemoteConfigs.Single(c => c.key == MainController.LevelDataKey).value = remote;
        var main = new GameObject("MainController").AddComponent<MainController>();
        main.LevelRemoteData();
        Assert.Equal(stored, UserData.levelData);
        Assert.Equal(new[] { "Level_2b", "Level_3b" }, main.gameConfig.levelData.dataConfig);
        var warning = Assert.Single(log.Entries, e => e.Message.Contains("remote level_data ignored")).Message;
        // One of the cases has a level name that contains a line break once parsed; the warning
        // must still fit on one log line.
        Assert.DoesNotContain('\n', warning);
    }

    [Fact]
    public void Without_any_list_the_built_in_fifty_stay_and_a_longer_remote_list_is_taken_as_it_is()
    {
        using var host = new HeadlessHost();
        ShellKit.InstallServices();
        ZenoMOD.Instance.Initialize();
        var main = new GameObject("MainController").AddComponent<MainController>();
        // Nothing is stored and no remote value is set, so the built-in list is what remains.
        main.LevelRemoteData();
        var builtIn = main.gameConfig.levelData.dataConfig;
        Assert.Equal(50, builtIn.Length);
        // Entry i belongs to level i + 1, so entry 9 is level 10. The checks at 9 and 10 pin the
        // place where the names lose their "b".
        Assert.Equal(("Level_1b", "Level_10b", "Level_11", "Level_50"), (builtIn[0], builtIn[9], builtIn[10], builtIn[49]));

        // 50 + 10 = 60 entries, the last ten repeating the first ten.
        var sixty = LevelData.BuiltIn().Concat(LevelData.BuiltIn().Take(10)).ToArray();
        ZenoMOD.RemoteConfig!.customRemoteConfigs.Single(c => c.key == MainController.LevelDataKey).value = ListText(sixty);
        // A second call on the same controller replaces the list already in use.
        main.LevelRemoteData();
        Assert.Equal(sixty, main.gameConfig.levelData.dataConfig);
        // Level 50 is the last reached: its win stores level 1, which loads entry 0.
        UserData.level = 50;
        UserData.AdvanceLevel();
        Assert.Equal("Level_1b", main.gameConfig.levelData.SceneOf(UserData.level));
    }

    /// <summary>
    /// The threshold is inclusive: with 3, sessions 1 and 2 are refused while 3 and 7 are allowed.
    /// A blank threshold holds nothing back, even in session 1.
    /// </summary>
    [Theory]
    [InlineData("3", 1, false)]
    [InlineData("3", 2, false)]
    [InlineData("3", 3, true)]
    [InlineData("3", 7, true)]
    [InlineData("", 1, true)]
    public void App_open_adverts_wait_for_the_remote_session_threshold(string threshold, int session, bool allowed)
    {
        using var host = new HeadlessHost();
        ShellKit.InstallServices(custom: ("session_start_show_appopen", threshold));
        ZenoMOD.Instance.Initialize();
        // Set after Initialize, so the session number of the case is the one the check reads.
        ZenoMOD.Instance.userActiveData.UserActiveSession = session;
        var main = new GameObject("MainController").AddComponent<MainController>();
        Assert.Equal(allowed, main.SessionAvailableShowAppOpen());
    }

    [Fact]
    public void A_level_scene_with_its_interface_assigned_creates_no_second_one()
    {
        using var host = new HeadlessHost();
        GameInstaller.Install();
        var existing = new GameObject("MyCanvas");
        var go = new GameObject("CanvasLoader");
        // The object is switched off before the component is added, so the loader does not wake
        // until its interface has been assigned. Added to an active object it would create one at
        // once, as the second loader below does.
        go.SetActive(false);
        var loader = go.AddComponent<CanvasLoader>();
        loader.goCanvasGameplay = existing;
        go.SetActive(true);
        Assert.Same(existing, loader.goCanvasGameplay);
        Assert.Null(GameObject.Find(CanvasLoader.PrefabName));

        var fresh = new GameObject("CanvasLoader 2").AddComponent<CanvasLoader>();
        Assert.NotNull(fresh.goCanvasGameplay);
        Assert.Equal(CanvasLoader.PrefabName, fresh.goCanvasGameplay!.name);
    }

    [Fact]
    public void A_missing_or_broken_level_shows_the_error_screen_with_a_way_on()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        GameInstaller.Install();
        // Levels read from an empty folder: a level of the list without its file, and the one after it given a
        // broken file, whatever the build ships.
        LevelLoader.AddRoot(host.DataPath);
        var names = LevelData.BuiltIn();
        const int missing = 11;
        // Checks the premise: if the shipped files still supplied this level, no error screen
        // would appear.
        Assert.False(LevelLoader.Exists(names[missing]));
        string missingName = names[missing], brokenName = names[missing + 1];
        // The fault is on the third line of the text, where yaw needs a number; the log message
        // checked below names that line.
        LevelLoader.SetText(brokenName, "level name=" + brokenName + "\narea size=11,19\ncat at=0,0 yaw=north\n");
        // Stored levels count from 1 and list entries from 0, so entry 11 is stored level 12.
        UserData.level = missing + 1;
        SceneManager.LoadScene(missingName);
        host.Step();
        Assert.Equal(missingName, SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("CanvasLevelError"));
        Assert.True(log.Contains("[Level] " + missingName + ".txt: no level file with this name"));

        var ui = new UiDriver(host);
        ui.Click("ButtonNext");
        host.Step(2);
        // Next moves on from level 12 to 13, which is entry 12, the broken one. A missing level
        // therefore does not trap the player.
        Assert.Equal(missing + 2, UserData.level);
        Assert.Equal(brokenName, SceneManager.GetActiveScene().name);
        // The developer's message is in the log; the player reads a friendly note, never the file and line.
        Assert.True(log.Contains(brokenName + ".txt:3: cat: yaw=north: not a number"));
        var shown = EngineObject.FindObjectsOfType<Text>().Select(x => x.text).ToList();
        Assert.Contains(LevelErrorScreen.Hint, shown);
        Assert.Contains("LEVEL " + (missing + 2), shown);
        Assert.DoesNotContain(shown, x => x.Contains(".txt", StringComparison.Ordinal) || x.Contains("yaw", StringComparison.Ordinal));

        ui.Click("ButtonRetry");
        // Retry loads the same level again and does not advance.
        host.Step(2);
        Assert.Equal(brokenName, SceneManager.GetActiveScene().name);
        Assert.False(SceneManager.IsRegistered("Level_not_in_the_list"));
    }
}
