using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Tweens of material values (a vision cone turning red, a pad fading in, stripes sliding). The material is the
/// target, so <c>material.DOKill()</c> stops them; a renderer's own material dies with its renderer.
/// </summary>
public static class MaterialTweens
{
    public static Tweener<Color> DOColor(this Material m, Color endValue, float duration) =>
        Tweens.To(() => m.color, c => m.color = c, endValue, duration).SetTarget(m);

    /// <summary>Fades only the alpha of the colour.</summary>
    public static Tweener<float> DOFade(this Material m, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => m.color, c => m.color = c, endAlpha, duration).SetTarget(m);

    public static Tweener<Color> DOEmission(this Material m, Color endValue, float duration) =>
        Tweens.To(() => m.emission, c => m.emission = c, endValue, duration).SetTarget(m);

    public static Tweener<Vector2> DOOffset(this Material m, Vector2 endValue, float duration) =>
        Tweens.To(() => m.mainTextureOffset, v => m.mainTextureOffset = v, endValue, duration).SetTarget(m);

    public static int DOKill(this Material m, bool complete = false) => Tweens.Kill(m, complete);
}
