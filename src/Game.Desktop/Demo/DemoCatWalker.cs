using System.Numerics;
using Engine;

namespace Game.Desktop.Demo;

/// <summary>Walks the demo cat round a loop of points with a bob, swinging legs and a swishing tail.</summary>
internal sealed class DemoCatWalker : Component
{
    public Vector3[] points = Array.Empty<Vector3>();
    public float speed = 2.6f;
    public Transform body = null!;
    public Transform[] legs = Array.Empty<Transform>();
    public Transform tail = null!;
    /// <summary>While held, the player steers instead of the autopilot.</summary>
    public FloatingJoystick? joystick;
    private int target;
    private float phase;

    protected override void Update()
    {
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
            Animate(d.Length());
            return;
        }
        var to = points[target] - pos;
        var dist = to.Length();
        var stepLen = speed * Time.deltaTime;
        if (dist <= stepLen) { transform.position = points[target]; target = (target + 1) % points.Length; }
        else
        {
            var dir = to / dist;
            transform.position = pos + dir * stepLen;
            var want = Mathf.YawOf(dir);
            var yaw = Mathf.MoveTowardsAngle(transform.eulerAngles.Y, want, 360f * Time.deltaTime);
            transform.rotation = Mathf.Euler(0, yaw, 0);
        }
        Animate(1f);
    }

    private void Animate(float amount)
    {
        phase += Time.deltaTime * speed * 4.5f * amount;
        body.localPosition = new Vector3(0, MathF.Abs(MathF.Sin(phase)) * 0.06f, 0);
        for (var i = 0; i < legs.Length; i++)
        {
            var swing = MathF.Sin(phase + (i % 2 == (i / 2) % 2 ? 0 : MathF.PI)) * 28f;
            legs[i].localEulerAngles = new Vector3(swing, 0, 0);
        }
        tail.localEulerAngles = new Vector3(0, 0, MathF.Sin(phase * 0.5f) * 18f);
    }
}
