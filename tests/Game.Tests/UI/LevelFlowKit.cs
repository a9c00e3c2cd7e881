using System.Numerics;
using Engine;
using Game.Shell;
using Game.Tests.Shell;
using Game.UI;
using Platform.Ads;
using Game.Level.Play;
using Game.Shell.Data;

namespace Game.Tests.UI;

/// <summary>Starts the whole game on a chosen stored level and plays its interface as a player would.</summary>
public static class LevelFlowKit
{
    public const string AdvertClose = "HouseAdvert/HouseAdvertCanvas/Card/Close";

    /// <summary>The game from its start scene to the stored level's home overlay.</summary>
    public static (ManagerUI ui, UiDriver driver) StartAt(HeadlessHost host, int level)
    {
        // A player who got this far was offered the rating on the way: it is due next at the first fifth level from here.
        if (!PlayerPrefs.HasKey(DataKeyname.keyNextLevelShowRate)) UserData.nextLevelShowRate = (level + 4) / 5 * 5;
        return StartOn(host, "Level_1b", level);
    }

    /// <summary>
    /// The game from its start scene to the home overlay of <paramref name="scene"/>, the only file of the level list
    /// (so every stored level opens it, whatever its number), with more remote values when given.
    /// </summary>
    public static (ManagerUI ui, UiDriver driver) StartOn(HeadlessHost host, string scene, int level, Dictionary<string, string>? remote = null)
    {
        UserData.level = level;
        ShellKit.InstallServices();
        var values = new Dictionary<string, string>(remote ?? new Dictionary<string, string>())
        {
            ["level_data"] = "{\"LevelData\":{\"dataConfig\":[\"" + scene + "\"]}}",
        };
        ShellKit.RemoteValues(host, values);
        ShellKit.Start();
        ShellKit.RunToLevel(host);
        Assert.True(host.RunUntil(() => ManagerUI.instance != null, 60), "the level has no interface");
        return (ManagerUI.instance!, new UiDriver(host));
    }

    /// <summary>The first press on the joystick, away from every button.</summary>
    public static void StartPlay(HeadlessHost host, UiDriver driver)
    {
        driver.PressAt(new Vector2(Screen.width / 2f, Screen.height * 0.45f));
        driver.Release();
    }

    /// <summary>A win in which the cat took the pickup of trail <paramref name="trailId"/>, through its advert to the try-out popup.</summary>
    public static void WinWithTrail(HeadlessHost host, UiDriver driver, ManagerUI ui, int trailId)
    {
        ui.trailTryOutId = trailId;
        CatMovement.instance!.isTrailAte = true;
        ui.ShowPopupWin();
        ThroughAdvertTo(host, driver, ui.goPopupUnlockTrail!);
    }

    /// <summary>Closes a house advert once its close control appears; returns whether there was one.</summary>
    public static bool CloseAdvert(HeadlessHost host, UiDriver driver, int maxFrames = 900)
    {
        var ad = HouseAdvert.Current;
        if (ad is null) return false;
        Assert.True(host.RunUntil(() => ad.CanClose, maxFrames), "the advert never offered its close control");
        host.Step();
        driver.Click(AdvertClose);
        host.Step(3);
        return true;
    }

    /// <summary>Waits for an advert in front of a step (the loading popup first), closes it, then waits for the popup.</summary>
    public static void ThroughAdvertTo(HeadlessHost host, UiDriver driver, GameObject popup)
    {
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null || popup.activeInHierarchy, 600), popup.name + " never came");
        CloseAdvert(host, driver);
        Assert.True(host.RunUntil(() => popup.activeInHierarchy, 120), popup.name + " did not open after the advert");
        host.RunFor(0.3f);
    }

    /// <summary>The stored progress, to show that a step changed none of it.</summary>
    public static string Progress() => string.Join(",", UserData.level, UserData.nextLevelShowRate, UserData.lastShowedPercent,
        UserData.lastShowedPremiumId, UserData.lastShowedTrailId, UserData.selectedSkin, UserData.selectedPremium, UserData.selectedTrail);
}
