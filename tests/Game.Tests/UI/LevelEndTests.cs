using Engine;
using Game.Level.Format;
using Game.Level.Play;
using Game.Shell.Data;
using Game.Tests.Shell;
using Game.UI;
using Game.UI.Popups;
using Platform.Ads;
using ZenoMobileAds;
using static Game.Tests.UI.LevelFlowKit;

namespace Game.Tests.UI;

/// <summary>The end of a level as one flow: what each input may do while the level ends, its advert shows, an offer's advert loads.</summary>
[Collection("Engine")]
public class LevelEndTests
{
    private const string Room = """
        area size=11,19
        wall at=0,9.25 size=11,0.5
        wall at=0,-9.25 size=11,0.5
        wall at=-5.25,0 size=0.5,18
        wall at=5.25,0 size=0.5,18
        """;

    /// <summary>The whole game on one level made of <paramref name="lines"/>, at its home overlay.</summary>
    private static (ManagerUI ui, UiDriver driver) StartOnLines(HeadlessHost host, string lines, int level = 7)
    {
        const string name = "Level_EndTest";
        LevelLoader.SetText(name, "level name=" + name + "\n" + Room + "\n" + lines + "\nsolution\nwait for=1\n");
        return StartOn(host, name, level);
    }

    public static TheoryData<string, string, float, string> Endings => new()
    {
        // what ends the level, its level lines, where the cat is put once play runs, the result
        { "catch", "cat at=0,-6\ngoal at=4,8 size=1,1\nofficer id=cop at=0,4 yaw=180 action=lookAround rotateDuration=1000 view=4 angle=60", 1.5f, "lose" },
        { "goal", "cat at=0,-6\ngoal id=goal at=0,3 size=2,2", 3f, "win" },
        { "car", "cat at=0,-6\ncar id=car at=0,3 catTarget=0,3.3 carTarget=4,3", 2.3f, "win" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_back_control_between_the_decided_end_and_its_report_leaves_nothing_out(string ending, string lines, float z, string result)
    {
        using var host = new HeadlessHost();
        UserData.lastShowedPercent = 100;
        var (ui, driver) = StartOnLines(host, lines);
        Assert.True(host.RunUntil(() => Advertisements.Instance.IsWillShowInterstitial(), 60 * 150), "no interstitial came due");
        StartPlay(host, driver);
        var cat = CatMovement.instance!;
        cat.transform.position = new System.Numerics.Vector3(0, cat.transform.position.Y, z);
        // The end is decided at contact or catch; its report comes 0.25 s (goal), 1.4 s (car) or 2 s (catch) later.
        Assert.True(host.RunUntil(() => ending switch { "catch" => cat.isCatched, "goal" => ManagerUI.isWin, _ => !cat.allowControl }, 120), ending + " never came");
        Assert.DoesNotContain("level_end", ShellKit.Names());
        driver.TryClick("ButtonBack");
        ui.OnBackTapped();
        host.Step(2);
        Assert.Same(ui, ManagerUI.instance);

        var popup = result == "win" ? ui.goPopupWin! : ui.goPopupLose!;
        // After the report, the win is celebrated for a moment before its advert.
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 60 * 5), "no interstitial after the " + ending);
        Assert.Equal(result == "win" ? "Level_Completed" : "Level_Lose", Advertisements.Instance.positionShowInterstitial);
        ThroughAdvertTo(host, driver, popup);
        var end = Assert.Single(ShellKit.Events(), e => e.Name == "level_end");
        Assert.Equal(result, end.Text("result"));
        Assert.Single(ShellKit.Events(), e => e.Name == "level_start");
        Assert.Equal(result == "win" ? 8 : 7, UserData.level);
    }

