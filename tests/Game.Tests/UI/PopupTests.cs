/*
 * Drives popups and the self-hiding notice through a headless host, stepping frames by hand and
 * checking position, scale, alpha and callbacks after set amounts of time. Popup builds an
 * inactive popup; a test then sets its options, activates it to start the entrance, lets the host
 * run, and calls OnHide once the entrance is over. That order matters, because a hide requested
 * during an animation is dropped. Time.timeScale, the advert service and PopupNotice.instance are
 * static state, so the class joins the "Engine" collection, whose tests xUnit does not run in
 * parallel with each other.
 */
using System.Numerics;
using Engine;
using Game.UI;
using Game.UI.Popups;

namespace Game.Tests.UI;

/// <summary>Popup entrances and exits on real time, and the self-hiding notice that counts frames.</summary>
[Collection("Engine")]
public class PopupTests
{
    /// <summary>A hidden popup on a 1080 x 1920 canvas (the headless screen is 540 x 960, so one unit is half a pixel).</summary>
    private static AnimationPopup Popup(PopupAnimationType type, Vector2 contentAt, float rootX = 0f)
    {
        var canvas = UiFactory.Canvas("Canvas");
        var root = UiFactory.Node(canvas.transform, "Popup", new Vector2(rootX, 0), new Vector2(1080, 1920));
        var dim = UiFactory.Dim(root.transform);
        var content = UiFactory.Panel(root.transform, "Content", contentAt, new Vector2(800, 600));
        // Deactivated before the component is added, so the entrance starts only when a test
        // activates the popup, with the fields below and the test's own options already set.
        root.gameObject.SetActive(false);
        var popup = root.gameObject.AddComponent<AnimationPopup>();
        popup.background = dim;
        popup.content = content.rectTransform;
        popup.animationType = type;
        return popup;
    }

    /// <summary>
    /// Both cases run with an interstitial already due, so the flag alone decides whether one
    /// appears. Without that wait the marked popup could close with no advert and the unmarked case
    /// would prove nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_popup_marked_for_it_puts_an_interstitial_before_its_hide(bool showInterOnHide)
    {
        using var host = new HeadlessHost();
        var (_, driver) = LevelFlowKit.StartAt(host, 2);
        Assert.True(host.RunUntil(() => ZenoMobileAds.Advertisements.Instance.IsWillShowInterstitial(), 60 * 150), "no interstitial came due");
        var popup = Popup(PopupAnimationType.scale, Vector2.Zero);
        popup.showInterOnHide = showInterOnHide;
        popup.gameObject.SetActive(true);
        // Lets the entrance finish; a hide during it would be ignored.
        host.RunFor(0.3f);

        popup.OnHide();
        // The result is false when the limit runs out with no advert, which is the outcome
        // expected of the unmarked popup.
        var advert = host.RunUntil(() => Platform.Ads.HouseAdvert.Current != null, 300);
        Assert.Equal(showInterOnHide, advert);
        if (advert)
        {
            Assert.Equal("popup_hide", ZenoMobileAds.Advertisements.Instance.positionShowInterstitial);
            Assert.True(popup.gameObject.activeSelf, "the popup waits behind its advert");
            LevelFlowKit.CloseAdvert(host, driver);
        }
        Assert.True(host.RunUntil(() => !popup.gameObject.activeSelf, 120));
    }

