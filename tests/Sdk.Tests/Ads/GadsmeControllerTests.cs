/*
 * Checks that in-game advert boards swap their surface for a fallback when a placement has no
 * advert or fails, and that the SDK initialises only once across scenes. Scene builds the object
 * tree that the controller finds its boards in; tests then either let the configured SDK report
 * timed outcomes or call the controller's handlers directly.
 */
using Engine;
using Platform.Ads.InGame;
using ZenoMobileAds;

namespace Sdk.Tests.Ads;

[Collection("Engine")]
public class GadsmeControllerTests
{
    /// <summary>Six children; children 4 and 5 each hold a holder with (marker, surface, fallback).</summary>
    private static (GadsmeController c, GameObject[] surfaces, GameObject[] fallbacks) Scene(int children = 6)
    {
        var root = new GameObject("InGameAds");
        var surfaces = new GameObject[2];
        var fallbacks = new GameObject[2];
        for (var i = 0; i < children; i++)
        {
            var child = new GameObject("child" + i, root.transform);
            // The first four children stay empty, and only their position counts. Channel 1 uses
            // child 4 (array index 0) and channel 2 uses child 5 (index 1).
            if (i < 4) continue;
            var holder = new GameObject("holder", child.transform);
            _ = new GameObject("marker", holder.transform);
            surfaces[i - 4] = new GameObject("surface", holder.transform);
            fallbacks[i - 4] = new GameObject("fallback", holder.transform);
            fallbacks[i - 4].SetActive(false);
        }
        // The controller is added last, so the whole tree exists before its start-up code runs.
        // With fewer than five children, the returned arrays hold only nulls.
        return (root.AddComponent<GadsmeController>(), surfaces, fallbacks);
    }

    [Fact]
    public void Channel_reports_swap_that_channel_to_its_fallback_only()
    {
        using var host = new HeadlessHost();
        InGameAdsSdk.Configure(new InGameAdsConfig
        {
            placements =
            {
                new() { name = "right", channel = 2, outcome = "noad", latency = 0.5f },
                new() { name = "odd", channel = 3, outcome = "fail", latency = 0.5f },
            },
        });
        // Channel 2 has a board and must swap. Channel 3 has none, so its failure must leave both
        // boards as they are.
        var (_, surfaces, fallbacks) = Scene();
        host.Step();
        Assert.True(InGameAdsSdk.IsInitialized);
        host.RunFor(1f);
        Assert.False(surfaces[1].activeSelf);
        Assert.True(fallbacks[1].activeSelf);
        Assert.True(surfaces[0].activeSelf);
        Assert.False(fallbacks[0].activeSelf);
    }

    [Fact]
    public void Failed_channel_one_swaps_and_a_short_layout_is_ignored()
    {
        using var host = new HeadlessHost();
        var (c, surfaces, fallbacks) = Scene();
        c.OnPlacementFailed(new InGamePlacement { adChannelNumber = 1 });
        Assert.Equal((false, true), (surfaces[0].activeSelf, fallbacks[0].activeSelf));

        // Three children means there is no child 5 for channel 2, and the handler must return
        // without throwing or logging.
        var (shortScene, _, _) = Scene(children: 3);
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        shortScene.UpdateLoadAdFailed(new InGamePlacement { adChannelNumber = 2 });
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_sdk_starts_once_and_a_later_scene_boards_fall_back_while_the_first_scene_boards_are_gone()
    {
        using var host = new HeadlessHost();
        InGameAdsSdk.Configure(new InGameAdsConfig { placements = { new() { channel = 1, outcome = "fail", latency = 0.2f } } });
        GameObject[] first = null!, second = null!;
        // The boards are built by the scene's loader, so each load makes a new set with its own
        // controller.
        SceneManager.Register("BoardsA", _ => first = Scene().surfaces);
        SceneManager.Register("BoardsB", _ => second = Scene().surfaces);
        host.LoadSceneNow("BoardsA");
        host.RunFor(0.5f);
        Assert.False(first[0].activeSelf);
        // The sink is added after the first scene has run, so it holds only what the second load
        // logs: no further initialisation message and no warning about the boards that are gone.
        var log = new MemoryLogSink();
        Debug.AddSink(log);

        host.LoadSceneNow("BoardsB");
        host.RunFor(0.5f);

        // The SDK was already running when this scene loaded, so the new controller must still
        // receive the channel's failure.
        Assert.False(second[0].activeSelf);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("initialised", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
