/*
 * Starts the game through its installer scene and checks what the installed cross-promotion
 * callbacks write and open. The tests call the static callbacks directly with a made-up AdInfo, so
 * no view or promotion server is involved. Results are read back from the files of the analytics
 * and attribution services, while the replaced launcher records store pages. The constructor must
 * put all settings in place before it loads the scene, because the start-up code runs from there.
 */
using System.Text.Json;
using Engine;
using Game.Shell;
using Platform.Android;
using Platform.Attribution;
using Platform.Services;
using Zeno.CrossPromo;
using Zeno.MOD;
using ZenoPlugins;

namespace CrossPromo.Tests;

/// <summary>The bootstrap's cross-promotion callbacks: analytics events with "Main Menu" and attribution reports.</summary>
public sealed class ReportingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> opened = new();

    public ReportingTests()
    {
        // Takes the existing settings, changes one switch and stores the result under the same
        // resource name, so the other values stay as they were.
        var mod = Resources.Load<ModSettings>(ZenoMOD.SettingsResource)!;
        mod.enableFCM = false;
        Resources.SetText(ZenoMOD.SettingsResource, JsonUtility.ToJson(mod));
        Resources.SetText("CommonSettingsData", JsonUtility.ToJson(new CommonSettings { EnableCheckInternetConnection = false }));
        // Nothing listens on this port: the start-up fetch of the placements fails quietly.
        CrossPromoSettings.Current = new CrossPromoSettings { serverDomain = "http://127.0.0.1:9" };
        UrlOpener.Launcher = (program, args) => { opened.Add(args[^1]); return true; };
        SceneManager.LoadScene(GameInstaller.Install());
        // Gives the start-up code a few frames to run, so the callbacks are installed before a
        // test uses them.
        host.Step(3);
    }

    public void Dispose() => host.Dispose();

    private static List<JsonElement> Lines(string path)
    {
        // Both services are flushed before reading, so events still held in memory are in the
        // file.
        AnalyticsService.Flush();
        AttributionService.Flush();
        return JsonLinesFile.ReadAll(path);
    }

    /// <summary>
    /// Takes the newest event of that name, since earlier ones may be in the same file. It throws
    /// when there is none, which fails the test.
    /// </summary>
    private static JsonElement Event(string name) => Lines(AnalyticsService.FilePath).Last(e => e.GetProperty("name").GetString() == name);

    /// <summary>
    /// A parameter is an object with its name and its value under another key, so the value is the
    /// first member not called "name". It must be a JSON string; a number would make GetString
    /// throw.
    /// </summary>
    private static string Param(JsonElement e, string name) =>
        e.GetProperty("params").EnumerateArray().First(p => p.GetProperty("name").GetString() == name)
            .EnumerateObject().First(m => m.Name != "name").Value.GetString()!;

    private static AdInfo Info(string package, string placement, int type) => new() { package_name = package, placement_id = placement, type = type };

    [Fact]
    public void The_bootstrap_starts_the_module_without_opening_packages_and_installs_the_callbacks()
    {
        Assert.False(ZenoCrossPromo.IsOpenPackageDefault);
        Assert.True(CrossPromoManager.Instance!.IsInitialized);
        Assert.NotNull(ZenoCrossPromo.OnAdFrameShow);
        Assert.NotNull(ZenoCrossPromo.OnAdListShow);
        Assert.NotNull(ZenoCrossPromo.OnAdFrameClick);
        Assert.NotNull(ZenoCrossPromo.OnAdListClick);
    }

    [Theory]
    [InlineData("frame", "cross_frame_show", "cross_frame_position", "AdFrame")]
    [InlineData("list", "cross_list_show", "cross_list_position", "AdList")]
    public void Shows_are_logged_from_the_main_menu_and_recorded_as_impressions(string kind, string eventName, string param, string campaign)
    {
        var callback = kind == "frame" ? ZenoCrossPromo.OnAdFrameShow! : ZenoCrossPromo.OnAdListShow!;
        callback(Info("com.catwalkcaper.alpha", "default_" + kind, 1));

        Assert.Equal("Main Menu", Param(Event(eventName), param));
        // Impressions carry a campaign that depends on the kind of view, AdFrame or AdList,
        // whereas taps of both kinds are recorded under CrossPromo.
        var impression = Lines(AttributionService.FilePath).Last(e => e.GetProperty("kind").GetString() == "cross_promo_impression");
        Assert.Equal(("com.catwalkcaper.alpha", campaign), (impression.GetProperty("name").GetString(), impression.GetProperty("campaign").GetString()));
        Assert.Empty(opened);
    }

    [Theory]
    [InlineData("frame", "cross_frame_click")]
    [InlineData("list", "cross_list_click")]
    public void Taps_are_logged_attributed_under_the_campaign_and_open_the_store(string kind, string eventName)
    {
        var callback = kind == "frame" ? ZenoCrossPromo.OnAdFrameClick! : ZenoCrossPromo.OnAdListClick!;
        callback(Info("com.catwalkcaper.beta", "default_" + kind, 0));

        var e = Event(eventName);
        // Looks at the first parameter whatever its key is, so the position has to be logged ahead
        // of the others.
        Assert.Equal("Main Menu", e.GetProperty("params").EnumerateArray()
            .Select(p => p.EnumerateObject().First(m => m.Name != "name").Value.ToString()).First());
        Assert.Contains("com.catwalkcaper.beta", e.GetRawText());
        var click = Lines(AttributionService.FilePath).Last(l => l.GetProperty("kind").GetString() == "click");
        Assert.Equal(("com.catwalkcaper.beta", "CrossPromo"), (click.GetProperty("name").GetString(), click.GetProperty("campaign").GetString()));
        // Comparing the whole list also proves that the store was opened exactly once.
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.catwalkcaper.beta" }, opened);
    }

    [Fact]
    public void A_tap_on_an_app_without_a_valid_package_opens_no_store_page()
    {
        // The spaces and the semicolon cannot occur in a package name, so no store address may be
        // built from this text and handed to the launcher.
        ZenoCrossPromo.OnAdListClick!(Info("not a package; rm -rf ~", "default_list", 0));

        Assert.Empty(opened);
    }
}
