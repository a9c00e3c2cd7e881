/*
 * Checks how the promo manager loads, repairs and saves its record, and when it opens a store
 * page, on a headless engine. Tests of loading put text into PlayerPrefs first and then call
 * Initialize, since that call reads it. They then look at the manager's data, the preferences or
 * the log. Store pages are caught by a replaced launcher, so nothing is opened on the machine. The
 * last test uses the downloader to show how a destroyed singleton behaves.
 */
using Engine;
using Platform.Android;
using Zeno.CrossPromo;

namespace CrossPromo.Tests;

/// <summary>The stored record and server override at start, writing on resume and quit, and opening an app.</summary>
public sealed class ManagerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the sink
    /// and the launcher are set.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly MemoryLogSink log = new();
    private readonly List<string> opened = new();

    public ManagerTests()
    {
        Debug.AddSink(log);
        // Keeps the last argument, which carries the address, and returns true in place of
        // starting a program.
        UrlOpener.Launcher = (program, args) => { opened.Add(args[^1]); return true; };
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Three ways to be unreadable: text that is not JSON, valid JSON with an array where an object
    /// belongs, and the right shape with a word where v needs a number.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"DictionaryAllCrossPromo\":{\"default_frame\":{\"com.a.b\":{\"v\":\"many\"}}}}")]
    public void An_unreadable_record_is_set_aside_and_replaced_by_an_empty_one(string text)
    {
        PlayerPrefs.SetString(CrossPromoManager.PLAYER_PREF_SAVE_PROMO, text);

        CrossPromoManager.Instance!.Initialize();

        Assert.Empty(CrossPromoManager.Instance.SavePromoData.DictionaryAllCrossPromo);
        // The bad text is kept unchanged under a second key, and the main key is rewritten during
        // Initialize, without waiting for a resume or quit.
        Assert.Equal(text, PlayerPrefs.GetString(CrossPromoManager.PLAYER_PREF_UNREADABLE_PROMO));
        Assert.Equal("{\"DictionaryAllCrossPromo\":{}}", PlayerPrefs.GetString(CrossPromoManager.PLAYER_PREF_SAVE_PROMO));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("unreadable"));
    }

    [Fact]
    public void Holes_in_a_readable_record_are_dropped()
    {
        // Under the key earlier versions stored it with, spelled out: a renamed key would lose every stored record.
        PlayerPrefs.SetString("ZenoCrossPromoData",
            "{\"DictionaryAllCrossPromo\":{\"a\":null,\"default_frame\":{\"com.a.b\":null,\"com.a.c\":{\"package_name\":\"com.a.c\",\"v\":2}}}}");

        CrossPromoManager.Instance!.Initialize();

        var all = CrossPromoManager.Instance.SavePromoData.DictionaryAllCrossPromo;
        // A placement whose value is null stays as an empty one, while a null entry inside a
        // placement is removed. Here "a" is kept with nothing in it and default_frame keeps
        // com.a.c alone.
        Assert.Empty(all["a"]);
        Assert.Equal(2, Assert.Single(all["default_frame"]).Value.v);
    }

    /// <summary>
    /// Null means that nothing is stored. Both it and a stored empty text leave the address from
    /// the settings in use.
    /// </summary>
    [Theory]
    [InlineData(null, "http://127.0.0.1:5080")]
    [InlineData("", "http://127.0.0.1:5080")]
    [InlineData("http://127.0.0.1:6000", "http://127.0.0.1:6000")]
    public void A_stored_non_empty_address_replaces_the_server(string? stored, string expected)
    {
        CrossPromoSettings.Current = new CrossPromoSettings { packageName = "com.catwalkcaper.game" };
        if (stored is not null) PlayerPrefs.SetString(CrossPromoManager.PLAYER_PREF_SAVE_DOMAIN, stored);

        CrossPromoManager.Instance!.Initialize();

        Assert.Equal(expected + "/v2/crossApps?package_name=com.catwalkcaper.game&operation=0&placement=default_list",
            ServerCommunication.Instance!.ListRequestUrl("default_list"));
    }

    [Fact]
    public void The_record_is_written_on_resume_and_quit_but_not_on_pause()
    {
        var manager = CrossPromoManager.Instance!;
        manager.Initialize();
        manager.SavePromoData.DictionaryAllCrossPromo["p"] = new() { ["com.a.b"] = new CrossPromoData { package_name = "com.a.b" } };

        host.Pause(true);
        // The new entry exists in memory alone at this point, so finding its name in the stored
        // text would mean that the pause had written it.
        Assert.DoesNotContain("com.a.b", PlayerPrefs.GetString("ZenoCrossPromoData"));
        host.Pause(false);
        Assert.Contains("com.a.b", PlayerPrefs.GetString("ZenoCrossPromoData"));

        // Added after the resume has saved, so its presence in the stored text can come from the
        // quit alone.
        manager.SavePromoData.DictionaryAllCrossPromo["q"] = new();
        host.Quit();
        Assert.Contains("\"q\":{}", PlayerPrefs.GetString("ZenoCrossPromoData"));
    }

    /// <summary>
    /// A null page means that nothing may be launched. The rows cover a valid identifier with the
    /// switch off and on, then, with the switch on, an empty one, one carrying a query and shell
    /// text, and one with path steps.
    /// </summary>
    [Theory]
    [InlineData(false, "com.catwalkcaper.alpha", null)]
    [InlineData(true, "com.catwalkcaper.alpha", "https://play.google.com/store/apps/details?id=com.catwalkcaper.alpha")]
    [InlineData(true, "", null)]
    [InlineData(true, "evil&id=x; rm -rf /", null)]
    [InlineData(true, "com.a.b/../../c", null)]
    public void Opening_an_app_needs_the_switch_and_a_package_identifier(bool openByDefault, string appId, string? page)
    {
        ZenoCrossPromo.Initialize(openByDefault);

        CrossPromoManager.Instance!.OpenOtherApp(appId);

        // Compares the whole list, so a second launch would fail as well as a wrong address.
        Assert.Equal(page is null ? Array.Empty<string>() : new[] { page }, opened);
    }

    [Fact]
    public void After_destruction_the_singleton_stays_gone_with_a_warning()
    {
        var first = ZenoDownloader.Instance!;
        Assert.Same(first, ZenoDownloader.Instance);
        Assert.Equal("Zeno.CrossPromo.ZenoDownloader", first.gameObject.name);

        EngineObject.Destroy(first.gameObject);
        host.Step();

        // Instance answers null here and does not build a replacement, so code that may run during
        // shutdown has to allow for null.
        Assert.Null(ZenoDownloader.Instance);
        Assert.True(log.Contains("[Singleton] Singleton was already destroyed by quiting game. Returning null"));
    }
}