    /// <summary>
    /// Brackets the 0.15 s duration for each type: still running after 0.1 s, finished after 0.17
    /// s. With timeScale at 0, an animation driven by game time would never complete.
    /// </summary>
    [Fact]
    public void Entrances_finish_in_0_15_s_of_real_time_while_game_time_is_frozen()
    {
        using var host = new HeadlessHost(1f / 60f);
        Time.timeScale = 0f;
        foreach (var type in new[] { PopupAnimationType.scale, PopupAnimationType.moveLeft, PopupAnimationType.moveRight, PopupAnimationType.moveDown })
        {
            var popup = Popup(type, new Vector2(0, 100));
            var shown = 0;
            popup.actionAnimationShowCompleted.AddListener(() => shown++);
            popup.gameObject.SetActive(true);
            Assert.False(popup.isAnimationCompleted);
            host.RunFor(0.1f);
            Assert.False(popup.isAnimationCompleted);
            host.RunFor(0.07f);
            Assert.True(popup.isAnimationCompleted, type + " did not finish in 0.15 s");
            Assert.Equal(1, shown);
            Assert.Equal(popup.backgroundEndAlpha, popup.background!.alpha, 3);
            // Whatever path the entrance took, the content must end exactly where it was laid out,
            // at full scale.
            Assert.Equal(new Vector2(0, 100), popup.content!.anchoredPosition);
            Assert.Equal(1f, popup.content.transform.localScale.X, 3);

            popup.OnHide();
            host.RunFor(0.17f);
            Assert.False(popup.gameObject.activeSelf);
            Assert.Equal(0f, popup.background.alpha, 3);
        }
        // Confirms that no game time passed during all four entrances and exits, so they ran on
        // real time alone.
        Assert.Equal(0f, Time.time);
    }

    [Theory]
    [InlineData(PopupAnimationType.moveLeft, -1)]
    [InlineData(PopupAnimationType.moveRight, 1)]
    public void Side_entrances_start_two_screens_away_on_their_own_side(PopupAnimationType type, int side)
    {
        using var host = new HeadlessHost();
        var popup = Popup(type, new Vector2(0, 100), rootX: 30f);
        var starts = new List<float>();
        popup.onAnimationStart = _ => { };
        popup.gameObject.SetActive(true);
        // Read before the host steps, so this is the start position set on activation. With the
        // root at x = 30 the distance is |30 - 2160| = 2130, giving -2130 for moveLeft and 2130
        // for moveRight.
        starts.Add(popup.content!.transform.localPosition.X);
        // Two screen widths of the 1080-unit canvas, measured from the root's own place.
        Assert.Equal(side * MathF.Abs(30f - 2 * 1080f), starts[0], 2);
        host.RunFor(0.2f);
        // The slide ends at the root's x of 30, not at the 0 the content was built with.
        Assert.Equal(30f, popup.content.anchoredPosition.X, 2);
    }

