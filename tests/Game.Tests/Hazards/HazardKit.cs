using System.Numerics;
using Engine;

namespace Game.Tests.Hazards;

/// <summary>Small physics objects for hazard tests: tagged bodies, trigger pads and points.</summary>
internal static class HazardKit
{
    public static GameObject Pad(string name, Vector3 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(size.X, 1, size.Y);
        return go;
    }

    public static (GameObject go, Rigidbody rb) Body(string tag, Vector3 at, bool kinematic = false, float radius = 0.3f)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return (go, rb);
    }

    public static Transform Point(float x, float z, float y = 0f)
    {
        var t = new GameObject("point").transform;
        t.position = new Vector3(x, y, z);
        return t;
    }

    /// <summary>Walks a kinematic body by code in small steps, one physics step each, as a patrol tween would.</summary>
    public static void Walk(HeadlessHost host, GameObject walker, Vector3 to, float stepLength = 0.05f)
    {
        var from = walker.transform.position;
        var n = (int)MathF.Ceiling(Vector3.Distance(from, to) / stepLength);
        for (var i = 1; i <= n; i++)
        {
            walker.transform.position = Vector3.Lerp(from, to, i / (float)n);
            host.Step();
        }
    }
}
