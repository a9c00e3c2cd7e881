/*
 * Measures screen rectangles of the level interface to show that popups, captions, the drag hint
 * and the continue button keep out of each other's way. The two theories start a level, apply a
 * window size with or without a banner through Resize, and then compare rectangles frame by frame,
 * because an overlap may last only for part of an animation. The two facts win a level and follow
 * the popups after it, checking what is on screen at each moment.
 */
using Engine;
using Game.UI;
using Platform.Ads;
using static Game.Tests.UI.LevelFlowKit;
using Game.UI.Hud;
using Game.UI.Popups;

namespace Game.Tests.UI;

/// <summary>What must not cover what in the level interface, at a tall phone, a small phone and a wide window.</summary>
[Collection("Engine")]
public class LayoutTests
{
    /// <summary>
    /// Three sizes, each without and with a banner; a row added here runs in both theories.
    /// </summary>
    public static readonly TheoryData<int, int, bool> Windows = new()
    {
        { 540, 960, false }, { 360, 640, false }, { 1280, 720, false },
        { 540, 960, true }, { 360, 640, true }, { 1280, 720, true },
    };

    /// <summary>A window of the given size, with a bottom banner when asked; disposing takes the banner down.</summary>
    private static IDisposable Resize(HeadlessHost host, int width, int height, bool banner)
    {
        Screen.width = width;
        Screen.height = height;
        var strip = banner ? BannerStrip.Create("Test", StripPosition.Bottom, 150f) : null;
        strip?.SetVisible(true);
        // Gives the interface frames to lay itself out for the new size before anything is
        // measured.
        host.Step(3);
        // Callers declare the window after the host, and using declarations are disposed in
        // reverse order, so the banner is hidden while the host still exists. Only the banner is
        // undone; the screen size stays as set.
        return new Undo(() => strip?.SetVisible(false));
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>
    /// Leaves out captions that are missing, inactive or empty, since they cannot be covered. Call
    /// it again in each frame, as which captions show changes between the home overlay and play.
    /// </summary>
    private static IEnumerable<Text> VisibleCaptions(ManagerUI ui) =>
        new[] { ui.textLevel, ui.textLevelHome }.Where(t => t != null && t.isActiveAndEnabled && t.text.Length > 0)!;

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_popup_panel_meets_a_visible_caption_while_it_scales_in_or_stands(int width, int height, bool banner)
    {
        using var host = new HeadlessHost();
        var (ui, driver) = StartAt(host, 1);
        using var window = Resize(host, width, height, banner);
        // Without a visible caption the overlap loop would have nothing to compare and would pass
        // without testing anything.
        Assert.NotEmpty(VisibleCaptions(ui));
        var popups = new[] { ui.goPopupWin, ui.goPopupLose, ui.goPopupSettings, ui.goPopupRate, ui.goPopupSkinShop, ui.goPopupUnlockTrail, ui.goPopupSkinProgress, ui.goPopupSkinUnlock };
        // The first pass runs over the home overlay, the second in play, where the other caption
        // shows.
        foreach (var inPlay in new[] { false, true })
        {
            if (inPlay)
            {
                StartPlay(host, driver);
                // Stops scaled time, so the level does not play on during the 168 frames of this
                // pass: 8 popups, each with 20 measured frames and one after closing.
                Time.timeScale = 0f;
                Assert.True(ui.textLevel!.isActiveAndEnabled, "the in-play caption shows before any popup");
            }
            foreach (var popup in popups)
            {
                popup!.SetActive(true);
                // Measures the moving panel, not the popup's root object.
                var panel = popup.GetComponent<AnimationPopup>()!.content!;
                // Through the whole entrance, overshoot included, and once it stands.
                for (var frame = 0; frame < 20; frame++)
                {
                    host.Step();
                    foreach (var caption in VisibleCaptions(ui))
                        Assert.False(caption.rectTransform.GetScreenRect().Overlaps(panel.GetScreenRect()),
                            $"{popup.name} meets {caption.name} at {width}x{height} (banner {banner}), frame {frame}");
                }
                popup.SetActive(false);
                host.Step();
            }
            // Checked again after the popups, in case one of them left the captions hidden and
            // emptied the comparisons.
            Assert.NotEmpty(VisibleCaptions(ui));
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_drag_hint_stays_off_the_level_and_on_the_screen(int width, int height, bool banner)
    {
        using var host = new HeadlessHost();
        // A room without a hand of its own on the floor, so the overlay shows its drag.
        Game.Level.Format.LevelLoader.SetText("Level_1b", "level name=Level_1b\narea size=11,19\nwalls outer\ncat at=0,-6.5\ngoal at=0,6.5\nsolution\ngo to=0,6.5\n");
        var (ui, driver) = StartAt(host, 1);
        using var window = Resize(host, width, height, banner);
        // Read after the resize, because the level's place on the screen depends on the window
        // size.
        var level = DragHintPlacement.LevelScreenRect();
        Assert.NotNull(level);
        var pill = ui.goHomeUI!.transform.Find("DragHint/Pill")!.gameObject.GetComponent<RectTransform>()!;
        var panel = pill.GetScreenRect();
        Assert.False(panel.Overlaps(level.Value), $"the hint {panel} covers the level {level} at {width}x{height} (banner {banner})");
        Assert.True(panel.xMin >= 0 && panel.xMax <= width && panel.yMin >= 0 && panel.yMax <= height, $"the hint {panel} runs off the screen");
        // The drag it shows stays inside its panel, off the cat and everything on the floor, through a whole round.
        var hand = ui.goHomeUI!.transform.Find("DragHint/Pill/Gesture/Hand")!.gameObject.GetComponent<RectTransform>()!;
        for (var frame = 0; frame < 140; frame++)
        {
            host.Step();
            var r = hand.GetScreenRect();
            // Both rectangles are read anew in each frame, so the hand is compared with where the
            // pill is now.
            var now = pill.GetScreenRect();
            Assert.True(r.xMin >= now.xMin && r.xMax <= now.xMax && r.yMin >= now.yMin && r.yMax <= now.yMax,
                $"the hand {r} leaves the hint {now} at {width}x{height}, frame {frame}");
        }
        Assert.True(driver.IsVisible("TextDrag"));
    }

    [Fact]
    public void The_progress_popup_holds_the_continue_buttons_place_until_the_bar_has_filled()
    {
        using var host = new HeadlessHost();
        // StartAt puts the next rating at (11 + 4) / 5 * 5 = 15 when none is stored, so no rating
        // comes due at level 11.
        var (ui, driver) = StartAt(host, 11);
        StartPlay(host, driver);
        ui.ShowPopupWin();
        ThroughAdvertTo(host, driver, ui.goPopupSkinProgress!);
        var slot = ui.goSkinProgressContinueSlot!;
        // ThroughAdvertTo has already run 0.3 s since the popup opened, so the place is still held
        // at that point; the button must be there 0.75 s later.
        Assert.True(driver.IsVisible("ContinueSlot"));
        // The place is held without an empty box drawn in it.
        Assert.Empty(slot.GetComponentsInChildren<Graphic>(true));
        Assert.False(driver.IsVisible("ButtonContinue"));
        host.RunFor(0.75f);
        Assert.True(driver.IsVisible("ButtonContinue"));
        Assert.False(slot.activeInHierarchy);
        // The button comes exactly where the place was held, so nothing below it moves.
        Assert.Equal(slot.GetComponent<RectTransform>()!.GetScreenRect(), ui.goButtonSkinProgressContinue!.GetComponent<RectTransform>()!.GetScreenRect());
    }

    [Fact]
    public void The_rating_due_on_moving_on_comes_alone_not_over_the_progress_popup()
    {
        using var host = new HeadlessHost();
        // Here the same sum gives (5 + 4) / 5 * 5 = 5 in whole numbers, so the rating is due on
        // winning this very level.
        var (ui, driver) = StartAt(host, 5);
        StartPlay(host, driver);
        ui.ShowPopupWin();
        ThroughAdvertTo(host, driver, ui.goPopupSkinProgress!);
        host.RunFor(0.75f);
        driver.Click("ButtonContinue");
        Assert.True(host.RunUntil(() => ui.goPopupRate!.activeInHierarchy, 60), "the rating did not come");
        // Leaves time for the progress popup to close before checking that it is gone.
        host.RunFor(0.3f);
        Assert.False(ui.goPopupSkinProgress!.activeInHierarchy, "the progress popup stays up under the rating");
        // The interface is still the same one, so the next level has not loaded behind the rating.
        Assert.Same(ui, ManagerUI.instance);
    }
}
