/*
 * Drives the connection watch, the settings loading and the loading popup inside a headless engine
 * host, with local HTTP servers standing in for the probe addresses. A test creates the host
 * first, then either loads settings through Start or sets ZenoConfig and calls ConnectionManager
 * directly. It then steps game time and pending requests forward and checks server hits, reported
 * results or popup state. Settings, probe override, time scale and reachability are static, so the
 * order of set-up, stepping and assertion matters.
 */
using Engine;
using Sdk.Tests.Support;
using Tests.Shared;
using ZenoPlugins;

namespace Sdk.Tests.Common;

/// <summary>
/// The shared xUnit collection keeps these tests from running in parallel with others in the
/// "Engine" collection, which matters because they change static engine and configuration state.
/// </summary>
[Collection("Engine")]
public class ZenoCommonTests
{
    /// <summary>
    /// Call this with a HeadlessHost alive. The settings text must be registered before Initialize,
    /// which loads it. The probe goes into both the settings and the override; without a probe the
    /// override becomes an empty string, which switches probing off, so such tests send no request.
    /// </summary>
    private static ZenoCommon Start(CommonSettings settings, string? probe = null)
    {
        if (probe is not null) settings.DomainsCheckInternet = new List<string> { probe };
        ZenoConfig.ProbeAddressOverride = probe ?? "";
        Resources.SetText("CommonSettingsData", JsonUtility.ToJson(settings));
        var common = ZenoCommon.Instance;
        common.Initialize();
        return common;
    }

    /// <summary>
    /// The product flag alone turns on both switches, as in row one, where disableLog is false yet
    /// logging ends up disabled. In row three disableLog turns off the log but leaves debug mode
    /// available.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    public void A_production_build_forces_the_debug_switches(bool product, bool disableLog, bool expectLog, bool expectMode)
    {
        using var host = new HeadlessHost();
        Start(new CommonSettings { EnableProductBuild = product, DisableAllDebugLog = disableLog, PolicyLink = "https://p" });
        Assert.Equal(expectLog, ZenoCONST.DisableAllDebugLog);
        Assert.Equal(expectMode, ZenoCONST.DisableAllDebugMode);
        Assert.Equal(expectMode, ZenoCONST.DisableInGameDebug);
        Assert.Equal("https://p", ZenoCONST.PolicyLink);
    }

    /// <summary>
    /// The configured 2 seconds are raised to 5, so 21 seconds hold probes at about 5, 10, 15 and
    /// 20: four hits. At the raw interval there would be about ten. The second wait lets the last
    /// request finish before hits are counted.
    /// </summary>
    [Fact]
    public void Probes_run_no_more_often_than_the_five_second_minimum()
    {
        using var server = new LocalHttpServer();
        using var host = new HeadlessHost();
        var common = Start(new CommonSettings { IntervalCheckConnection = 2 }, server.Url);
        host.RunForWithIo(21f);
        host.RunUntilWithIo(() => HostIo.AllPendingIo == 0, 600);
        Assert.Equal(4, server.Hits);
        Assert.Equal(ConnectionResult.Working, common.connectionResult);
        Assert.True(common.IsInternetAvailability());
    }

    /// <summary>
    /// With a 30-second interval nothing is sent by 29 seconds and the first probe is out by 31.
    /// Its 503 answer shortens the wait to 5 seconds, which brings the second hit. Once that
    /// succeeds the long interval is back, so 25 more seconds add no hit.
    /// </summary>
    [Fact]
    public void After_a_failed_probe_the_interval_drops_to_five_seconds_until_one_succeeds()
    {
        using var server = new LocalHttpServer { Handler = _ => new(503, "down") };
        using var host = new HeadlessHost();
        var common = Start(new CommonSettings { IntervalCheckConnection = 30 }, server.Url);
        host.RunForWithIo(29f);
        Assert.Equal(0, server.Hits);
        host.RunForWithIo(2f);
        host.RunUntilWithIo(() => common.connectionResult != ConnectionResult.Working, 600);
        Assert.Equal(ConnectionResult.CannotReachInternet, common.connectionResult);
        Assert.False(common.IsInternetAvailability());

        server.Handler = _ => new(200, "ok");
        host.RunForWithIo(5f);
        host.RunUntilWithIo(() => common.connectionResult == ConnectionResult.Working, 600);
        Assert.Equal(2, server.Hits);
        host.RunForWithIo(25f);
        Assert.Equal(2, server.Hits);
    }

    [Fact]
    public void An_unreachable_network_is_noticed_within_a_second_without_a_request()
    {
        using var server = new LocalHttpServer();
        using var host = new HeadlessHost();
        var common = Start(new CommonSettings(), server.Url);
        Application.internetReachability = NetworkReachability.NotReachable;
        host.RunForWithIo(1.05f);
        Assert.Equal(ConnectionResult.NetworkCardDisabled, common.connectionResult);
        // Forty seconds exceed the default 30-second interval, so a due probe would have shown up
        // as a hit; while the network is unreachable none is sent.
        host.RunForWithIo(40f);
        Assert.Equal(0, server.Hits);

        // With the watch switched off the connection counts as available whatever was seen.
        ZenoConfig.EnableNetworkReachable = false;
        Assert.True(common.IsInternetAvailability());
    }

