using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale. Each has the transform as its target.</summary>
public static class TransformTweenExtensions
{
    // ---- moves ----

    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.position.X, x => { var p = t.position; p.X = x; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.position.Y, y => { var p = t.position; p.Y = y; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveZ(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.position.Z, z => { var p = t.position; p.Z = z; t.position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localPosition.X, x => { var p = t.localPosition; p.X = x; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localPosition.Y, y => { var p = t.localPosition; p.Y = y; t.localPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveZ(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.localPosition.Z, z => { var p = t.localPosition; p.Z = z; t.localPosition = p; }, endValue, duration).SetTarget(t);

    // ---- rotations ----

    /// <summary>
    /// Rotates to (or, with an "Add" mode, by) Euler angles in degrees. <see cref="RotateMode.Fast"/> takes the shortest
    /// path to the orientation; <see cref="RotateMode.LocalAxisAdd"/> with (0, 360, 0) makes one full turn about the
    /// object's own vertical axis and ends where it started.
    /// </summary>
    public static Tweener<Quaternion> DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Add(new RotationTweener(() => t.rotation, q => t.rotation = q, endValue, duration, mode)).SetTarget(t);

    public static Tweener<Quaternion> DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Add(new RotationTweener(() => t.localRotation, q => t.localRotation = q, endValue, duration, mode)).SetTarget(t);

    /// <summary>Turns to a world orientation by the shortest path.</summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.To(() => t.rotation, q => t.rotation = q, endValue, duration).SetTarget(t);

    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.To(() => t.localRotation, q => t.localRotation = q, endValue, duration).SetTarget(t);

    /// <summary>
    /// Turns by the shortest path until the forward axis points at <paramref name="towards"/> (a world point, taken
    /// against the position at start). <see cref="AxisConstraint.Y"/> turns about the vertical axis only.
    /// </summary>
    public static Tweener<Quaternion> DOLookAt(this Transform t, Vector3 towards, float duration, AxisConstraint axisConstraint = AxisConstraint.None, Vector3? up = null) =>
        Tweens.Add(new LookAtTweener(t, towards, duration, axisConstraint, up ?? Vector3.UnitY)).SetTarget(t);

    // ---- scale ----

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    /// <summary>Scales uniformly: every axis of the local scale goes to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    // ---- paths ----

    /// <summary>
    /// Moves through world way-points along straight segments, starting from the position at start, at constant speed
    /// over the whole path. <paramref name="resolution"/> only matters for curved paths and is accepted for familiarity.
    /// </summary>
    public static Tweener<Vector3> DOPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Tweens.Add(new PathTweener(() => t.position, v => t.position = v, path ?? Array.Empty<Vector3>(), duration, pathMode)).SetTarget(t);

    /// <summary>As <see cref="DOPath"/> with way-points in the parent's space.</summary>
    public static Tweener<Vector3> DOLocalPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Tweens.Add(new PathTweener(() => t.localPosition, v => t.localPosition = v, path ?? Array.Empty<Vector3>(), duration, pathMode)).SetTarget(t);

    // ---- control ----

    /// <summary>Kills every tween whose target is this transform; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    /// <summary>Jumps every tween of this transform to its end; returns how many.</summary>
    public static int DOComplete(this Transform t) => Tweens.Complete(t);
}
