using Engine;
using Game.Tests.Shell;
using Game.UI;
using Game.UI.Popups;
using Game.Shell.Data;
using Platform.Android;
using static Game.Tests.UI.LevelFlowKit;

namespace Game.Tests.UI;

/// <summary>
/// One showing of the rating popup gives at most one answer ("rate_notNow" or "rate_submit"), whatever the player
/// presses while it arrives or leaves: a doubled answer skews the studio's rating figures.
/// </summary>
[Collection("Engine")]
public class RatePopupAnswerTests
{
    private static readonly string[] Answers = { "rate_notNow", "rate_submit" };

    private static List<string> AnswersLogged() => ShellKit.Names().Where(Answers.Contains).ToList();

    /// <summary>Level 2's home overlay with the settings open and the rating opened from them, its entrance still running.</summary>
    private static (ManagerUI ui, UiDriver driver, List<string> opened) RatingFromSettings(HeadlessHost host)
    {
        var opened = new List<string>();
        UrlOpener.Launcher = (_, args) => { opened.Add(args[^1]); return true; };
        var (ui, driver) = StartAt(host, 2);
        driver.Click("ButtonSettings");
        host.RunFor(0.3f);
        driver.Click("ButtonRate");
        Assert.True(ui.goPopupRate!.activeInHierarchy);
        return (ui, driver, opened);
    }

    /// <summary>A press as a player makes it; "rate" picks the fourth star first, as the submit control wants one.</summary>
    private static void Press(UiDriver driver, string press)
    {
        switch (press)
        {
            case "back": driver.PressKey(KeyCode.Escape); break;
            case "notNow": driver.TryClick("ButtonNotNow"); break;
            case "star": driver.TryClick("Star2"); break;
            case "rate": driver.TryClick("Star4"); driver.TryClick("ButtonOk"); break;
            default: throw new ArgumentException(press);
        }
    }

    [Theory]
    [InlineData("back", "back")]
    [InlineData("back", "notNow")]
    [InlineData("back", "rate")]
    [InlineData("back", "star")]
    [InlineData("notNow", "back")]
    [InlineData("notNow", "notNow")]
    [InlineData("notNow", "rate")]
    [InlineData("notNow", "star")]
    [InlineData("rate", "back")]
    [InlineData("rate", "notNow")]
    [InlineData("rate", "rate")]
    [InlineData("rate", "star")]
    public void On_the_home_overlay_a_press_while_the_popup_leaves_is_not_a_second_answer(string first, string second)
    {
        using var host = new HeadlessHost();
        var (ui, driver, opened) = RatingFromSettings(host);
        var due = UserData.nextLevelShowRate;
        host.RunFor(0.3f);
        var rate = ui.goPopupRate!.GetComponent<RatePopup>()!;

        Press(driver, first);
        Assert.False(rate.GetComponent<AnimationPopup>()!.isAnimationCompleted, "the popup is not leaving after " + first);
        Press(driver, second);
        host.RunFor(0.5f);

        var submitted = first == "rate";
        Assert.Equal(new[] { submitted ? "rate_submit" : "rate_notNow" }, AnswersLogged());
        Assert.Single(ShellKit.Names(), n => n == "rate_show");
        Assert.Equal(submitted ? RatePopup.NeverAgain : due, UserData.nextLevelShowRate);
        Assert.Equal(submitted ? 1 : 0, opened.Count);
        if (submitted) Assert.Equal("4", ShellKit.Events().Single(e => e.Name == "rate_submit").Text("rate_star"));
        // The stars stay as they were answered while the popup goes.
        Assert.Equal(submitted ? 4 : 0, rate.ratedStar);
        Assert.False(ui.goPopupRate.activeInHierarchy);
        Assert.True(ui.goPopupSettings!.activeInHierarchy, "only the rating closes");

        // The next showing takes its own answer.
        driver.Click("ButtonRate");
        host.RunFor(0.3f);
        driver.PressKey(KeyCode.Escape);
        host.RunFor(0.3f);
        Assert.Equal(2, ShellKit.Names().Count(n => n == "rate_show"));
        Assert.Equal(2, AnswersLogged().Count);
        Assert.False(ui.goPopupRate.activeInHierarchy);
    }

    /// <summary>
    /// A press while the popup is still coming in cannot take it away (its hide would be dropped), so it is no answer
    /// either: the popup stays up to be answered, rather than having spent its answer and swallowing the real one.
    /// </summary>
    [Theory]
    [InlineData("back", "rate")]
    [InlineData("back", "notNow")]
    [InlineData("rate", "back")]
    public void On_the_home_overlay_a_press_during_the_entrance_leaves_the_answer_to_a_later_press(string during, string after)
    {
        using var host = new HeadlessHost();
        var (ui, driver, opened) = RatingFromSettings(host);
        var rate = ui.goPopupRate!.GetComponent<RatePopup>()!;
        Assert.False(rate.GetComponent<AnimationPopup>()!.isAnimationCompleted);
        if (during == "back") driver.PressKey(KeyCode.Escape);
        else { rate.OnStarTapped(4); rate.OnOkTapped(); }
        host.RunFor(0.3f);
        Assert.Empty(AnswersLogged());
        Assert.True(ui.goPopupRate.activeInHierarchy);

        Press(driver, after);
        host.RunFor(0.5f);
        Assert.Equal(new[] { after == "rate" ? "rate_submit" : "rate_notNow" }, AnswersLogged());
        Assert.Equal(after == "rate" ? 1 : 0, opened.Count);
        Assert.False(ui.goPopupRate.activeInHierarchy);
    }

    /// <summary>On the way out of level 5 the answer loads the next level; the old popup's handlers called again change nothing.</summary>
    [Theory]
    [InlineData("back")]
    [InlineData("notNow")]
    [InlineData("rate")]
    public void On_the_way_out_of_a_level_the_answer_is_given_once_and_the_next_level_loads_once(string first)
    {
        using var host = new HeadlessHost();
        UrlOpener.Launcher = (_, _) => true;
        UserData.lastShowedPercent = 100;
        var (ui, driver) = StartAt(host, 5);
        StartPlay(host, driver);
        ui.ShowPopupWin();
        ThroughAdvertTo(host, driver, ui.goPopupWin!);
        driver.Click("ButtonNext");
        Assert.True(host.RunUntil(() => ui.goPopupRate!.activeInHierarchy, 10));
        host.RunFor(0.3f);
        var rate = ui.goPopupRate!.GetComponent<RatePopup>()!;

        Press(driver, first);
        rate.OnCloseTapped();
        rate.OnStarTapped(1);
        rate.OnOkTapped();
        Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != ui, 30), "the answer did not load the next level");
        var next = ManagerUI.instance!;
        host.RunFor(0.5f);

        var submitted = first == "rate";
        Assert.Equal(new[] { submitted ? "rate_submit" : "rate_notNow" }, AnswersLogged());
        var answer = ShellKit.Events().Single(e => e.Name == AnswersLogged()[0]);
        Assert.Equal(submitted ? "4" : "level_end", answer.Text(submitted ? "rate_star" : "rate_position"));
        Assert.Equal(submitted ? RatePopup.NeverAgain : 10, UserData.nextLevelShowRate);
        Assert.Same(next, ManagerUI.instance);
        Assert.Equal(6, next.level);
    }
}