    /// <summary>
    /// The same unreachable network is noticed after about a second when time runs. At time scale 0
    /// the watch does not advance, so five host seconds leave the initial Working result in place.
    /// </summary>
    [Fact]
    public void The_watch_stands_still_while_game_time_is_frozen()
    {
        using var host = new HeadlessHost();
        var common = Start(new CommonSettings());
        Application.internetReachability = NetworkReachability.NotReachable;
        Time.timeScale = 0;
        host.RunForWithIo(5f);
        Assert.Equal(ConnectionResult.Working, common.connectionResult);
    }

    [Fact]
    public void One_answering_probe_address_is_enough_and_all_failing_report_once()
    {
        using var good = new LocalHttpServer();
        using var bad = new LocalHttpServer { Handler = _ => new(500, "") };
        using var host = new HeadlessHost();
        var results = new List<ConnectionResult>();

        ZenoConfig.DomainsCheckInternet = new List<string> { bad.Url, good.Url };
        ConnectionManager.Instance.CheckConnection(results.Add);
        host.RunUntilWithIo(() => results.Count > 0 && HostIo.AllPendingIo == 0, 600);
        Assert.Equal(new[] { ConnectionResult.Working }, results);

        results.Clear();
        // No server is started on the second port, so one address answers with an error and the
        // other should refuse the connection; both kinds of failure have to merge into a single
        // report.
        ZenoConfig.DomainsCheckInternet = new List<string> { bad.Url, $"http://127.0.0.1:{LocalHttpServer.FreePort()}/" };
        ConnectionManager.Instance.CheckConnection(results.Add);
        host.RunUntilWithIo(() => HostIo.AllPendingIo == 0 && results.Count > 0, 600);
        // The extra steps give a duplicate report time to arrive before the list is compared.
        host.Step(3);
        Assert.Equal(new[] { ConnectionResult.CannotReachInternet }, results);
    }

    [Fact]
    public void The_first_answer_stops_its_sibling_probes_so_one_check_reports_once()
    {
        using var fast = new LocalHttpServer();
        using var slow = new LocalHttpServer { Handler = _ => new(200, "", DelayMs: 300) };
        using var host = new HeadlessHost();
        var results = new List<ConnectionResult>();
        ZenoConfig.DomainsCheckInternet = new List<string> { fast.Url, slow.Url };
        ConnectionManager.Instance.CheckConnection(results.Add);
        host.RunUntilWithIo(() => results.Count > 0, 600);
        // Had the slow probe been left running, its answer would report a second time.
        host.RunForWithIo(0.5f);
        host.RunUntilWithIo(() => HostIo.AllPendingIo == 0, 600);
        host.Step(3);
        Assert.Equal(new[] { ConnectionResult.Working }, results);
    }

    /// <summary>
    /// The address list is swapped after the first check, so a wrongly started second probe would
    /// show up as a hit on the other server. The 50 further calls are dropped, not queued: their
    /// callbacks do not run, and a new check works only after the first has reported.
    /// </summary>
    [Fact]
    public void No_probe_starts_while_the_previous_one_is_still_out()
    {
        using var slow = new LocalHttpServer { Handler = _ => new(200, "", DelayMs: 300) };
        using var other = new LocalHttpServer();
        using var host = new HeadlessHost();
        var results = new List<ConnectionResult>();
        ZenoConfig.DomainsCheckInternet = new List<string> { slow.Url };
        ConnectionManager.Instance.CheckConnection(results.Add);
        ZenoConfig.DomainsCheckInternet = new List<string> { other.Url };
        for (var i = 0; i < 50; i++) ConnectionManager.Instance.CheckConnection(results.Add);
        Assert.Equal(1, HostIo.AllPendingIo);
        // The headless host does not wait for a probe: game time runs on while it is out.
        host.Step(30);
        Assert.Empty(results);

        host.RunUntilWithIo(() => results.Count == 1 && HostIo.AllPendingIo == 0, 600);
        Assert.Equal(new[] { ConnectionResult.Working }, results);
        Assert.Equal(0, other.Hits);
        ConnectionManager.Instance.CheckConnection(results.Add);
        host.RunUntilWithIo(() => results.Count == 2, 600);
        Assert.Equal(1, other.Hits);
    }

    [Fact]
    public void The_network_interfaces_are_read_on_the_machines_clock_not_the_stepped_one()
    {
        using var host = new HeadlessHost();
        var now = 1000.0;
        Platform.Network.NetworkReachabilityMonitor.RealSeconds = () => now;
        Platform.Network.NetworkReachabilityMonitor.Install();
        var real = Application.internetReachability;
        // The marker must differ from the real reading, otherwise a fresh read could not be told
        // from no read at all.
        var marked = real == NetworkReachability.NotReachable ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
        Application.internetReachability = marked;

        // A minute of stepped time with the machine's clock standing still reads nothing.
        host.Step(3600);
        Assert.Equal(marked, Application.internetReachability);

        // Moving the fake clock past PollInterval makes a read due. The first step starts it,
        // WaitForWork blocks until its result is queued for the main thread, and the second step
        // applies it.
        now += Platform.Network.NetworkReachabilityMonitor.PollInterval + 0.1;
        host.Step();
        Assert.True(MainThreadDispatcher.WaitForWork(TimeSpan.FromSeconds(10)));
        host.Step();
        Assert.Equal(real, Application.internetReachability);
    }

