/*
 * Plays wins, trail offers, the shop, the skin catalogue and the preview renderer in a headless
 * engine, and checks popups, stored UserData, logged events and drawn pixels. Every test opens its
 * own HeadlessHost; those that need the interface then start a level, and values the level must
 * see at its start are stored before that. An end-of-level flow goes from StartPlay through
 * ShowPopupWin and an advert to the trail popup or the progress popup. RunFor and Step move the
 * game on, so checks on the filling bar depend on how much time was run before them. A new level
 * replaces ManagerUI.instance, so code that goes on past it must fetch the new one. The state is
 * static, and the shared xUnit collection keeps these tests from running in parallel with others
 * in it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Level;
using Game.Shell;
using Game.Tests.Shell;
using Game.UI;
using Platform.Ads;
using ZenoMobileAds;
using static Game.Tests.UI.LevelFlowKit;
using Game.Level.Play;
using Game.Shell.Data;

namespace Game.Tests.UI;

/// <summary>Premium-skin progress, trail offers and the shop, played through the level interface as a player would.</summary>
[Collection("Engine")]
public class SkinTests
{
    /// <summary>
    /// Read on each access rather than held, so expected values come from the catalogue current at
    /// that moment.
    /// </summary>
    private static SkinConfigScriptable Catalogue => SkinConfigScriptable.Current;

    /// <summary>The whole game on one level file, from its start scene to the stored level's home overlay.</summary>
    private static (ManagerUI ui, UiDriver driver) StartOn(HeadlessHost host, string scene, int level = 11) => LevelFlowKit.StartOn(host, scene, level);

    /// <summary>
    /// Only the local Y says how far the bar is uncovered; tests compare it with MaskBase plus
    /// MaskPerPercent times the percentage.
    /// </summary>
    private static float MaskHeight(ManagerUI ui) => ui.maskTransformSkin!.localPosition.Y;

    /// <summary>
    /// Strips the trailing percent sign and parses with the invariant culture, so "25%" gives 25;
    /// text that is not a whole number throws and fails the test.
    /// </summary>
    private static int Shown(ManagerUI ui) => int.Parse(ui.textSkinProgress!.text.TrimEnd('%'), CultureInfo.InvariantCulture);

    [Fact]
    public void Four_wins_fill_the_bar_by_quarters_and_the_fourth_opens_the_unlock_popup_half_a_second_after_the_fill()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 11);
        for (var win = 1; win <= 4; win++)
        {
            // The percentage before this win: the third win starts from 50 and must end on 75.
            var before = 25 * (win - 1);
            StartPlay(host, driver);
            ui.ShowPopupWin();
            ThroughAdvertTo(host, driver, ui.goPopupSkinProgress!);
            // Stored at once, shown as it fills over a second of game time.
            Assert.Equal(before + 25, UserData.lastShowedPercent);
            // Both ends are left out on purpose: on the second win the label must read 26 to 49,
            // which proves it has left 25 and is still on its way to 50.
            Assert.InRange(Shown(ui), before + 1, before + 24);
            Assert.False(ui.goButtonSkinProgressContinue!.activeSelf);
            Assert.False(ui.goPopupWin!.activeInHierarchy);
            host.RunFor(0.75f);
            Assert.Equal((before + 25) + "%", ui.textSkinProgress!.text);
            if (win < 4)
            {
                Assert.Equal(ManagerUI.MaskBase + ManagerUI.MaskPerPercent * (before + 25), MaskHeight(ui), 4);
                // Premium skin 0 is owned from the start, so the bar fills toward skin 1 from the first win.
                Assert.Equal(1, UserData.lastShowedPremiumId);
                driver.Click("ButtonContinue");
                // The old manager is kept because the next level is recognised by a different,
                // non-null ManagerUI.instance; the instance may be null while scenes change.
                var old = ui;
                Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != old, 60), "continue did not move on");
                ui = ManagerUI.instance!;
                continue;
            }
            // Full: the mask goes, the target moves to the next locked premium skin and the bar starts again.
            Assert.False(ui.maskTransformSkin!.gameObject.activeSelf);
            Assert.Equal(2, UserData.lastShowedPremiumId);
            // This was 100 while the bar was filling, so the reset belongs to the end of the fill
            // and not to the moment the win is stored.
            Assert.Equal(0, UserData.lastShowedPercent);
            // The two waits stand on either side of the half second: 0.4 is short of it and 0.55
            // in total is past it. The first check holds only because the fill ended less than 0.1
            // seconds before this wait.
            host.RunFor(0.4f);
            Assert.False(ui.goPopupSkinUnlock!.activeInHierarchy);
            host.RunFor(0.15f);
            Assert.True(ui.goPopupSkinUnlock!.activeInHierarchy);
            Assert.False(ui.goPopupSkinProgress!.activeInHierarchy);
            // The stored target has already moved on to 2, so the skin that was just filled has to
            // be remembered here for the unlock to pay out the right one.
            Assert.Equal(1, ui.completedPremiumId);
            var worn = ui.catSkinUnlock!.listPremiumObjects.Where(o => o.activeSelf).Select(o => o.name);
            // Both sides are sorted because the model's objects need not stand in the order in
            // which the catalogue names them.
            Assert.Equal(Catalogue.listPremiumConfigs[1].listActiveItems.OrderBy(n => n), worn.OrderBy(n => n));
        }
    }

    [Theory]
    [InlineData(0, false, 1)] // owned from the start
    [InlineData(3, true, 4)]  // unlocked since, say in the shop by an older version
    [InlineData(4, false, 4)] // locked: it stays the target
    public void The_bar_never_fills_toward_a_premium_skin_the_player_owns(int target, bool unlocked, int filled)
    {
        using var host = new HeadlessHost();
        UserData.lastShowedPremiumId = target;
        UserData.lastShowedPercent = 50;
        if (unlocked) ButtonItem.SetUnlocked(target, ItemType.premium);
        var (ui, driver) = StartAt(host, 11);
        StartPlay(host, driver);
        ui.ShowPopupWin();
        ThroughAdvertTo(host, driver, ui.goPopupSkinProgress!);
        Assert.Equal(filled, UserData.lastShowedPremiumId);
        // A change of target carries the progress over: 50 plus a quarter gives 75 in each case,
        // whether or not the id moved.
        Assert.Equal(75, UserData.lastShowedPercent);
        // This is the model on the progress popup; the unlock popup has one of its own,
        // catSkinUnlock.
        var worn = ui.catSkinUnlockProgress!.listPremiumObjects.Where(o => o.activeSelf).Select(o => o.name);
        Assert.Equal(Catalogue.listPremiumConfigs[filled].listActiveItems.OrderBy(n => n), worn.OrderBy(n => n));
    }

    [Fact]
    public void The_last_premium_skin_never_fills_and_filling_the_one_before_it_ends_the_bar_and_still_pays_for_it()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 11);
        StartPlay(host, driver);
        var n = Catalogue.listPremiumConfigs.Length;

        UserData.lastShowedPremiumId = n - 1;
        // Called directly, which leaves out the advert, so the choice of popup can be checked at
        // once.
        ui.ShowEndLevelPopups();
        Assert.True(ui.goPopupWin!.activeInHierarchy);
        Assert.False(ui.goPopupSkinProgress!.activeInHierarchy);
        // Hidden by hand because the same interface plays a second win below, and a popup left
        // open would blur what that win shows.
        ui.goPopupWin.SetActive(false);

        // With n - 2 as the target and 75 stored, a single win fills the bar, and the only skin
        // after it is the last one, which is never a target.
        UserData.lastShowedPremiumId = n - 2;
        UserData.lastShowedPercent = 75;
        ui.ShowPopupWin();
        ThroughAdvertTo(host, driver, ui.goPopupSkinProgress);
        // Covers the one-second fill and the half second before the unlock popup, with 0.1 seconds
        // to spare.
        host.RunFor(1.6f);
        Assert.True(ui.goPopupSkinUnlock!.activeInHierarchy);
        // A target of -1 means that there is nothing left to fill toward.
        Assert.Equal(-1, UserData.lastShowedPremiumId);
        Assert.Equal(0, UserData.lastShowedPercent);

        // The advert was watched for the skin whose bar filled: that one is paid out, not nothing.
        ui.ActionUnlockSkin(true);
        Assert.True(ButtonItem.IsUnlocked(n - 2, ItemType.premium));
        Assert.Equal(n - 2, UserData.selectedPremium);
        Assert.False(ButtonItem.IsUnlocked(n - 1, ItemType.premium));
        Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != ui, 60));

        // Nothing is left to fill toward: every later win goes to the win popup.
        var next = ManagerUI.instance!;
        next.ShowEndLevelPopups();
        Assert.True(next.goPopupWin!.activeInHierarchy);
        Assert.False(next.goPopupSkinProgress!.activeInHierarchy);
    }

    /// <summary>
    /// The stored value is taken down to a multiple of 25 and one quarter is added: 30 becomes 25
    /// and then 50, and 99 becomes 75 and then 100. A negative value counts as 0, so -40 ends on
    /// 25.
    /// </summary>
    [Theory]
    [InlineData(30, 50)]
    [InlineData(-40, 25)]
    [InlineData(99, 100)]
    public void A_stored_percentage_that_is_not_a_quarter_goes_on_from_the_quarter_below(int stored, int after)
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 11);
        StartPlay(host, driver);
        UserData.lastShowedPercent = stored;
        // Opened directly, so neither an advert nor a trail offer comes between the stored value
        // and the bar.
        ui.ShowPopupSkinProgress();
        // Just longer than the one-second fill, so the label has reached its final value.
        host.RunFor(1.1f);
        Assert.Equal(after + "%", ui.textSkinProgress!.text);
        Assert.Equal(after == 100, ui.isSkinCompleted);
    }

    [Fact]
    public void Escape_on_the_cosmetic_popups_goes_the_way_their_decline_controls_do()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 11);
        StartPlay(host, driver);
        WinWithTrail(host, driver, ui, 1);
        // Escape must do here what ButtonNoThanksTrail does: close the offer and go on to the
        // progress popup, not leave the level.
        driver.PressKey(KeyCode.Escape);
        host.Step(2);
        Assert.False(ui.goPopupUnlockTrail!.activeInHierarchy);
        Assert.True(ui.goPopupSkinProgress!.activeInHierarchy);
        // While the bar fills the key waits; once it has filled it goes on.
        driver.PressKey(KeyCode.Escape);
        host.Step(2);
        Assert.Same(ui, ManagerUI.instance);
        host.RunFor(1.1f);
        driver.PressKey(KeyCode.Escape);
        Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != ui, 60), "Escape did not move on");
    }

    [Fact]
    public void The_trail_try_out_shows_the_trail_on_the_cat_as_the_player_dresses_it()
    {
        using var host = new HeadlessHost();
        // Stored before the level starts, so the try-out model has a skin and a premium skin to
        // wear under the offered trail.
        UserData.selectedSkin = 3;
        UserData.selectedPremium = 1;
        var (ui, driver) = StartAt(host, 11);
        StartPlay(host, driver);
        WinWithTrail(host, driver, ui, 2);
        var model = ui.goPopupUnlockTrail!.GetComponentInChildren<TrailOfferPreview>()!.model!;
        // The material is asked of the model itself, since models of different material types wear
        // different materials for the same skin.
        Assert.Equal(model.GetSkinMaterial(Catalogue.listSkinConfigs[3]), model.catMeshs[0].sharedMaterial);
        // Compared in order, without sorting, so this holds only while the catalogue names this
        // skin's items in the order of the model's objects.
        Assert.Equal(Catalogue.listPremiumConfigs[1].listActiveItems, model.listPremiumObjects.Where(o => o.activeSelf).Select(o => o.name));
        Assert.Equal(Catalogue.listTrailConfigs[2].listActiveItems, model.listTrailObjects.Where(o => o.activeSelf).Select(o => o.name));
    }

    [Fact]
    public void A_declined_or_unpaid_unlock_changes_nothing_and_leaves_the_popup_up()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 11);
        StartPlay(host, driver);
        WinWithTrail(host, driver, ui, 2);
        // Taken once the offer is up, because showing it already stores lastShowedTrailId; the
        // comparison is to catch only what the two refusals change.
        var before = Progress();
        ui.ActionUnlockTrail(false);
        Assert.True(ui.goPopupUnlockTrail!.activeInHierarchy);
        Assert.False(ButtonItem.IsUnlocked(2, ItemType.trail));
        // Set by hand because no bar has filled in this test, and ActionUnlockSkin needs to know
        // which skin it would pay out.
        ui.completedPremiumId = 1;
        ui.ActionUnlockSkin(false);
        Assert.False(ButtonItem.IsUnlocked(1, ItemType.premium));
        Assert.Equal(before, Progress());
        Assert.Same(ui, ManagerUI.instance);

        // The paid path does three things the refusal must not: it unlocks the trail, selects it
        // and moves on to the progress popup.
        ui.ActionUnlockTrail(true);
        Assert.True(ButtonItem.IsUnlocked(2, ItemType.trail));
        Assert.Equal(2, UserData.selectedTrail);
        Assert.False(ui.goPopupUnlockTrail.activeInHierarchy);
        Assert.True(ui.goPopupSkinProgress!.activeInHierarchy);
    }

    /// <summary>
    /// The search starts one past the last offer and skips unlocked trails: after 1, with 2 and 3
    /// unlocked, it finds 4. The last offered trail may come again when it is the only one locked,
    /// as with 4. If nothing is locked the result is -1.
    /// </summary>
    [Theory]
    // stored last offer, trails already unlocked, expected offer
    [InlineData(0, "", 1)]
    [InlineData(-1, "", 1)]
    [InlineData(1, "", 2)]
    [InlineData(1, "2;3", 4)]
    [InlineData(5, "", 6)]
    // None locked after the last offer: round to the first locked one from the start.
    [InlineData(6, "", 1)]
    [InlineData(3, "4;5;6", 1)]
    [InlineData(3, "1;4;5;6", 2)]
    [InlineData(4, "1;2;3;5;6", 4)]
    [InlineData(0, "1;2;3;4;5;6", -1)]
    [InlineData(6, "1;2;3;4;5;6", -1)]
    public void The_trail_on_offer_is_the_first_locked_one_after_the_last_offered_and_never_the_first(int last, string unlocked, int expected)
    {
        using var host = new HeadlessHost();
        var (ui, _) = StartAt(host, 11);
        UserData.lastShowedTrailId = last;
        foreach (var id in unlocked.Split(';', StringSplitOptions.RemoveEmptyEntries)) ButtonItem.SetUnlocked(int.Parse(id, CultureInfo.InvariantCulture), ItemType.trail);
        // A value the search never yields, so the final check can tell an untouched field from one
        // overwritten with -1. Finding nothing must leave the field as it was.
        ui.trailTryOutId = -7;
        Assert.Equal(expected, ui.GetLockedTrailId());
        Assert.Equal(expected == -1 ? -7 : expected, ui.trailTryOutId);
    }

    [Fact]
    public void Showing_an_offer_moves_the_stored_offer_on_and_wraps_after_the_last_trail()
    {
        using var host = new HeadlessHost();
        var (ui, _) = StartAt(host, 11);
        // An item's id equals its index in the list, which is why this id can also be used as an
        // index below.
        var last = Catalogue.listTrailConfigs[^1].itemId;
        UserData.lastShowedTrailId = last - 1;
        Assert.Equal(last, ui.GetLockedTrailId());
        ui.ShowPopupTrailUnlock();
        Assert.Same(Catalogue.listTrailConfigs[last].icon, ui.imageTrailIcon!.sprite);
        // Needed besides the check above, because Assert.Same also passes when both sides are
        // null.
        Assert.NotNull(ui.imageTrailIcon.sprite);
        // After the final trail 0 is stored instead of its own id, so the next search, which
        // starts one past the stored value, begins at trail 1.
        Assert.Equal(0, UserData.lastShowedTrailId);
        Assert.Equal(1, ui.GetLockedTrailId());
        ui.ShowPopupTrailUnlock();
        Assert.Equal(1, UserData.lastShowedTrailId);
    }

    [Fact]
    public void A_trail_pickup_dresses_the_cat_speeds_it_up_and_the_win_offers_the_trail_before_the_bar()
    {
        using var host = new HeadlessHost();
        // This scene is used because it holds the trail pickup that the test looks up by name.
        var (ui, driver) = StartOn(host, "Level_3b");
        host.Step(2);
        var pickup = GameObject.Find("ribbon");
        Assert.NotNull(pickup);
        Assert.True(pickup!.activeInHierarchy);
        // The trail on offer is already chosen when the level starts, before the pickup is
        // touched.
        Assert.Equal(1, ui.trailTryOutId);
        StartPlay(host, driver);
        var cat = CatMovement.instance!;
        // The steering strengths themselves, not the code's constants: 150, and 180 once the trail is picked up.
        Assert.Equal(150f, cat.speed);
        // Only X and Z are taken from the pickup; the cat keeps its own height, and the steps that
        // follow let the engine notice the contact.
        cat.transform.position = new Vector3(pickup.transform.position.X, cat.transform.position.Y, pickup.transform.position.Z);
        host.Step(5);
        Assert.True(cat.isTrailAte);
        Assert.Equal(180f, cat.speed);
        Assert.True(cat.goTrail!.activeInHierarchy);
        var trails = cat.GetComponent<CatSkin>()!.listTrailObjects;
        Assert.Equal(Catalogue.listTrailConfigs[1].listActiveItems, trails.Where(t => t.activeSelf).Select(t => t.name));

        ui.ShowPopupWin();
        ThroughAdvertTo(host, driver, ui.goPopupUnlockTrail!);
        Assert.False(ui.goPopupSkinProgress!.activeInHierarchy);
        // Being shown is enough to store the offer. Declining it leaves trail 1 locked, but the
        // next search starts at trail 2.
        Assert.Equal(1, UserData.lastShowedTrailId);
        driver.Click("ButtonNoThanksTrail");
        host.Step(2);
        Assert.False(ui.goPopupUnlockTrail!.activeInHierarchy);
        Assert.True(ui.goPopupSkinProgress.activeInHierarchy);
        Assert.False(ButtonItem.IsUnlocked(1, ItemType.trail));
    }

    [Fact]
    public void With_every_trail_unlocked_the_pickup_stays_away_and_the_win_shows_no_offer()
    {
        using var host = new HeadlessHost();
        // Starts at 1 because trail 0 is owned without a stored flag. The unlocks must come before
        // the level starts, since that is when the pickup and the offer are decided.
        for (var i = 1; i < Catalogue.listTrailConfigs.Length; i++) ButtonItem.SetUnlocked(i, ItemType.trail);
        var (ui, _) = StartOn(host, "Level_3b");
        host.Step(2);
        Assert.Null(GameObject.Find("ribbon"));
        Assert.Equal(-1, ui.trailTryOutId);
        // With nothing on offer a trail pickup would do nothing either.
        var cat = CatMovement.instance!;
        // Called directly, as there is no pickup in the scene to touch.
        cat.OnEnableTrailSpeed();
        Assert.False(cat.isTrailAte);
        Assert.Equal(CatMovement.baseSpeed, cat.speed);
        ui.ShowEndLevelPopups();
        Assert.False(ui.goPopupUnlockTrail!.activeInHierarchy);
        Assert.True(ui.goPopupSkinProgress!.activeInHierarchy);
    }

    [Fact]
    public void The_shop_marks_owned_and_locked_items_and_sizes_icons_by_kind()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 11);
        driver.Click("ButtonShop");
        host.RunFor(0.3f);
        Assert.True(ui.goPopupSkinShop!.activeInHierarchy);
        // The shop stops game time. It is still 0 after the shop closes, because the home overlay
        // is then in front of the level.
        Assert.Equal(0f, Time.timeScale);

        var skins = Tab(ui, ItemType.skin);
        Assert.True(skins.gameObject.activeInHierarchy);
        var first = skins.buttonItems[0];
        var second = skins.buttonItems[1];
        // Owned from the start: no badge, full colour, selected; yet its stored flag is absent.
        Assert.False(first.goAD!.activeSelf);
        Assert.Equal(1f, first.imageIcon!.color.a);
        Assert.True(first.goSelected!.activeSelf);
        // IsUnlocked tells only of the stored flag, so code that asks whether an item is owned
        // must also allow for items unlocked by default; otherwise item 0 would count as locked.
        Assert.False(ButtonItem.IsUnlocked(0, ItemType.skin));
        Assert.True(second.goAD!.activeSelf);
        Assert.Equal(0.5f, second.imageIcon!.color.a);
        Assert.False(second.goSelected!.activeSelf);
        Assert.Equal(new Vector3(1.3f, 1.3f, 1f), first.imageIcon.transform.localScale);
        Assert.NotNull(first.imageIcon.sprite?.pixels);
        // Buttons past the end of the list are left out.
        Assert.Equal(Catalogue.listSkinConfigs.Length, skins.buttonItems.Count(b => b.gameObject.activeSelf));

        driver.Click("Tabtrail");
        var trails = Tab(ui, ItemType.trail);
        Assert.True(trails.gameObject.activeInHierarchy);
        Assert.False(skins.gameObject.activeInHierarchy);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), trails.buttonItems[0].imageIcon!.transform.localScale);

        // A premium skin owned from the start is never the progress target.
        UserData.lastShowedPremiumId = -1;
        ui.GetLockedSkinId();
        Assert.Equal(1, UserData.lastShowedPremiumId);

        // Choosing an owned item selects it; a locked one does nothing when its body is tapped.
        driver.Click("Tabskin");
        second.OnClick();
        Assert.Equal(0, UserData.selectedSkin);
        // The closing advert can only be expected once an interstitial is due, so the test waits
        // for that before it presses the close button.
        Assert.True(host.RunUntil(() => Advertisements.Instance.IsWillShowInterstitial(), 60 * 150), "no interstitial came due");
        driver.Click("ButtonClose");
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 300), "no advert in front of the closing shop");
        Assert.Equal("Close_Shop", MainController.Instance!.screeenInter);
        Assert.Equal("Close_Shop", Advertisements.Instance.positionShowInterstitial);
        CloseAdvert(host, driver);
        Assert.True(host.RunUntil(() => !ui.goPopupSkinShop.activeInHierarchy, 600));
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.IsHomeOverlayActive);
    }

    [Fact]
    public void A_shop_unlock_pays_only_a_watched_advert_selects_the_item_logs_it_and_moves_the_premium_target()
    {
        using var host = new HeadlessHost();
        UserData.lastShowedPercent = 50;
        var (ui, driver) = StartAt(host, 11);
        driver.Click("ButtonShop");
        host.RunFor(0.3f);
        driver.Click("Tabtrail");
        // Index 3 is the same button as Item3 in the click paths below.
        var item = Tab(ui, ItemType.trail).buttonItems[3];

        // Closed early: nothing unlocked, and the badge still works.
        driver.Click("Gridtrail/Item3/ButtonAD");
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 600), "no advert came");
        host.Step();
        driver.Click(AdvertClose);
        host.RunFor(1f);
        Assert.False(ButtonItem.IsUnlocked(3, ItemType.trail));
        Assert.True(item.goAD!.activeInHierarchy);
        // An advert closed early must leave no trace in the event log either, or unlocks would be
        // counted that never happened.
        Assert.DoesNotContain(ShellKit.Names(), e => e.StartsWith("Shop_", StringComparison.Ordinal));

        Watch(host, driver, "Gridtrail/Item3/ButtonAD");
        Assert.True(host.RunUntil(() => ButtonItem.IsUnlocked(3, ItemType.trail), 300), "the watched advert unlocked nothing");
        // Reads the preference by its literal key, so a renamed key, which would lose the unlocks
        // players have already stored, fails here.
        Assert.Equal(1, PlayerPrefs.GetInt("trailitem_unlock3", 0));
        Assert.Equal(3, UserData.selectedTrail);
        Assert.False(item.goAD.activeSelf);
        Assert.True(item.goSelected!.activeSelf);
        var shop = ShellKit.Events().Where(e => e.Name.StartsWith("Shop_", StringComparison.Ordinal)).ToList();
        // The order counts: the item is selected and logged as used before the unlock itself is
        // logged.
        Assert.Equal(new[] { "Shop_use_trail", "Shop_unlock_trail" }, shop.Select(e => e.Name));
        Assert.Equal("trail3", shop[0].Text("trail_id"));
        Assert.Equal("Unlock_Trail3", shop[1].Text("trail_id"));
        Assert.Equal("11", shop[1].Text("level_name"));
        // The preview cat wears it at once.
        var preview = ui.goPopupSkinShop!.GetComponent<PopupSkin>()!.preview!.model!;
        Assert.Equal(Catalogue.listTrailConfigs[3].listActiveItems, preview.listTrailObjects.Where(o => o.activeSelf).Select(o => o.name));

        // A premium unlock at 50 %: the target moves past the current one, the bar keeps its 50 %.
        driver.Click("Tabpremium");
        Watch(host, driver, "Gridpremium/Item2/ButtonAD");
        Assert.True(host.RunUntil(() => ButtonItem.IsUnlocked(2, ItemType.premium), 300));
        Assert.Equal(2, UserData.selectedPremium);
        // The target is 1, the first skin still locked, and not 3: unlocking skin 2 out of turn
        // does not skip skin 1.
        Assert.Equal(1, UserData.lastShowedPremiumId);
        Assert.Equal(50, UserData.lastShowedPercent);
        // Premium skins are logged under the cat events and the cat_id key, with the use event
        // before the unlock event, as for trails.
        var cat = ShellKit.Events().Where(e => e.Name is "Shop_use_cat" or "Shop_unlock_cat").ToList();
        Assert.Equal(new[] { "premium2", "Unlock_Skin2" }, cat.Select(e => e.Text("cat_id")));
        Assert.Equal(Catalogue.listPremiumConfigs[2].listActiveItems.OrderBy(x => x), preview.listPremiumObjects.Where(o => o.activeSelf).Select(o => o.name).OrderBy(x => x));
    }

    [Fact]
    public void The_playing_cat_wears_the_stored_skin_premium_skin_and_trail()
    {
        using var host = new HeadlessHost();
        // Stored before StartAt, so the cat is dressed from these values when the level starts.
        UserData.selectedSkin = 2;
        UserData.selectedPremium = 4;
        UserData.selectedTrail = 5;
        StartAt(host, 11);
        host.Step(2);
        var cat = CatMovement.instance!;
        var skin = cat.GetComponent<CatSkin>()!;
        Assert.All(skin.catMeshs, m => Assert.Same(Catalogue.listSkinConfigs[2].catMaterial, m.sharedMaterial));
        Assert.Equal(Catalogue.listPremiumConfigs[4].listActiveItems.OrderBy(x => x), skin.listPremiumObjects.Where(o => o.activeSelf).Select(o => o.name).OrderBy(x => x));
        Assert.Equal(Catalogue.listTrailConfigs[5].listActiveItems, skin.listTrailObjects.Where(o => o.activeSelf).Select(o => o.name));
        // A stored trail turns the trail object on by itself, with no pickup touched.
        Assert.True(cat.goTrail!.activeSelf);
    }

    [Fact]
    public void Without_a_premium_skin_the_ordinary_skin_names_the_accessories_and_stored_choices_past_the_list_fall_back()
    {
        using var host = new HeadlessHost();
        // With a single entry of each kind, an index above 0 is already past the end of its list.
        var config = SkinConfigScriptable.FromJson("""
            { "listSkinConfigs": [ { "itemId": 0, "defaultUnlocked": true, "listActiveItems": ["Scarf"] } ],
              "listPremiumConfigs": [ { "itemId": 0, "listActiveItems": ["Crown", "NoSuchThing"] } ],
              "listTrailConfigs": [ { "itemId": 0, "listActiveItems": ["TrailNeon"] } ] }
            """);
        var skin = CatWardrobe.PictureModel("Model", CatSkinMaterialType.popupshow);
        skin.config = config;
        // Keeps the model from dressing itself from the stored choices when it starts, so only the
        // explicit calls below decide what it wears.
        skin.refreshOnStart = false;
        host.Step();
        Assert.Equal(CatSkin.ShowcaseState, skin.catAnimator!.GetCurrentAnimatorStateInfo().name);
        string[] On() => skin.listPremiumObjects.Where(o => o.activeSelf).Select(o => o.name).ToArray();
        // A premium id of -1 means none is worn, and the accessories then come from the ordinary
        // skin's own list.
        skin.RefreshSkin(0, -1);
        Assert.Equal(new[] { "Scarf" }, On());
        Assert.All(skin.catMeshs, m => Assert.Same(config.listSkinConfigs[0].catShowMaterial, m.sharedMaterial));
        // The premium skin's list replaces the ordinary one instead of adding to it, and a name
        // that matches no object on the model is passed over.
        skin.RefreshSkin(0, 0);
        Assert.Equal(new[] { "Crown" }, On());
        // The two fallbacks differ: skin 9 becomes skin 0, while premium 7 counts as no premium
        // skin. The result is therefore Scarf and not Crown.
        skin.RefreshSkin(9, 7);
        Assert.Equal(new[] { "Scarf" }, On());
        // RefreshTrail takes no id but reads the stored one; 4 is past the one-entry list and
        // falls back to trail 0.
        UserData.selectedTrail = 4;
        skin.RefreshTrail();
        Assert.Equal(new[] { "TrailNeon" }, skin.listTrailObjects.Where(o => o.activeSelf).Select(o => o.name));
    }

    /// <summary>
    /// Unreadable text or a missing list gives one default entry for each kind. In the last case
    /// the null is dropped and the two skins left are renumbered from 5 and 9 to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("not json", 1, 1, 1)]
    [InlineData("{}", 1, 1, 1)]
    [InlineData("""{ "listSkinConfigs": [ null, { "itemId": 5, "furColor": "orange", "pattern": "zigzag" }, { "itemId": 9 } ] }""", 2, 1, 1)]
    public void A_broken_catalogue_is_mended_with_a_log_line_instead_of_failing(string text, int skins, int premiums, int trails)
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        // Added before the text is read, because the mending is logged during FromJson.
        Debug.AddSink(log);
        var c = SkinConfigScriptable.FromJson(text);
        Assert.Equal((skins, premiums, trails), (c.listSkinConfigs.Length, c.listPremiumConfigs.Length, c.listTrailConfigs.Length));
        foreach (var list in new[] { c.listSkinConfigs, c.listPremiumConfigs, c.listTrailConfigs })
        {
            // The first item of each kind must be owned from the start, so there is something to
            // fall back on, and ids must equal indexes because lookups use one for the other.
            Assert.True(list[0].defaultUnlocked);
            for (var i = 0; i < list.Length; i++) Assert.Equal(i, list[i].itemId);
        }
        Assert.All(c.listSkinConfigs, s => Assert.NotNull(s.catMaterial));
        Assert.True(log.Contains("[Skins]"));
    }

    [Fact]
    public void The_shipped_catalogue_reads_clean_and_offers_enough_of_each_kind()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var c = SkinConfigScriptable.Load();
        // The same tag marks a mended catalogue, so its absence shows that the shipped one needed
        // no mending.
        Assert.False(log.Contains("[Skins]"));
        Assert.True(c.listSkinConfigs.Length >= 8);
        Assert.True(c.listPremiumConfigs.Length >= 6);
        Assert.True(c.listTrailConfigs.Length >= 6);
        SkinIcons.Make(c);
        foreach (var e in c.listSkinConfigs.Concat(c.listPremiumConfigs).Concat(c.listTrailConfigs))
        {
            var px = e.icon!.pixels!;
            // Drawn from the model: its middle is covered, its corners clear.
            var covered = 0;
            // Alpha is the last of each pixel's four bytes, hence the start at 3 and the step of
            // 4. Only pixels above 200, close to opaque, are counted.
            for (var i = 3; i < px.pixels.Length; i += 4) if (px.pixels[i] > 200) covered++;
            // Between a twentieth and a half of the picture: an icon of 100 by 100 pixels would
            // need 500 to 5000 covered ones. An empty drawing and one that fills the frame both
            // fail.
            Assert.InRange(covered, px.width * px.height / 20, px.width * px.height / 2);
            Assert.Equal(0, px.pixels[3]);
        }
    }

    [Fact]
    public void Previews_take_their_picture_buffers_when_they_show_and_the_next_level_reuses_them()
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 11);
        // Inactive objects are included because the previews sit in popups that are still hidden.
        var previews = EngineObject.FindObjectsOfType<CatPreview>(includeInactive: true);
        Assert.True(previews.Length >= 3);
        Assert.All(previews, p => Assert.Null(p.Snapshot));

        driver.Click("ButtonShop");
        host.RunFor(0.3f);
        var shop = ui.goPopupSkinShop!.GetComponent<PopupSkin>()!.preview!;
        var picture = shop.Snapshot;
        Assert.NotNull(picture);
        Assert.Contains(picture!.texture.pixels, b => b != 0);
        // The image shows the snapshot's own texture and not a copy, so drawing again changes the
        // picture without a new sprite texture.
        Assert.Same(picture.texture, shop.image!.sprite!.pixels);
        Assert.Single(previews, p => p.Snapshot is not null);

        driver.Click("ButtonClose");
        host.RunUntil(() => HouseAdvert.Current != null, 300);
        CloseAdvert(host, driver);
        Assert.True(host.RunUntil(() => !ui.goPopupSkinShop.activeInHierarchy, 600));
        Assert.Null(shop.Snapshot);
        // A hidden preview gives its snapshot back to a pool, which is static and so outlives the
        // level loaded next.
        Assert.Equal(1, CatPreview.PooledSnapshots);

        host.LoadSceneNow("Level_1b");
        Assert.True(host.RunUntil(() => ManagerUI.instance != null && ManagerUI.instance != ui, 60));
        Assert.Equal(1, CatPreview.PooledSnapshots);
        new UiDriver(host).Click("ButtonShop");
        host.RunFor(0.3f);
        // It must be the very same object, which shows that the pool was used; the count then
        // drops to 0 because the snapshot has been taken out.
        Assert.Same(picture, ManagerUI.instance!.goPopupSkinShop!.GetComponent<PopupSkin>()!.preview!.Snapshot);
        Assert.Equal(0, CatPreview.PooledSnapshots);
    }

    [Fact]
    public void Drawing_a_preview_again_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var skin = CatWardrobe.PictureModel("Model", CatSkinMaterialType.popupshow);
        var snap = new ModelSnapshot(128, 128);
        var root = skin.transform;
        // This first drawing may allocate working buffers and is left out of the measurement; its
        // result also proves that the model was really drawn.
        Assert.True(snap.Render(root, root.position + new Vector3(0, 0.6f, 0), 3.2f, 12f, 160f) > 500);
        // Counts this thread's allocations only, so work elsewhere in the process does not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The last argument goes from 160 to 170, so the second call has a different picture to
        // draw.
        snap.Render(root, root.position + new Vector3(0, 0.6f, 0), 3.2f, 12f, 170f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Leaving out the faces turned away changes nothing that shows: they were the hidden ones.
        var culled = (byte[])snap.texture.pixels.Clone();
        snap.cullBackFaces = false;
        snap.Render(root, root.position + new Vector3(0, 0.6f, 0), 3.2f, 12f, 170f);
        var differ = 0;
        // Differences of up to 8 in a byte are let pass. At four bytes a pixel the picture has
        // 65,536 bytes, so fewer than 327 may differ by more.
        for (var i = 0; i < culled.Length; i++) if (Math.Abs(culled[i] - snap.texture.pixels[i]) > 8) differ++;
        Assert.True(differ < culled.Length / 200, differ + " bytes differ");
    }

    [Fact]
    public void Icons_made_in_the_background_over_frames_match_icons_made_at_once()
    {
        using var host = new HeadlessHost();
        var atOnce = SkinConfigScriptable.Load();
        SkinIcons.Make(atOnce);
        var later = SkinConfigScriptable.Load();
        Assert.Null(later.listSkinConfigs[0].icon);
        var spin = new SpinWait();
        // The last trail's icon is taken as the sign that the whole set is done, so no other icon
        // may still be missing when it appears. The upper limit keeps a stalled drawing from
        // hanging the test.
        for (var i = 0; i < 100_000 && later.listTrailConfigs[^1].icon is null; i++)
        {
            SkinIcons.MakeInBackground(later);
            host.Step();
            if (i == 3) SkinIcons.Make(later); // the shop opening part way: the rest at once, the waiting one kept
            // Gives the background thread time to work between frames.
            spin.SpinOnce();
        }
        var pairs = atOnce.listSkinConfigs.Concat(atOnce.listPremiumConfigs).Concat(atOnce.listTrailConfigs)
            .Zip(later.listSkinConfigs.Concat(later.listPremiumConfigs).Concat(later.listTrailConfigs));
        // Compared byte for byte, so both ways of drawing must give exactly the same picture.
        foreach (var (a, b) in pairs) Assert.Equal(a.icon!.pixels!.pixels, b.icon!.pixels!.pixels);
    }

    [Fact]
    public void A_preview_drawn_again_or_in_the_background_matches_a_fresh_one()
    {
        using var host = new HeadlessHost();
        var skin = CatWardrobe.PictureModel("Model", CatSkinMaterialType.popupshow);
        var root = skin.transform;
        var aim = root.position + new Vector3(0, 0.6f, 0);
        var fresh = new ModelSnapshot(96, 96);
        fresh.Render(root, aim, 5f, 12f, 100f);
        var expected = (byte[])fresh.texture.pixels.Clone();

        // A larger picture first: what it covered and the smaller one does not must come out clear again.
        var reused = new ModelSnapshot(96, 96);
        reused.Warm();
        reused.Render(root, aim, 2.4f, 12f, 160f);
        reused.Render(root, aim, 5f, 12f, 100f);
        Assert.Equal(expected, reused.texture.pixels);

        // The larger picture goes in once more, so the background drawing also has leftovers to
        // clear.
        reused.Render(root, aim, 2.4f, 12f, 160f);
        Assert.True(reused.BeginRender(root, aim, 5f, 12f, 100f));
        // Only one drawing may be under way in a snapshot: a second start is refused until
        // TryFinishRender has taken the first result.
        Assert.False(reused.BeginRender(root, aim, 5f, 12f, 100f));
        var spin = new SpinWait();
        // Polled because the drawing ends on its own time; the limit turns a drawing that never
        // ends into a failed check below.
        for (var i = 0; i < 10_000_000 && !reused.TryFinishRender(); i++) spin.SpinOnce();
        Assert.False(reused.rendering);
        Assert.Equal(expected, reused.texture.pixels);
    }

    /// <summary>
    /// Single throws if no tab or more than one has this kind, so each item type must have exactly
    /// one tab.
    /// </summary>
    private static ListItemButtons Tab(ManagerUI ui, ItemType kind) =>
        ui.goPopupSkinShop!.GetComponent<PopupSkin>()!.tabs.Single(t => t.tabItemType == kind);

    /// <summary>Taps an advert badge and watches the rewarded advert to its end before closing it.</summary>
    private static void Watch(HeadlessHost host, UiDriver driver, string badge)
    {
        // The advert must have loaded before the badge is tapped, or the tap would have nothing to
        // show.
        Assert.True(host.RunUntil(() => ZenoMobileAds.Advertisements.Instance.IsRewardVideoAvailable(), 60 * 30), "no rewarded advert loaded");
        driver.Click(badge);
        Assert.True(host.RunUntil(() => HouseAdvert.Current != null, 600), "no advert came");
        // Held in a local so the wait below stays on this advert even if Current changes.
        var ad = HouseAdvert.Current!;
        Assert.True(host.RunUntil(() => ad.rewardGranted || ad.Remaining <= 0f, 60 * 60), "the advert never ended");
        host.Step();
        driver.Click(AdvertClose);
        // Lets the closing take effect, but nothing is checked here: callers wait for the unlock
        // themselves.
        host.Step(3);
    }
}
