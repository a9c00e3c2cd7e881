/*
 * Checks that UI tweens move, fade and fill while game time stands still, and that a killed tween
 * stops where it is. The host steps at a fixed 1/60 s, so progress after a number of frames can be
 * worked out.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class UiTweenTests
{
    [Fact]
    public void Popup_style_tweens_run_on_real_time_while_the_game_is_frozen()
    {
        using var host = new HeadlessHost(1f / 60f);
        Time.timeScale = 0;
        var canvas = UiFactory.Canvas("Canvas");
        var bg = UiFactory.Dim(canvas.transform, "Background", 0);
        var content = UiFactory.Panel(canvas.transform, "Content", new Vector2(-2160, 0), new Vector2(800, 600)).rectTransform;
        var group = content.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0;
        var bar = UiFactory.ProgressBar(content, "Bar", Vector2.Zero, new Vector2(600, 50));

        // SetUpdate(true) puts the tween on unscaled time; with timeScale 0 it would otherwise
        // never advance.
        content.DOAnchorPosX(0, 0.15f).SetEase(Ease.Linear).SetUpdate(true);
        bg.DOFade(0.9f, 0.15f).SetEase(Ease.Linear).SetUpdate(true);
        group.DOFade(1, 0.15f).SetUpdate(true);
        bar.DOFillAmount(5f, 0.15f).SetUpdate(true); // a fill never goes past full

        host.Step(5);
        // Five frames are about 0.083 s of 0.15 s, so the linear move should be near -960; the
        // range leaves room for a frame either way.
        Assert.InRange(content.anchoredPosition.X, -2100, -100); // part way after 5 frames
        host.RunFor(0.2f);
        Assert.Equal(0, content.anchoredPosition.X, 3);
        Assert.Equal(0.9f, bg.color.a, 3);
        Assert.Equal(0f, bg.color.r); // only the alpha moved
        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(1f, bar.fillAmount, 3);

        // A local-position tween reaches the anchored position, and killing by transform stops it.
        content.DOLocalMoveY(content.localPosition.Y - 960, 1f).SetUpdate(true);
        host.RunFor(0.5f);
        Assert.InRange(content.anchoredPosition.Y, -960, -1);
        // The count is 1 because the earlier X move has already finished and only the Y move is
        // still running.
        Assert.Equal(1, content.DOKill());
        var y = content.anchoredPosition.Y;
        host.RunFor(0.5f);
        Assert.Equal(y, content.anchoredPosition.Y);
        Assert.Equal(0f, Time.time);
    }
}
