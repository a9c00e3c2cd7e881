using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// A level-sized world: 60 walls on an 8 x 8 grid of rooms, 12 trigger zones, a dynamic cat, two pushable cubes and
/// eight kinematic officers. Measures a frame's worth of sight rays and one physics step.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBench
{
    private const int WallLayer = 8, CatLayer = 9;
    private HeadlessHost host = null!;
    private readonly Vector3[] origins = new Vector3[1000];
    private readonly Vector3[] directions = new Vector3[1000];
    private int obstacleMask;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(0.02f);
        var random = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            var wall = new GameObject("wall" + i) { layer = WallLayer };
            var horizontal = i % 2 == 0;
            wall.transform.position = new Vector3(random.Next(-20, 21), 0.5f, random.Next(-20, 21));
            wall.AddComponent<BoxCollider>().size = horizontal ? new Vector3(4, 1, 0.3f) : new Vector3(0.3f, 1, 4);
        }
        for (var i = 0; i < 12; i++)
        {
            var zone = new GameObject("zone" + i);
            zone.transform.position = new Vector3(random.Next(-20, 21), 0, random.Next(-20, 21));
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1.5f, 0.1f, 1.5f);
        }
        var cat = new GameObject("cat") { layer = CatLayer, tag = "Cat" };
        cat.AddComponent<CapsuleCollider>().radius = 0.3f;
        cat.AddComponent<Rigidbody>().drag = 4f;
        for (var i = 0; i < 2; i++)
        {
            var cube = new GameObject("cube" + i) { layer = WallLayer };
            cube.transform.position = new Vector3(3 + 3 * i, 0.5f, 2);
            cube.AddComponent<BoxCollider>();
            cube.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;
        }
        for (var i = 0; i < 8; i++)
        {
            var officer = new GameObject("officer" + i) { tag = "Police" };
            officer.transform.position = new Vector3(-16 + 4 * i, 0, -10);
            officer.AddComponent<CapsuleCollider>().radius = 0.35f;
            officer.AddComponent<Rigidbody>().isKinematic = true;
        }
        obstacleMask = 1 << WallLayer;
        for (var i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(-16 + 4 * (i % 8), 1.2f, -10);
            var yaw = (i % 125) * (90f / 124f) - 45f; // a 90° cone of 125 rays per officer
            directions[i] = Mathf.DirFromYaw(yaw);
        }
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>1,000 sight rays of 12 units against the wall layer.</summary>
    [Benchmark]
    public int MaskedRaycasts1000()
    {
        var hits = 0;
        for (var i = 0; i < origins.Length; i++)
            if (Physics.Raycast(origins[i], directions[i], out _, 12f, obstacleMask)) hits++;
        return hits;
    }

    /// <summary>One fixed step with every officer walking: sync, solve, write back, trigger and contact passes.</summary>
    [Benchmark]
    public void Step()
    {
        foreach (var rb in officers ??= EngineObject.FindObjectsOfType<Rigidbody>().Where(r => r.isKinematic).ToArray())
            rb.transform.position += new Vector3(0, 0, rb.transform.position.Z > 10 ? -20f : 0.05f);
        PhysicsSystem.Instance.FixedStep(0.02f);
    }

    private Rigidbody[]? officers;
}
