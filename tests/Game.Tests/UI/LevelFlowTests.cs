using System.Globalization;
using Engine;
using Game.Shell;
using Game.Tests.Shell;
using Game.UI;
using Platform.Ads;
using Platform.Android;
using ZenoMobileAds;
using static Game.Tests.UI.LevelFlowKit;
using Game.Audio;
using Game.Level.Play;
using Game.Shell.Data;
using Game.UI.Popups;

namespace Game.Tests.UI;

/// <summary>The level interface from the first touch to the next scene, in the whole game on the headless host.</summary>
[Collection("Engine")]
public class LevelFlowTests
{
    [Fact]
    public void The_level_waits_frozen_behind_its_home_overlay_until_the_first_press_starts_play()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 3);
        Assert.Equal("LEVEL 3", driver.TextOf("TextLevelHome"));
        Assert.Equal("LEVEL 3", ui.textLevel!.text);
        Assert.True(ui.IsHomeOverlayActive);
        Assert.Equal(0f, Time.timeScale);
        var frozen = Time.time;
        host.RunFor(2f);
        Assert.Equal(frozen, Time.time);
        Assert.DoesNotContain("level_start", ShellKit.Names());
        Assert.True(driver.IsVisible("TextDrag"));
        var music = BackgroundMusicSource.instance!.GetComponent<AudioSource>()!;
        Assert.Same(Game.Audio.GameSounds.Get(Game.Audio.GameSounds.MusicHome), music.clip);

        StartPlay(host, driver);
        Assert.Same(Game.Audio.GameSounds.Get(Game.Audio.GameSounds.MusicLevel), music.clip);
        Assert.True(music.isPlaying);
        Assert.False(ui.IsHomeOverlayActive);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(driver.IsVisible("ButtonBack"));
        Assert.True(driver.IsVisible("TextLevel"));
        var start = Assert.Single(ShellKit.Events(), e => e.Name == "level_start");
        Assert.Equal("3", start.Text("level_name"));
        // The remote list of StartAt opens one file at every position: the map is the scene played, not the position's usual one.
        Assert.Equal("Level_1b", start.Map);
        Assert.Equal("3", start.Text("internet_status"));
        Assert.Equal("1", start.Text("session"));
        Assert.True(double.Parse(start.Text("playtime"), CultureInfo.InvariantCulture) > 0);

        // Later presses are only the joystick's.
        StartPlay(host, driver);
        Assert.Single(ShellKit.Names(), n => n == "level_start");
    }

    [Fact]
    public void A_win_on_level_5_logs_the_end_advances_the_level_then_offers_the_rating_and_moves_the_schedule_to_10()
    {
        using var host = new HeadlessHost();
        // Nothing left to fill toward: the win popup comes straight after the advert.
        UserData.lastShowedPercent = 100;
        var (ui, driver) = StartAt(host, 5);
        StartPlay(host, driver);
        host.RunFor(6f);
        Assert.True(host.RunUntil(() => Advertisements.Instance.IsWillShowInterstitial(), 60 * 150), "no interstitial came due");

        ui.ShowPopupWin();
        Assert.Equal(6, UserData.level);
        // The back control is gone once the level has ended; a late tap does not leave.
        ui.OnBackTapped();
        Assert.Equal("Level_Completed", MainController.Instance!.screeenInter);
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 300), "no interstitial in front of the win popup");
        Assert.Equal("Level_Completed", Advertisements.Instance.positionShowInterstitial);
        ThroughAdvertTo(host, driver, ui.goPopupWin!);
        var end = Assert.Single(ShellKit.Events(), e => e.Name == "level_end");
        Assert.Equal("win", end.Text("result"));
        Assert.Equal("5", end.Text("level_name"));
        Assert.Equal("Level_1b", end.Map);
        // Only level events name the map.
        Assert.Null(Assert.Single(ShellKit.Events(), e => e.Name == "campaign_level_complete_5").Map);
        // A second report of the same level (a catch that was still under way) changes nothing.
        ui.ShowPopupLose();
        ui.ShowPopupWin();
        Assert.Equal(6, UserData.level);
        Assert.Single(ShellKit.Names(), n => n == "level_end");

        driver.Click("ButtonNext");
        Assert.True(host.RunUntil(() => ui.goPopupRate!.activeInHierarchy, 10));
        Assert.Equal(10, UserData.nextLevelShowRate);
        Assert.Equal("level_end", RatePopup.ratePosition);
        host.RunFor(0.3f);
        Assert.Same(ui, ManagerUI.instance);

        var rate = ui.goPopupRate!.GetComponent<RatePopup>()!;
        driver.Click("ButtonNotNow");
        // A second tap before the next level comes is not a second answer.
        rate.OnCloseTapped();
        Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != ui, 30), "closing the rating did not load the next level");
        Assert.Equal(6, ManagerUI.instance!.level);
        Assert.Equal("LEVEL 6", ManagerUI.instance.textLevelHome!.text);
        // The level left behind no longer decides the music: the new home overlay has the home tune.
        Assert.Same(Game.Audio.GameSounds.Get(Game.Audio.GameSounds.MusicHome), BackgroundMusicSource.instance!.GetComponent<AudioSource>()!.clip);
        var notNow = Assert.Single(ShellKit.Events(), e => e.Name == "rate_notNow");
        Assert.Equal("level_end", notNow.Text("rate_position"));
        Assert.Equal(10, UserData.nextLevelShowRate);
    }

    [Fact]
    public void Moving_on_from_a_level_off_the_schedule_loads_the_next_one_at_once()
    {
        using var host = new HeadlessHost();
        // Nothing left to fill toward: the win popup comes straight after the advert.
        UserData.lastShowedPercent = 100;
        // Offered on the way out of level 50 in an earlier run: next due five levels on, in the next round.
        UserData.nextLevelShowRate = 55;
        var (ui, driver) = StartAt(host, 50);
        StartPlay(host, driver);
        ui.ShowPopupWin();
        Assert.Equal(1, UserData.level);
        ThroughAdvertTo(host, driver, ui.goPopupWin!);
        driver.Click("ButtonNext");
        Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != ui, 30));
        Assert.Equal("LEVEL 1", ManagerUI.instance!.textLevelHome!.text);
        Assert.Equal(5, UserData.nextLevelShowRate);
        Assert.DoesNotContain("rate_show", ShellKit.Names());
    }

    [Fact]
    public void A_loss_shows_the_lose_popup_only_after_its_interstitial_and_changes_no_stored_progress()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 4);
        StartPlay(host, driver);
        // Adverts are paced from the start of the run: play on until one is due.
        Assert.True(host.RunUntil(() => Advertisements.Instance.IsWillShowInterstitial(), 60 * 150), "no interstitial came due");
        var before = Progress();

        ui.ShowPopupLose();
        Assert.Equal("Level_Lose", MainController.Instance!.screeenInter);
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 300), "no interstitial in front of the lose popup");
        Assert.Equal("Level_Lose", Advertisements.Instance.positionShowInterstitial);
        Assert.False(ui.goPopupLose!.activeSelf);
        Assert.True(CloseAdvert(host, driver));
        Assert.True(host.RunUntil(() => ui.goPopupLose.activeInHierarchy, 60));
        var end = Assert.Single(ShellKit.Events(), e => e.Name == "level_end");
        Assert.Equal("lose", end.Text("result"));
        Assert.Equal("Level_Lose", ShellKit.Events().Last(e => e.Name == "ad_inter_show").Text("ad_inter_position"));
        Assert.Equal(before, Progress());

        host.RunFor(0.3f);
        // Escape is the back key: on the lose popup it replays the same level.
        driver.PressKey(KeyCode.Escape);
        Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != ui, 30));
        Assert.Equal(4, ManagerUI.instance!.level);
        Assert.Equal(before, Progress());
    }

    [Fact]
    public void Settings_switches_store_and_log_their_state_and_the_rating_from_there_stores_999999_on_submit()
    {
        using var host = new HeadlessHost();
        var opened = new List<string>();
        UrlOpener.Launcher = (_, args) => { opened.Add(args[^1]); return true; };
        var (ui, driver) = StartAt(host, 2);
        driver.Click("ButtonSettings");
        host.RunFor(0.3f);
        Assert.True(ui.goPopupSettings!.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        // The keyboard's stick reaches the joystick under the popup, but does not start the level there.
        driver.HoldStick(new System.Numerics.Vector2(0, 1), 5);
        Assert.True(ui.IsHomeOverlayActive);
        Assert.Equal(0f, Time.timeScale);

        var music = BackgroundMusicSource.instance!.GetComponent<AudioSource>()!;
        driver.Click("SwitchMusic");
        Assert.False(music.isPlaying);
        driver.Click("SwitchMusic");
        // Music switched back on over the home overlay plays the home tune.
        Assert.True(music.isPlaying);
        Assert.Same(Game.Audio.GameSounds.Get(Game.Audio.GameSounds.MusicHome), music.clip);
        driver.Click("SwitchMusic");
        driver.Click("SwitchVibrate");
        // The haptics follow the switch at once, not only from the next scene.
        Assert.False(Vibration.vibrateOn);
        driver.Click("SwitchVibrate");
        Assert.False(UserData.musicOn);
        Assert.True(UserData.vibrateOn);
        Assert.True(Vibration.vibrateOn);
        var settings = ShellKit.Events().Where(e => e.Name.StartsWith("setting_", StringComparison.Ordinal)).Select(e => e.Name + "=" + e.Text("value"));
        Assert.Equal(new[] { "setting_music=False", "setting_music=True", "setting_music=False", "setting_vibrate=False", "setting_vibrate=True" }, settings);

        driver.Click("ButtonRate");
        host.RunFor(0.3f);
        Assert.True(ui.goPopupRate!.activeInHierarchy);
        Assert.False(driver.CanClick("ButtonOk", out var why), "submit without a star: " + why);
        driver.Click("Star3");
        Assert.True(driver.CanClick("ButtonOk", out _));
        var rate = ui.goPopupRate.GetComponent<RatePopup>()!;
        Assert.Equal(3, rate.ratedStar);
        Assert.Equal(new[] { true, true, true, false, false }, rate.listButtons.Select(b => b.GetComponent<Image>()!.color == rate.colorEnable));
        driver.Click("ButtonOk");
        // A second tap while the popup leaves is not a second rating.
        driver.TryClick("ButtonOk");
        Assert.Equal(999999, UserData.nextLevelShowRate);
        Assert.Equal(UrlOpener.StorePagePrefix + Application.identifier, Assert.Single(opened));
        Assert.Equal("3", ShellKit.Events().Single(e => e.Name == "rate_submit").Text("rate_star"));
        Assert.Equal("popup_settings", ShellKit.Events().Single(e => e.Name == "rate_show").Text("rate_position"));
        host.RunFor(0.3f);
        Assert.False(ui.goPopupRate.activeInHierarchy);
        Assert.Same(ui, ManagerUI.instance);

        // Opened again from the settings, Escape answers "not now" and closes only the rating.
        driver.Click("ButtonRate");
        host.RunFor(0.3f);
        driver.PressKey(KeyCode.Escape);
        host.RunFor(0.3f);
        Assert.False(ui.goPopupRate.activeInHierarchy);
        Assert.True(ui.goPopupSettings.activeInHierarchy);
        Assert.Equal("popup_settings", ShellKit.Events().Single(e => e.Name == "rate_notNow").Text("rate_position"));

        // Escape closes the settings popup through its closing advert, and the level is still waiting.
        Assert.True(host.RunUntil(() => Advertisements.Instance.IsWillShowInterstitial(), 60 * 150), "no interstitial came due");
        driver.PressKey(KeyCode.Escape);
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 300), "no advert in front of the closing settings");
        Assert.Equal("Close_Setting", Advertisements.Instance.positionShowInterstitial);
        CloseAdvert(host, driver);
        Assert.True(host.RunUntil(() => !ui.goPopupSettings.activeInHierarchy, 120));
        Assert.True(ui.IsHomeOverlayActive);
        Assert.DoesNotContain("level_start", ShellKit.Names());
    }

    [Theory]
    [InlineData("ButtonSettings", "Close_Setting")]
    [InlineData("ButtonShop", "Close_Shop")]
    public void A_popup_closing_behind_its_advert_asks_for_it_once_whatever_is_pressed_while_it_loads(string opener, string placement)
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 2);
        var popup = opener == "ButtonSettings" ? ui.goPopupSettings! : ui.goPopupSkinShop!;
        // No advert due yet and the popup still sliding in: that close is dropped, and the next one still closes it.
        driver.Click(opener);
        host.Step();
        driver.PressKey(KeyCode.Escape);
        host.RunFor(0.3f);
        Assert.True(popup.activeInHierarchy);
        driver.PressKey(KeyCode.Escape);
        Assert.True(host.RunUntil(() => !popup.activeInHierarchy, 30), "a close dropped during the entrance kept the popup up for good");

        Assert.True(host.RunUntil(() => Advertisements.Instance.IsWillShowInterstitial(), 60 * 150), "no interstitial came due");
        driver.Click(opener);
        host.RunFor(0.3f);
        var asked = Advertisements.Instance.timeShowInterstitial;

        driver.PressKey(KeyCode.Escape);
        Assert.True(Advertisements.Instance.IsFullScreenAdvertBusy(), "no advert asked for on the first close");
        Assert.NotEqual(asked, Advertisements.Instance.timeShowInterstitial);
        // Behind the loading popup, before the advert is up: the back key again and again, and the close control.
        host.Step(5);
        driver.PressKey(KeyCode.Escape);
        host.Step(5);
        driver.PressKey(KeyCode.Escape);
        driver.TryClick("ButtonClose");
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 300), "no advert in front of the closing popup");
        Assert.True(popup.activeInHierarchy, "the popup went before its advert came");
        Assert.Equal(placement, Advertisements.Instance.positionShowInterstitial);
        CloseAdvert(host, driver);
        // And while it slides out.
        driver.PressKey(KeyCode.Escape);
        Assert.True(host.RunUntil(() => !popup.activeInHierarchy, 120));
        host.RunFor(1f);
        Assert.Null(HouseAdvert.Current);
        Assert.Single(ShellKit.Events(), e => e.Name == "ad_inter_show");
        Assert.True(ui.IsHomeOverlayActive);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_popup_hidden_behind_an_interstitial_asks_for_it_once_and_goes_only_after_it()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 2);
        Assert.True(host.RunUntil(() => Advertisements.Instance.IsWillShowInterstitial(), 60 * 150), "no interstitial came due");
        driver.Click("ButtonSettings");
        host.RunFor(0.3f);
        var popup = ui.goPopupSettings!.GetComponent<AnimationPopup>()!;
        popup.showInterOnHide = true;

        // Its hide control tapped again while the advert loads.
        popup.OnHide();
        host.Step(5);
        popup.OnHide();
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 300), "no advert in front of the hide");
        Assert.True(popup.gameObject.activeInHierarchy, "the popup went before its advert came");
        Assert.Equal("popup_hide", Advertisements.Instance.positionShowInterstitial);
        CloseAdvert(host, driver);
        Assert.True(host.RunUntil(() => !popup.gameObject.activeInHierarchy, 120));
        host.RunFor(1f);
        Assert.Null(HouseAdvert.Current);
        Assert.Single(ShellKit.Events(), e => e.Name == "ad_inter_show");
    }

    [Theory]
    [InlineData("police", ManagerUI.CaughtTitle)]
    [InlineData("cat", ManagerUI.HurtTitle)]
    public void The_lose_popup_says_what_ended_the_level(string source, string title)
    {
        using var host = new HeadlessHost();
        GameInstaller.Install();
        host.LoadSceneNow("Level_1b");
        host.Step();
        var ui = ManagerUI.instance!;
        Game.Level.Play.LevelOutcome.Lose(source);
        Assert.True(host.RunUntil(() => ui.goPopupLose!.activeInHierarchy, 60));
        Assert.Equal(title, ui.textLoseTitle!.text);
    }

    /// <summary>
    /// Uses the banner the game brings up itself and measures the buttons of the level and of four
    /// popups against its top edge.
    /// </summary>
    [Fact]
    public void Every_control_of_the_level_interface_stays_above_the_banner()
    {
        using var host = new HeadlessHost();
        var (ui, _) = StartAt(host, 1);
        Assert.True(host.RunUntil(() => BannerStrip.ReservedHeight(StripPosition.Bottom) > 0, 600), "no banner came up");
        host.Step(2);
        var canvas = ui.GetComponent<Canvas>()!;
        // The reserved height is in canvas units and GetScreenRect in pixels, so it is scaled
        // first: 150 units at a scale factor of 0.5 are 75 pixels.
        var bannerTop = BannerStrip.ReservedHeight(StripPosition.Bottom) * canvas.scaleFactor;
        // Switched on together so that the search for buttons below takes in those on the popups.
        foreach (var popup in new[] { ui.goPopupWin!, ui.goPopupLose!, ui.goPopupSettings!, ui.goPopupRate! }) popup.SetActive(true);
        host.RunFor(0.3f);
        var buttons = ui.GetComponentsInChildren<Button>();
        // Guards against a search that finds few or no buttons, which would let the loop pass
        // without checking much.
        Assert.True(buttons.Length > 10);
        foreach (var b in buttons)
        {
            var r = b.GetComponent<RectTransform>()!.GetScreenRect();
            // Screen y grows upwards, so a button's y is its lower edge; half a pixel is allowed
            // for rounding.
            Assert.True(r.y >= bannerTop - 0.5f, $"{b.name} reaches down to {r.y:0} px, under the banner's top at {bannerTop:0} px");
        }
        var hint = Assert.Single(ui.GetComponentsInChildren<Text>(), t => t.name == "TextDrag").rectTransform.GetScreenRect();
        Assert.True(hint.y >= bannerTop);
    }
}
