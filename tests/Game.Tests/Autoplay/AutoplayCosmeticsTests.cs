using Engine;
using Game.Autoplay;
using Game.Shell;
using Game.Tests.Shell;
using Game.UI;
using Game.Shell.Data;

namespace Game.Tests.Autoplay;

/// <summary>The autopilot plays levels 1 to 10 from a fresh install and earns, unlocks and logs what a player would.</summary>
[Collection("Engine")]
public class AutoplayCosmeticsTests
{
    [Fact]
    public void Ten_levels_from_a_fresh_install_fill_the_premium_bar_and_unlock_what_the_player_paid_for()
    {
        using var host = new HeadlessHost();
        ShellKit.InstallServices();
        ShellKit.RemoteValues(host, null);
        ShellKit.Start();
        Autopilot.Install();
        var wins = 0;
        ManagerUI.LevelEnded += (_, result) => { if (result == "win") wins++; };
        Assert.True(host.RunUntil(() => ManagerUI.instance is { level: 11 }, 60 * 60 * 10), "the autopilot did not reach level 11; it is on " + UserData.level);
        Assert.Equal(10, wins);

        // Ten bars filled by a quarter: two premium skins filled (after wins 4 and 8) and half of the third.
        Assert.Equal(50, PlayerPrefs.GetInt("keyLastShowedPercent", -9));
        // The target began at 0, owned from the start, so the first bar filled toward 1; it moved to 2 when the shop
        // unlocked a skin on level 2, then one on from each full bar.
        Assert.Equal(4, PlayerPrefs.GetInt("keyLastShowedPremiumId", -9));
        Assert.False(ButtonItem.IsUnlocked(1, ItemType.premium));
        Assert.True(ButtonItem.IsUnlocked(2, ItemType.premium));
        Assert.True(ButtonItem.IsUnlocked(3, ItemType.premium));
        Assert.Equal(3, UserData.selectedPremium);
        // The first trail try-out was declined, the second kept.
        Assert.False(ButtonItem.IsUnlocked(1, ItemType.trail));
        Assert.True(ButtonItem.IsUnlocked(2, ItemType.trail));
        Assert.Equal(2, UserData.selectedTrail);
        Assert.Equal(2, UserData.lastShowedTrailId);
        Assert.True(ButtonItem.IsUnlocked(1, ItemType.skin));
        Assert.Equal(1, UserData.selectedSkin);

        var shop = ShellKit.Events().Where(e => e.Name.StartsWith("Shop_", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "Shop_use_cat", "Shop_unlock_cat" }, shop.Select(e => e.Name));
        Assert.Equal("skin1", shop[0].Text("cat_id"));
        Assert.Equal("Unlock_Skin1", shop[1].Text("cat_id"));
        Assert.Equal("2", shop[1].Text("level_name"));
    }
}
