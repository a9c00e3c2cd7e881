/*
 * Moves its own object once per frame, by the joystick while that is pressed and otherwise along a
 * closed loop of points. The index of the point being approached is kept while the player steers,
 * so on release the cat heads straight for that point from wherever it stands.
 */
using System.Numerics;
using Engine;

namespace Game.Desktop.Demo;

/// <summary>Walks the demo cat round a loop of points; its rig makes the walk from how fast it goes.</summary>
internal sealed class DemoCatWalker : Component
{
    public Vector3[] points = Array.Empty<Vector3>();
    public float speed = 2.6f;
    /// <summary>While held, the player steers instead of the autopilot.</summary>
    public FloatingJoystick? joystick;
    private int target;

    protected override void Update()
    {
        // With fewer than two points nothing moves, steering included.
        if (points.Length < 2) return;
        var pos = transform.position;
        if (joystick is { isPressed: true } js)
        {
            var d = new Vector3(js.Horizontal, 0, js.Vertical);
            if (d.LengthSquared() > 1e-4f)
            {
                var next = pos + d * speed * 1.3f * Time.deltaTime;
                transform.position = new Vector3(Math.Clamp(next.X, -5f, 5f), 0, Math.Clamp(next.Z, -9f, 9f));
                transform.rotation = Mathf.Euler(0, Mathf.YawOf(d), 0);
            }
            return;
        }
        var to = points[target] - pos;
        var dist = to.Length();
        var stepLen = speed * Time.deltaTime;
        // Landing on the point when it is within one step prevents overshoot and keeps a zero
        // distance out of the division below; the modulo leads from the last point back to index
        // 0.
        if (dist <= stepLen) { transform.position = points[target]; target = (target + 1) % points.Length; }
        else
        {
            var dir = to / dist;
            transform.position = pos + dir * stepLen;
            var want = Mathf.YawOf(dir);
            var yaw = Mathf.MoveTowardsAngle(transform.eulerAngles.Y, want, 360f * Time.deltaTime);
            transform.rotation = Mathf.Euler(0, yaw, 0);
        }
    }
}
