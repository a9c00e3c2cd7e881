using System.Numerics;
using Engine;

namespace Game.Desktop.Demo;

/// <summary>Walks an officer back and forth between two points, so its walk can be looked at.</summary>
internal sealed class PosesWalker : Component
{
    public Vector3 from, to;
    public float speed = 2f;
    private float t;

    protected override void Update()
    {
        var len = Vector3.Distance(from, to);
        if (len < 1e-3f) return;
        t += speed * Time.deltaTime / len;
        var k = Mathf.PingPong(t, 1f);
        transform.localPosition = Vector3.Lerp(from, to, k);
        var dir = (Mathf.Repeat(t, 2f) < 1f ? to - from : from - to);
        transform.localRotation = Mathf.Euler(0, Mathf.YawOf(dir), 0);
    }
}
