using System.Numerics;

namespace Engine.Tweening;

/// <summary>Turns a transform by the shortest path to face a point, chosen when the tween starts.</summary>
internal sealed class LookAtTweener : Tweener<Quaternion>
{
    private readonly Transform transform;
    private readonly Vector3 towards;
    private readonly AxisConstraint constraint;
    private readonly Vector3 up;

    public LookAtTweener(Transform transform, Vector3 towards, float duration, AxisConstraint constraint, Vector3 up)
        : base(() => transform.rotation, q => transform.rotation = q, Quaternion.Identity, duration)
    {
        this.transform = transform;
        this.towards = towards;
        this.constraint = constraint;
        this.up = up;
    }

    private protected override Quaternion Offset(Quaternion start, Quaternion by) => by;

    private protected override void OnStartup()
    {
        var dir = towards - transform.position;
        if (constraint == AxisConstraint.Y) dir.Y = 0f;
        // Looking at its own position keeps the current facing.
        endValue = dir.LengthSquared() < 1e-12f ? startValue : Mathf.LookRotation(dir, up);
    }
}
