using Engine;
using Game.Autoplay;
using Zeno.Inspector;

namespace Game.Tests.Shell;

/// <summary>The events the game really sends, checked against the event catalogue the SDK inspector uses.</summary>
[Collection("Engine")]
public class EventCatalogueTests
{
    [Fact]
    public void The_first_levels_send_only_catalogued_events_and_only_advert_events_leave_texts_empty()
    {
        using var host = new HeadlessHost();
        ShellKit.InstallServices();
        ShellKit.RemoteValues(host, null);
        EventStream.Start();
        ShellKit.Start();
        Autopilot.Install();
        Assert.True(host.RunUntil(() => Game.UI.ManagerUI.instance is { level: 3 }, 60 * 240), "the autopilot did not reach level 3");

        var seen = EventStream.Events.Select(e => e.Name).ToHashSet();
        foreach (var name in new[] { "loading_start", "loading_end", "level_start", "level_end", "Shop_use_cat", "Shop_unlock_cat", "ad_video_reward" })
            Assert.Contains(name, seen);
        var problems = EventStream.Events.SelectMany(e => e.Problems.Select(p => e.Name + ": " + p)).Distinct().ToList();
        // The load reports carry no placement, and the networks' failures no domain or response: known and shown.
        var expected = new[] { "ad_video_position is empty", "ad_inter_position is empty", "ad_error_domain is empty", "ad_error_response is empty", "ad_open_position is empty" };
        Assert.All(problems, p => Assert.Contains(expected, x => p.EndsWith(x, StringComparison.Ordinal)));
    }
}
