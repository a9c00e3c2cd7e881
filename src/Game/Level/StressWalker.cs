using System.Numerics;
using Engine;

namespace Game.Level;

/// <summary>
/// Walks the stress scene's cat round its points at a steady speed, turning to face the way it goes; a cat with a
/// body is pushed by its velocity, so the cat's own code reports the speed its walk cycle follows.
/// </summary>
internal sealed class StressWalker : Component
{
    public Vector3[] points = Array.Empty<Vector3>();
    public float speed = 2.5f;
    private int target = 1;
    private Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (points.Length < 2) return;
        var pos = transform.position;
        var to = points[target] - pos;
        to.Y = 0f;
        var dist = to.Length();
        var step = speed * Time.deltaTime;
        if (dist <= step) { target = (target + 1) % points.Length; return; }
        var dir = to / dist;
        // A body is moved by its velocity, as the joystick moves it; placing it by hand would teleport it each frame.
        if (body is not null && !body.isKinematic) body.velocity = dir * speed;
        else transform.position = pos + dir * step;
        var yaw = Mathf.MoveTowardsAngle(transform.eulerAngles.Y, Mathf.YawOf(dir), 540f * Time.deltaTime);
        transform.rotation = Mathf.Euler(0, yaw, 0);
    }
}
