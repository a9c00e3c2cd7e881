/*
 * Fixes the end of a turn from startValue in OnStartup, which must run before Evaluate can compute
 * the orientation for an eased step. Fast interpolates between two orientations; the other modes
 * scale Euler angles, so turns beyond 180 degrees survive.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>An Euler-angle rotation, turned the way its <see cref="RotateMode"/> says.</summary>
internal sealed class RotationTweener : Tweener<Quaternion>
{
    private readonly RotateMode mode;
    private readonly Vector3 euler;
    /// <summary>
    /// Set and read only in FastBeyond360 mode.
    /// </summary>
    private Vector3 startEuler, endEuler;

    public RotationTweener(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 euler, float duration, RotateMode mode)
        : base(getter, setter, Mathf.Euler(euler), duration)
    {
        this.euler = euler;
        this.mode = mode;
    }

    private protected override void OnStartup()
    {
        switch (mode)
        {
            case RotateMode.Fast:
                endValue = isRelative ? Quaternion.Normalize(startValue * Mathf.Euler(euler)) : Mathf.Euler(euler);
                break;
            case RotateMode.FastBeyond360:
                startEuler = Mathf.ToEuler(startValue);
                endEuler = isRelative ? startEuler + euler : euler;
                break;
            case RotateMode.LocalAxisAdd:
                // The offset on the right turns about the object's own axes; on the left, as in
                // WorldAxisAdd, about the world's.
                endValue = Quaternion.Normalize(startValue * Mathf.Euler(euler));
                break;
            case RotateMode.WorldAxisAdd:
                endValue = Quaternion.Normalize(Mathf.Euler(euler) * startValue);
                break;
        }
    }

    // The base would compose the relative offset before OnStartup; rotations work it out themselves.
    private protected override Quaternion Offset(Quaternion start, Quaternion by) => by;

    private protected override Quaternion Evaluate(float eased, int increments)
    {
        // Two completed incremental loops and eased 0.5 give k = 2.5, so a 90 degree add reaches
        // 225.
        var k = increments + eased;
        // The add modes bypass endValue because after 360 degrees it matches the start
        // orientation, leaving Slerp nothing to turn through.
        return mode switch
        {
            RotateMode.FastBeyond360 => Mathf.Euler(startEuler + (endEuler - startEuler) * k),
            RotateMode.LocalAxisAdd => Quaternion.Normalize(startValue * Mathf.Euler(euler * k)),
            RotateMode.WorldAxisAdd => Quaternion.Normalize(Mathf.Euler(euler * k) * startValue),
            _ => TweenMath.Slerp(startValue, endValue, k),
        };
    }
}
