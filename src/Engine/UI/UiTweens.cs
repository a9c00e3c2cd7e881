using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Tweens of UI values: fades, colours and fills of graphics, canvas-group fades, anchored moves and sizes.
/// Graphic and group tweens have the component as their target; RectTransform tweens have the object's transform,
/// so <c>transform.DOKill()</c> stops them along with its move and scale tweens. Add <c>SetUpdate(true)</c> for
/// real time (popups that animate while the game is frozen).
/// </summary>
public static class UiTweens
{
    // ---- graphics (images and texts) ----

    public static Tweener<float> DOFade(this Graphic g, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => g.color, c => g.color = c, endAlpha, duration).SetTarget(g);

    public static Tweener<Color> DOColor(this Graphic g, Color endValue, float duration) =>
        Tweens.To(() => g.color, c => g.color = c, endValue, duration).SetTarget(g);

    public static Tweener<float> DOFillAmount(this Image image, float endValue, float duration) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, Math.Clamp(endValue, 0f, 1f), duration).SetTarget(image);

    public static int DOKill(this Graphic g, bool complete = false) => Tweens.Kill(g, complete);

    // ---- canvas groups ----

    public static Tweener<float> DOFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens.To(() => group.alpha, a => group.alpha = a, endAlpha, duration).SetTarget(group);

    public static int DOKill(this CanvasGroup group, bool complete = false) => Tweens.Kill(group, complete);

    // ---- rect transforms ----

    public static Tweener<Vector2> DOAnchorPos(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, endValue, duration).SetTarget(rt.transform);

    public static Tweener<float> DOAnchorPosX(this RectTransform rt, float endValue, float duration) =>
        Tweens.To(() => rt.anchoredPosition.X, x => rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y), endValue, duration).SetTarget(rt.transform);

    public static Tweener<float> DOAnchorPosY(this RectTransform rt, float endValue, float duration) =>
        Tweens.To(() => rt.anchoredPosition.Y, y => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y), endValue, duration).SetTarget(rt.transform);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens.To(() => rt.sizeDelta, v => rt.sizeDelta = v, endValue, duration).SetTarget(rt.transform);

    /// <summary>The transform tweens, reachable from a RectTransform too.</summary>
    public static Tweener<Vector3> DOScale(this RectTransform rt, float endValue, float duration) => rt.transform.DOScale(endValue, duration);
    public static Tweener<Vector3> DOScale(this RectTransform rt, Vector3 endValue, float duration) => rt.transform.DOScale(endValue, duration);
    public static Tweener<float> DOLocalMoveX(this RectTransform rt, float endValue, float duration) => rt.transform.DOLocalMoveX(endValue, duration);
    public static Tweener<float> DOLocalMoveY(this RectTransform rt, float endValue, float duration) => rt.transform.DOLocalMoveY(endValue, duration);

    public static int DOKill(this RectTransform rt, bool complete = false) => Tweens.Kill(rt.transform, complete);
}