    [Fact]
    public void A_drop_in_starts_one_screen_below_and_a_hide_during_an_animation_is_dropped()
    {
        using var host = new HeadlessHost();
        var popup = Popup(PopupAnimationType.moveDown, new Vector2(0, 100));
        popup.gameObject.SetActive(true);
        // One canvas height under the resting place: 100 - 1920 = -1820.
        Assert.Equal(100f - 1920f, popup.content!.transform.localPosition.Y, 2);
        host.Step();
        // One frame in, the entrance is still running. The hide is not kept for later either: 0.3
        // s on, the popup is up and at rest.
        popup.OnHide();
        host.RunFor(0.3f);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(100f, popup.content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void A_delay_for_the_first_showing_only_and_a_show_duration_that_waits_for_game_time()
    {
        using var host = new HeadlessHost();
        var popup = Popup(PopupAnimationType.scale, Vector2.Zero);
        popup.showDelay = 1f;
        popup.delayInitOnly = true;
        popup.gameObject.SetActive(true);
        Assert.Equal(0f, popup.content!.transform.localScale.X);
        host.RunFor(0.9f);
        Assert.Equal(0f, popup.content.transform.localScale.X);
        // 1.2 s in total covers the 1 s delay plus the 0.15 s entrance.
        host.RunFor(0.3f);
        Assert.True(popup.isAnimationCompleted);
        Assert.Equal(1f, popup.content.transform.localScale.X, 3);
        popup.OnHide();
        host.RunFor(0.2f);
        popup.gameObject.SetActive(true);
        // Far shorter than the 1 s delay, so full scale here shows that the second showing skipped
        // it.
        host.RunFor(0.2f);
        Assert.Equal(1f, popup.content.transform.localScale.X, 3);
        popup.OnHide();
        host.RunFor(0.2f);

        popup.showDuration = 3f;
        Time.timeScale = 0f;
        popup.gameObject.SetActive(true);
        // The entrance completes in this time, but the 3 s duration does not advance while
        // timeScale is 0.
        host.RunFor(5f);
        Assert.True(popup.gameObject.activeSelf, "a frozen game kept no time, so the popup stays");
        Time.timeScale = 1f;
        host.RunFor(2.9f);
        Assert.True(popup.gameObject.activeSelf);
        // 3.2 s of game time have now passed, enough for the 3 s duration and the short exit after
        // it.
        host.RunFor(0.3f);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void An_animated_entrance_gives_its_late_notice_half_a_second_after_it_finishes()
    {
        using var host = new HeadlessHost(0.01f);
        var popup = Popup(PopupAnimationType.scale, Vector2.Zero);
        var notices = new List<float>();
        // The callback also takes false, so only notices for a showing are recorded.
        popup.onAnimationCompleted = show => { if (show) notices.Add(Time.time); };
        popup.gameObject.SetActive(true);
        Assert.True(host.RunUntil(() => popup.isAnimationCompleted, 100));
        var done = Time.time;
        Assert.Empty(notices);
        host.RunFor(1f);
        // At 0.01 s a frame, the range allows for a frame or two of rounding around 0.5 s.
        Assert.InRange(Assert.Single(notices) - done, 0.49f, 0.52f);
    }

    [Fact]
    public void A_popup_without_animation_is_done_at_once_and_one_that_destroys_itself_goes_away_on_hide()
    {
        using var host = new HeadlessHost();
        var plain = Popup(PopupAnimationType.none, Vector2.Zero);
        var events = new List<string>();
        plain.onCompleted = show => events.Add(show ? "shown" : "hidden");
        plain.gameObject.SetActive(true);
        // No frame has been stepped: with type none, both showing and hiding complete inside the
        // call that starts them.
        Assert.True(plain.isAnimationCompleted);
        Assert.Equal(new[] { "shown" }, events);
        plain.OnHide();
        Assert.False(plain.gameObject.activeSelf);
        Assert.Equal(new[] { "shown", "hidden" }, events);

        var once = Popup(PopupAnimationType.scale, Vector2.Zero);
        once.destroyOnHide = true;
        once.gameObject.SetActive(true);
        host.RunFor(0.2f);
        once.OnHide();
        host.RunFor(0.2f);
        // The variable still holds its reference, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would not.
        Assert.True(once == null, "the popup should be destroyed after its exit");
    }

    /// <summary>
    /// 61 frames last about 1 s at 60 frames a second and about 4 s at 15, so a notice timed in
    /// seconds would fail one of the cases.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 15f)]
    public void The_notice_stays_for_61_counting_frames_whatever_the_frame_time(float frameTime)
    {
        using var host = new HeadlessHost(frameTime);
        var go = new GameObject("Notice");
        var notice = go.AddComponent<PopupNotice>();
        var pill = new GameObject("Pill", go.transform);
        // The pill is a child, so hiding it leaves the notice's own object active.
        pill.SetActive(false);
        notice.popupNotice = pill;
        notice.txtNotice = new GameObject("Text", pill.transform).AddComponent<Text>();
        Assert.Same(notice, PopupNotice.instance);

        notice.ShowPopupNotice("SAVED");
        Assert.Equal("SAVED", notice.txtNotice.text);
        host.Step(61);
        Assert.True(pill.activeSelf);
        // The 62nd step is the one that hides the pill.
        host.Step();
        Assert.False(pill.activeSelf);
        Assert.False(notice.isShow);

        // The counter starts again from zero for the next notice.
        notice.ShowPopupNotice("AGAIN");
        host.Step(61);
        Assert.True(pill.activeSelf);
        host.Step();
        Assert.False(pill.activeSelf);
    }
}
