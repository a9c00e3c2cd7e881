using Engine;
using Game.Shell.Data;
using Game.UI;
using Platform.Ads;
using ZenoMobileAds;
using static Game.Tests.UI.LevelFlowKit;

namespace Game.Tests.UI;

/// <summary>The shipped advert settings as a new player meets them: quick wins, losses and the shop, and the win's moment before its advert.</summary>
[Collection("Engine")]
public class AdvertPacingTests
{
    /// <summary>Ends the level with a win or a loss and says whether an advert came before the end screens.</summary>
    private static bool EndLevel(HeadlessHost host, UiDriver driver, bool win)
    {
        var ui = ManagerUI.instance!;
        StartPlay(host, driver);
        host.RunFor(4f);
        if (win) ui.ShowPopupWin(); else ui.ShowPopupLose();
        var advert = host.RunUntil(() => HouseAdvert.Current != null, 150);
        if (advert) CloseAdvert(host, driver);
        host.RunFor(1.5f);
        ui.LoadCurrentLevel();
        Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != ui, 60));
        return advert;
    }

    [Fact]
    public void A_quick_new_player_meets_no_interstitial_in_the_first_minutes_and_then_one_a_minute_at_most()
    {
        using var host = new HeadlessHost();
        UserData.lastShowedPercent = 100; // straight to the win popup
        var (_, driver) = StartAt(host, 1);
        // Wins and losses in quick succession, each a few seconds of play: none of them brings an interstitial
        // until two minutes after the start.
        var shown = new List<float>();
        for (var i = 0; Time.unscaledTime < 260f; i++)
        {
            var before = Time.unscaledTime;
            if (EndLevel(host, driver, win: i % 3 != 2)) shown.Add(before);
        }
        Assert.NotEmpty(shown);
        Assert.True(shown[0] > 110f, $"the first interstitial came {shown[0]:0} s after the start");
        for (var i = 1; i < shown.Count; i++)
            Assert.True(shown[i] - shown[i - 1] >= 55f, $"interstitials at {shown[i - 1]:0} s and {shown[i]:0} s");
        Assert.True(shown.Count >= 2, "one interstitial in over four minutes of ends");
    }

    [Fact]
    public void Closing_the_shop_within_a_minute_of_a_rewarded_unlock_shows_no_interstitial_and_after_it_does()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 11);
        Assert.True(host.RunUntil(() => Advertisements.Instance.IsWillShowInterstitial(), 60 * 150), "no interstitial came due");
        driver.Click("ButtonShop");
        host.RunFor(0.5f);
        Assert.True(host.RunUntil(() => Advertisements.Instance.IsRewardVideoAvailable(), 60 * 30), "no rewarded advert loaded");
        var asked = Time.unscaledTime;
        driver.Click("Gridskin/Item1/ButtonAD");
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 600), "no rewarded advert came");
        var ad = HouseAdvert.Current!;
        Assert.True(host.RunUntil(() => ad.rewardGranted || ad.Remaining <= 0f, 60 * 60), "the advert never ended");
        CloseAdvert(host, driver);
        // A look round the shop before leaving it, still within the minute.
        host.RunFor(asked + 45f - Time.unscaledTime);
        driver.Click("ButtonClose");
        Assert.False(host.RunUntil(() => HouseAdvert.Current != null, 120), "an interstitial on closing the shop within a minute of a rewarded unlock");
        Assert.True(host.RunUntil(() => !ui.goPopupSkinShop!.activeInHierarchy, 120));

        host.RunFor(asked + 61f - Time.unscaledTime);
        driver.Click("ButtonShop");
        host.RunFor(0.5f);
        driver.Click("ButtonClose");
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 300), "no interstitial on closing the shop a minute later");
        Assert.Equal("Close_Shop", Advertisements.Instance.positionShowInterstitial);
    }

    [Fact]
    public void A_win_is_celebrated_over_the_level_before_its_interstitial_opens()
    {
        using var host = new HeadlessHost();
        UserData.lastShowedPercent = 100; // straight to the win popup after the advert
        var (ui, driver) = StartAt(host, 11);
        Assert.True(host.RunUntil(() => Advertisements.Instance.IsWillShowInterstitial(), 60 * 150), "no interstitial came due");
        StartPlay(host, driver);
        var cat = Game.Level.Play.CatMovement.instance!;
        var goal = EngineObject.FindObjectOfType<Game.Level.Play.CatWinCollider>()!.transform.position;
        cat.transform.position = new System.Numerics.Vector3(goal.X, cat.transform.position.Y, goal.Z);
        Assert.True(host.RunUntil(() => ui.IsLevelOver, 60), "the goal did not win");
        var won = Time.unscaledTime;
        // The beat: the cat cheers on the pad and confetti falls over the level, with no advert and no popup yet.
        host.RunFor(ManagerUI.WinBeatSeconds - 0.2f);
        Assert.Equal("Cheer", cat.catController!.catAnimator!.GetCurrentAnimatorStateInfo().name);
        Assert.True(ui.goWinBeat!.activeInHierarchy);
        Assert.Null(HouseAdvert.Current);
        Assert.False(ui.goPopupWin!.activeInHierarchy);
        Assert.DoesNotContain("ad_inter_show", Game.Tests.Shell.ShellKit.Names());
        // Then the advert, and the popups once it has closed, the level's confetti gone under them.
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 60 * 3), "no interstitial after the beat");
        Assert.True(Time.unscaledTime - won >= ManagerUI.WinBeatSeconds);
        ThroughAdvertTo(host, driver, ui.goPopupWin);
        Assert.False(ui.goWinBeat.activeInHierarchy);
    }
}
