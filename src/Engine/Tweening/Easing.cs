/*
 * Turns a tween's linear progress into the eased factor that Tween.ApplyAt hands to Apply when no
 * custom curve is set. Evaluate settles the curve and both ends first, then computes polynomial,
 * sine, exponential, circular and back curves inline. Elastic and bounce curves share one
 * out-shaped helper each, which the in and in-out cases mirror and halve. Nothing is stored
 * between calls; the only outside input is Tweens.DefaultEase, read when the ease is Unset.
 */
namespace Engine.Tweening;

/// <summary>
/// The easing curves as plain functions of normalised time (0 at start, 1 at the end). Every curve gives 0 at 0 and
/// 1 at 1; back and elastic curves leave 0..1 in between.
/// </summary>
public static class Easing
{
    /// <summary>Overshoot of the back curves (about 10 % past the end for out-back).</summary>
    public const float DefaultOvershoot = 1.70158f;
    /// <summary>Period of the elastic curves.</summary>
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>Value of <paramref name="ease"/> at <paramref name="t"/>; <see cref="Ease.Unset"/> uses <see cref="Tweens.DefaultEase"/>.</summary>
    /// <param name="overshoot">Back curves: how far they swing past; elastic curves: amplitude (at least 1).</param>
    /// <param name="period">Elastic curves only; 0 or less uses <see cref="DefaultPeriod"/>.</param>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        // The default may itself be Unset, so OutQuad is the last resort and the switch never sees
        // Unset.
        if (ease == Ease.Unset) ease = Tweens.DefaultEase == Ease.Unset ? Ease.OutQuad : Tweens.DefaultEase;
        // Exact ends must be forced because some formulas miss them: InExpo at 0 would give 2^-10,
        // about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { var u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; var u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { var u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; var u = t - 1f; return 1f + 16f * u * u * u * u * u; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            // Both halves meet at 0.5, where each exponent is 0 and each side gives 0.5.
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            // Negative while t is below overshoot / (overshoot + 1), about 0.63 by default, so the
            // value first swings behind the start.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                var s = overshoot * 1.525f;
                if (t < 0.5f) { var a = 2f * t; return 0.5f * (a * a * ((s + 1f) * a - s)); }
                var b = 2f * t - 2f;
                return 0.5f * (b * b * ((s + 1f) * b + s) + 2f);
            }
            // An in curve is the out curve run backwards and flipped: 1 - f(1 - t).
            case Ease.InElastic: return 1f - OutElastic(1f - t, overshoot, period);
            case Ease.OutElastic: return OutElastic(t, overshoot, period);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? 0.5f * (1f - OutElastic(1f - 2f * t, overshoot, period))
                    : 0.5f * OutElastic(2f * t - 1f, overshoot, period) + 0.5f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default: return t;
        }
    }

    /// <summary>
    /// Evaluate passes its overshoot here as the amplitude, so a default call uses 1.70158.
    /// </summary>
    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var p = period > 0f ? period : DefaultPeriod;
        // Below 1, 1 / a would exceed 1 and Asin would return NaN.
        var a = MathF.Max(1f, amplitude);
        // This phase shift makes the sine term equal -1 / a at t = 0, so the curve leaves from
        // exactly 0.
        var s = p / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first parabola reaches 1 at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Each later arc is re-centred on its lowest point and lifted to touch 1 at both edges:
        // here 0.5 / d from the centre gives 0.25 + 0.75.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
