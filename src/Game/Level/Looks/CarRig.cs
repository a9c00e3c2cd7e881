using System.Numerics;
using Engine;

namespace Game.Level.Looks;

/// <summary>
/// Makes the exit car feel driven: its wheels roll with the distance it covers and the body squats back as it
/// pulls away, then settles.
/// </summary>
public sealed class CarRig : Component
{
    public const float WheelRadius = 0.29f;

    public Transform body = null!;
    public Transform[] wheels = Array.Empty<Transform>();

    private Vector3 lastPos;
    private bool hasLast;
    private float roll, lastSpeed, squat;

    protected override void LateUpdate()
    {
        if (body is null) return;
        var dt = Time.deltaTime;
        var p = transform.position;
        // Only ground travel rolls the wheels; the idle bob is up and down.
        var flat = new Vector3(p.X, 0, p.Z);
        var speed = 0f;
        if (hasLast && dt > 0f)
        {
            var step = flat - lastPos;
            var forward = Vector3.Dot(step, transform.forward);
            roll += forward / WheelRadius * Mathf.Rad2Deg;
            speed = step.Length() / dt;
        }
        lastPos = flat; hasLast = true;
        if (dt > 0f)
        {
            var accel = (speed - lastSpeed) / dt;
            squat = Mathf.Lerp(squat, Math.Clamp(accel * 0.15f, -6f, 6f), MathF.Min(1f, dt * 10f));
            lastSpeed = speed;
        }
        body.localRotation = Mathf.Euler(-squat, 0, 0);
        for (var i = 0; i < wheels.Length; i++) wheels[i].localRotation = Mathf.Euler(roll, 0, 0);
    }
}
