using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Tweens that move a body through the physics (<see cref="Rigidbody.MovePosition"/>, <see cref="Rigidbody.MoveRotation"/>),
/// so a kinematic walker still meets walls and triggers on the way. The body is the target: <c>body.DOKill()</c> stops it.
/// </summary>
public static class RigidbodyTweenExtensions
{
    public static Tweener<Vector3> DOMove(this Rigidbody body, Vector3 endValue, float duration) =>
        Tweens.To(() => body.position, body.MovePosition, endValue, duration).SetTarget(body);

    /// <summary>Turns the body to Euler angles in degrees by the shortest path.</summary>
    public static Tweener<Quaternion> DORotate(this Rigidbody body, Vector3 endValue, float duration) =>
        Tweens.Add(new RotationTweener(() => body.rotation, body.MoveRotation, endValue, duration, RotateMode.Fast)).SetTarget(body);

    /// <summary>Kills every tween whose target is this body; returns how many.</summary>
    public static int DOKill(this Rigidbody body, bool complete = false) => Tweens.Kill(body, complete);
}
