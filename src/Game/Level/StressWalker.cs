using System.Numerics;
using Engine;

namespace Game.Level;

/// <summary>Walks an object round its points at a steady speed, turning to face the way it goes (the stress scene's walkers).</summary>
internal sealed class StressWalker : Component
{
    public Vector3[] points = Array.Empty<Vector3>();
    public float speed = 2.5f;
    private int target = 1;

    protected override void Update()
    {
        if (points.Length < 2) return;
        var pos = transform.localPosition;
        var to = points[target] - pos;
        var dist = to.Length();
        var step = speed * Time.deltaTime;
        if (dist <= step) { transform.localPosition = points[target]; target = (target + 1) % points.Length; return; }
        var dir = to / dist;
        transform.localPosition = pos + dir * step;
        var yaw = Mathf.MoveTowardsAngle(transform.localEulerAngles.Y, Mathf.YawOf(dir), 540f * Time.deltaTime);
        transform.localRotation = Mathf.Euler(0, yaw, 0);
    }
}
