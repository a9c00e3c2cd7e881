/*
 * Boots the installed game scene and follows promotion data from the server's answer to the home
 * overlay and the win popup. The constructor prepares settings and answers before it loads the
 * scene, because loading sets the game going. The test then steps frames until the analytics file
 * records the frame's show, and opens the popup itself.
 */
using System.Text.Json;
using Engine;
using Game.Shell;
using Game.UI;
using Platform.Services;
using Zeno.CrossPromo;
using Zeno.MOD;
using ZenoPlugins;
using static CrossPromo.Tests.PromoKit;

namespace CrossPromo.Tests;

/// <summary>The whole game against the local server: the home overlay's frame and the win popup's row.</summary>
public sealed class GameFlowTests : IDisposable
{
    private readonly PromoKit kit = new();

    public GameFlowTests()
    {
        // Loading, changing one field and writing the whole object back keeps the other mod
        // settings as they were.
        var mod = Resources.Load<ModSettings>(ZenoMOD.SettingsResource)!;
        mod.enableFCM = false;
        Resources.SetText(ZenoMOD.SettingsResource, JsonUtility.ToJson(mod));
        Resources.SetText("CommonSettingsData", JsonUtility.ToJson(new CommonSettings { EnableCheckInternetConnection = false }));
        kit.RawAnswers(new Dictionary<string, object>
        {
            [CrossPromoConst.PlacementDefault.DefaultFrame] = new { success = true, data = new[] { new Entry("com.catwalkcaper.alpha", kit.Media("f.mp4")) } },
            [CrossPromoConst.PlacementDefault.DefaultList] = new { success = true, data = new[] { new Entry("com.catwalkcaper.beta", kit.Media("l.jpg"), type: 0) } },
        });
        SceneManager.LoadScene(GameInstaller.Install());
    }

    public void Dispose() => kit.Dispose();

    private static List<string> Events()
    {
        // The flush comes first so that events still held by the service are in the file when it
        // is read.
        AnalyticsService.Flush();
        return JsonLinesFile.ReadAll(AnalyticsService.FilePath).Select(e => e.GetRawText()).ToList();
    }

    /// <summary>
    /// Compares the parsed name property, so an event that merely mentions the name elsewhere does
    /// not count.
    /// </summary>
    private static bool Logged(string name) => Events().Any(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString() == name);

    [Fact]
    public void The_home_overlay_plays_the_downloaded_video_and_the_win_popup_lists_the_pictures()
    {
        Assert.True(kit.RunUntil(() => Logged("cross_frame_show"), 5000), "no frame show was logged");
        Assert.Contains(Events(), l => l.Contains("cross_frame_show") && l.Contains("Main Menu"));
        var ui = ManagerUI.instance!;
        var frame = ui.goHomeUI!.GetComponentInChildren<CrossPromoFrame>()!;
        Assert.True(frame.Item!.gameObject.activeInHierarchy);
        Assert.Equal("com.catwalkcaper.alpha", frame.Item.Data!.package_name);

        ui.goPopupWin!.SetActive(true);
        var list = ui.goPopupWin.GetComponentInChildren<CrossPromoList>()!;
        Assert.True(kit.RunUntil(() => list.Slots[0].gameObject.activeSelf, 600));
        Assert.Equal("com.catwalkcaper.beta", list.Slots[0].Data!.package_name);
        // The list answer holds one entry, so only the first slot may be showing.
        Assert.All(list.Slots.Skip(1), s => Assert.False(s.gameObject.activeSelf));
        // One video for the frame and one picture for the list.
        Assert.Equal(2, kit.CacheFiles().Length);
    }
}
