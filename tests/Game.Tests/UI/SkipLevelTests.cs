using Engine;
using Game.Shell;
using Game.Shell.Data;
using Game.Tests.Shell;
using Game.UI;
using Platform.Ads;
using ZenoMobileAds;
using static Game.Tests.UI.LevelFlowKit;

namespace Game.Tests.UI;

/// <summary>The way past a hard level: a skip offered on the lose popup after two losses running, for a watched advert only.</summary>
[Collection("Engine")]
public class SkipLevelTests
{
    /// <summary>Plays the current level to a loss and waits for the lose popup (through its advert, when one is due).</summary>
    private static ManagerUI Lose(HeadlessHost host, UiDriver driver)
    {
        var ui = ManagerUI.instance!;
        StartPlay(host, driver);
        host.RunFor(1f);
        ui.ShowPopupLose();
        ThroughAdvertTo(host, driver, ui.goPopupLose!);
        return ui;
    }

    private static ManagerUI Replay(HeadlessHost host, ManagerUI ui)
    {
        ui.OnReplay();
        Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != ui, 60));
        return ManagerUI.instance!;
    }

    [Fact]
    public void The_skip_is_offered_from_the_second_loss_running_on_one_level_and_a_win_or_another_level_starts_again()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 3);
        ui = Lose(host, driver);
        Assert.False(driver.IsVisible("ButtonSkipLevel"));
        ui = Replay(host, ui);
        ui = Lose(host, driver);
        Assert.True(driver.IsVisible("ButtonSkipLevel"));
        // The panel grew for it: the skip sits inside, below the replay.
        var panel = ui.goPopupLose!.transform.Find("Content")!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var skip = ui.goButtonSkipLevel!.GetComponent<RectTransform>()!.GetScreenRect();
        var replay = driver.Get("ButtonReplay").GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(panel.yMin < skip.yMin && skip.yMax < replay.yMin, $"skip {skip} replay {replay} panel {panel}");

        // A win ends the run of losses.
        ui = Replay(host, ui);
        StartPlay(host, driver);
        ui.ShowPopupWin();
        Assert.Equal(0, LossStreak.Of(3));
        // So does a loss on another level.
        LossStreak.Lost(5);
        LossStreak.Lost(5);
        LossStreak.Lost(6);
        Assert.Equal(0, LossStreak.Of(5));
        Assert.Equal(1, LossStreak.Of(6));
    }

    [Fact]
    public void Only_a_watched_advert_skips_and_it_is_reported_under_its_own_placement()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 3);
        LossStreak.Lost(3);
        ui = Lose(host, driver);
        Assert.True(driver.IsVisible("ButtonSkipLevel"));
        var before = Progress();

        // An advert that did not pay skips nothing: the popup stays and the level is the same.
        ui.ActionSkipLevel(false);
        Assert.Same(ui, ManagerUI.instance);
        Assert.True(ui.goPopupLose!.activeInHierarchy);
        Assert.Equal(before, Progress());

        Assert.True(host.RunUntil(() => Advertisements.Instance.IsRewardVideoAvailable(), 60 * 30), "no rewarded advert loaded");
        driver.Click("ButtonSkipLevel");
        Assert.Equal(LevelStage.Reward, ui.Stage);
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 600), "no rewarded advert came");
        Assert.Equal(ManagerUI.SkipPlacement, Advertisements.Instance.positionShowRewarded);
        Assert.Equal("skip_level_3", MainController.Instance!.rewardType);
        var ad = HouseAdvert.Current!;
        Assert.True(host.RunUntil(() => ad.rewardGranted || ad.Remaining <= 0f, 60 * 60), "the advert never ended");
        CloseAdvert(host, driver);
        Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != ui, 120), "the skip did not move on");
        Assert.Equal(4, UserData.level);
        Assert.Equal(4, ManagerUI.instance!.level);
        Assert.Equal(0, LossStreak.Of(3));
        Assert.Equal(ManagerUI.SkipPlacement, ShellKit.Events().Last(e => e.Name == "ad_video_show").Text("ad_video_position"));
        // A skip is no win: no level end of a win, and the skin bar has not moved.
        Assert.DoesNotContain(ShellKit.Events(), e => e.Name == "level_end" && e.Text("result") == "win");
        Assert.Equal(0, UserData.lastShowedPercent);
    }

    [Fact]
    public void With_no_advert_to_show_the_skip_leaves_the_level_as_it_was()
    {
        using var host = new HeadlessHost();
        AdWait.AdvertFlowTests.NetworksWithoutRewardedFill();
        var (ui, driver) = StartAt(host, 3);
        LossStreak.Lost(3);
        ui = Lose(host, driver);
        host.RunFor(3f);
        Assert.False(Advertisements.Instance.IsRewardVideoAvailable());
        driver.Click("ButtonSkipLevel");
        host.RunFor(2f);
        Assert.Same(ui, ManagerUI.instance);
        Assert.Equal(LevelStage.Offers, ui.Stage);
        Assert.Equal(3, UserData.level);
        // The replay still works.
        driver.Click("ButtonReplay");
        Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != ui, 60));
        Assert.Equal(3, ManagerUI.instance!.level);
    }
}