    [Fact]
    public void Escape_while_the_trail_advert_loads_then_a_watched_advert_moves_the_skin_bar_once()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 11);
        StartPlay(host, driver);
        WinWithTrail(host, driver, ui, 1);
        Assert.True(host.RunUntil(() => Advertisements.Instance.IsRewardVideoAvailable(), 60 * 30), "no rewarded advert loaded");

        driver.Click("ButtonUnlockTrail");
        host.Step();
        Assert.Null(HouseAdvert.Current);
        Assert.Equal(LevelStage.Reward, ui.Stage);
        driver.PressKey(KeyCode.Escape);
        host.Step(2);
        // Nothing moves on while the advert is out: the offer waits for its answer.
        Assert.True(ui.goPopupUnlockTrail!.activeInHierarchy);
        Assert.False(ui.goPopupSkinProgress!.activeInHierarchy);
        Assert.Equal(0, UserData.lastShowedPercent);

        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 600), "no advert came");
        var ad = HouseAdvert.Current!;
        Assert.True(host.RunUntil(() => ad.rewardGranted || ad.Remaining <= 0f, 60 * 60), "the advert never ended");
        CloseAdvert(host, driver);
        Assert.True(host.RunUntil(() => ui.goPopupSkinProgress.activeInHierarchy, 60));
        host.RunFor(1.2f);
        Assert.Equal(25, UserData.lastShowedPercent);
        Assert.Equal("25%", ui.textSkinProgress!.text);
        Assert.True(ButtonItem.IsUnlocked(1, ItemType.trail));
        Assert.Equal(1, UserData.selectedTrail);
        Assert.Equal(LevelStage.Offers, ui.Stage);
    }

    [Fact]
    public void An_offer_whose_advert_cannot_be_shown_stays_up_and_takes_its_controls_again()
    {
        using var host = new HeadlessHost();
        // No network fills a rewarded advert: the notice shows and no answer ever comes.
        AdWait.AdvertFlowTests.NetworksWithoutRewardedFill();
        var (ui, driver) = StartAt(host, 11);
        StartPlay(host, driver);
        WinWithTrail(host, driver, ui, 1);
        host.RunFor(3f);
        Assert.False(Advertisements.Instance.IsRewardVideoAvailable());
        driver.Click("ButtonUnlockTrail");
        host.Step(2);
        Assert.Equal(LevelStage.Offers, ui.Stage);
        Assert.True(ui.goPopupUnlockTrail!.activeInHierarchy);
        driver.PressKey(KeyCode.Escape);
        host.Step(2);
        Assert.False(ui.goPopupUnlockTrail.activeInHierarchy);
        Assert.True(ui.goPopupSkinProgress!.activeInHierarchy);
        Assert.Equal(25, UserData.lastShowedPercent);
    }

    [Theory]
    // played, stored next level, due, step: offered?, due after
    [InlineData(5, 6, 5, 5, true, 10)]          // on the due level
    [InlineData(4, 5, 5, 5, false, 5)]          // before it
    [InlineData(6, 7, 5, 5, true, 10)]          // the app closed on the win popup of level 5: the next move offers it
    [InlineData(17, 18, 5, 5, true, 20)]        // long overdue: once, then on the grid again
    [InlineData(50, 1, 50, 5, true, 5)]         // the last level, then the wrap: level 5 of the next round
    [InlineData(48, 49, 50, 5, false, 50)]
    [InlineData(50, 1, 52, 7, false, 2)]        // not yet due at the wrap: the count goes on into the next round
    [InlineData(70, 1, 75, 5, false, 25)]       // a level left over from a longer list wraps too
    [InlineData(10, 11, 10, 3, true, 13)]       // declined at 10 with a step of 3: next at 13
    [InlineData(50, 1, RatePopup.NeverAgain, 5, false, RatePopup.NeverAgain)] // rated: never again, not even after the wrap
    [InlineData(3, 4, -20, 5, true, 5)]         // a damaged due level comes back onto the grid
    public void The_rating_comes_at_the_first_move_at_or_after_the_due_level_and_counts_on_across_the_wrap(
        int played, int next, int due, int step, bool offer, int after)
    {
        Assert.Equal((offer, after), RatingSchedule.Decide(played, next, due, step, UserData.LevelCount));
    }

    [Theory]
    // remote first level and step, level won: rating offered?, stored schedule after
    [InlineData("3", "4", 3, true, 7)]
    [InlineData("3", "4", 2, false, -1)]
    [InlineData("0", "-2", 5, true, 10)]        // not level counts: the built-in 5 and 5
    public void The_remote_first_level_and_step_shape_the_schedule_until_one_is_stored(string first, string step, int won, bool offered, int stored)
    {
        using var host = new HeadlessHost();
        UserData.lastShowedPercent = 100;
        var (ui, driver) = StartOn(host, "Level_1b", won, new Dictionary<string, string> { ["first_level_show_rate"] = first, ["frequency_level_show_rate"] = step });
        StartPlay(host, driver);
        ui.ShowPopupWin();
        ThroughAdvertTo(host, driver, ui.goPopupWin!);
        driver.Click("ButtonNext");
        host.Step(2);
        Assert.Equal(offered, ui.goPopupRate!.activeInHierarchy);
        Assert.Equal(stored, PlayerPrefs.HasKey(DataKeyname.keyNextLevelShowRate) ? UserData.nextLevelShowRate : -1);
    }
}
