/*
 * Checks Easing.Evaluate as a pure function of curve and time, so no engine host is needed. One
 * theory runs over the enum values and pins the ends of each curve, a table pins single points in
 * between, and a last test samples the back curves for their extremes.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested without editing this
    /// list. Unset is left out.
    /// </summary>
    public static IEnumerable<object[]> AllEases() =>
        Enum.GetValues<Ease>().Where(e => e != Ease.Unset).Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Just inside the ends the curves are continuous (no jump to the far end).
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
    }

    /// <summary>
    /// The in-out curves squeeze the in curve into the first half: InOutQuad at 0.25 is 2 * 0.25 *
    /// 0.25 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]   // 1 - sqrt(0.75)
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]   // 0.25 * (2.70158 * 0.5 - 1.70158)
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_midpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Back_curves_overshoot_by_the_standard_amount_and_the_overshoot_can_be_changed()
    {
        // The extreme lies between the ends, so it is searched in steps of 0.001.
        var peak = Enumerable.Range(0, 1001).Max(i => Easing.Evaluate(Ease.OutBack, i / 1000f));
        Assert.InRange(peak, 1.0995f, 1.1005f); // the familiar 10 % swing of s = 1.70158
        var dip = Enumerable.Range(0, 1001).Min(i => Easing.Evaluate(Ease.InBack, i / 1000f));
        Assert.InRange(dip, -0.1005f, -0.0995f);
        // Out-cubic at one half is 1 - 0.5 * 0.5 * 0.5 = 0.875.
        Assert.Equal(0.875f, Easing.Evaluate(Ease.OutBack, 0.5f, overshoot: 0f), 5); // s = 0 is out-cubic
    }
}