    [Fact]
    public void A_later_show_is_hidden_by_the_earlier_time_out()
    {
        using var host = new HeadlessHost();
        var popup = ZenoCommon.UI!.PopupLoading!;
        Assert.False(popup.IsShowing);
        popup.ShowLoading(true, 15f);
        Assert.True(popup.IsShowing);
        Assert.True(popup.IconAds!.activeSelf);
        host.RunForWithIo(10f);
        // This second show at 10 seconds asks for 15 more but does not cancel the first timer. The
        // popup is still up at 14.9 seconds and gone at 15.1, not at 25. The icon does follow the
        // latest call.
        popup.ShowLoading(false, 15f);
        Assert.False(popup.IconAds.activeSelf);
        host.RunForWithIo(4.9f);
        Assert.True(popup.IsShowing);
        host.RunForWithIo(0.2f);
        Assert.False(popup.IsShowing);
    }

    /// <summary>
    /// Unlike the connection watch, the popup timer keeps running at time scale 0. The scene load
    /// in between must neither destroy the popup nor replace it, hence the check for the same
    /// instance.
    /// </summary>
    [Fact]
    public void The_popup_times_out_on_real_time_and_the_host_survives_scene_loads()
    {
        using var host = new HeadlessHost();
        var popup = ZenoCommon.UI!.PopupLoading!;
        SceneManager.Register("Other", _ => { });
        Time.timeScale = 0;
        popup.ShowLoading(true, 1f);
        host.LoadSceneNow("Other");
        host.RunForWithIo(1.1f);
        Assert.False(popup.IsShowing);
        Assert.Same(popup, ZenoCommon.UI!.PopupLoading);
        Assert.NotNull(GameObject.Find("ZenoCommon"));
    }

    [Fact]
    public void A_missing_settings_record_is_reported_and_defaults_apply()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        // The text exists but cannot be parsed, and this is reported with the same message as a
        // missing record; Initialize goes on with the defaults instead of throwing.
        Resources.SetText("CommonSettingsData", "{ not json");
        ZenoCommon.Instance.Initialize();
        Assert.True(log.Contains("Not Found Common Setting. Go to ZenoPlugins > Setting!"));
        Assert.True(ZenoConfig.EnableInternetConnection);
        Assert.Equal(30, ZenoConfig.IntervalCheckInternetConnection);
    }

    [Theory]
    [InlineData("LOCAL", null, "LOCAL")]               // --probe-address replaces the settings' address
    [InlineData(null, "LOCAL", "LOCAL")]               // so does the environment variable
    [InlineData("LOCAL", "http://127.0.0.1:1/", "LOCAL")] // and the option wins over it
    [InlineData("", "LOCAL", "")]                      // an empty value switches the probe off
    [InlineData("ftp://127.0.0.1/", null, "")]         // so does an address that is not http(s)
    public void The_probe_address_can_be_replaced_or_switched_off(string? option, string? environment, string expected)
    {
        using var server = new LocalHttpServer();
        using var host = new HeadlessHost();
        var old = Environment.GetEnvironmentVariable(ZenoConfig.ProbeAddressVariable);
        // The server's port is known only at run time, so the attribute rows carry the word LOCAL
        // and this swaps in the real address. Null passes through and means not set, unlike an
        // empty string, which is a value of its own.
        string? Local(string? v) => v == "LOCAL" ? server.Url : v;
        try
        {
            Environment.SetEnvironmentVariable(ZenoConfig.ProbeAddressVariable, Local(environment));
            Resources.SetText("CommonSettingsData", JsonUtility.ToJson(new CommonSettings { DomainsCheckInternet = new List<string> { "https://public.example/" } }));
            ZenoConfig.ProbeAddressOverride = Local(option);
            var common = ZenoCommon.Instance;
            common.Initialize();
            // Thirty-one seconds pass the default 30-second interval once, so an active probe
            // gives exactly one hit. With the probe switched off there is no hit and the result
            // stays Working.
            host.RunForWithIo(31f);
            host.RunUntil(() => MainThreadDispatcher.PendingIo == 0, 600);
            Assert.Equal(Local(expected) is { Length: > 0 } e ? new[] { e } : Array.Empty<string>(), ZenoConfig.DomainsCheckInternet);
            Assert.Equal(expected == "LOCAL" ? 1 : 0, server.Hits);
            Assert.Equal(ConnectionResult.Working, common.connectionResult);
        }
        finally
        {
            // The environment variable and the override outlive the test, so both are put back
            // even when an assertion fails.
            Environment.SetEnvironmentVariable(ZenoConfig.ProbeAddressVariable, old);
            ZenoConfig.ProbeAddressOverride = "";
        }
    }
}
