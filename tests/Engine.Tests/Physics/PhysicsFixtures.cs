/*
 * Builds the walls, trigger zones and balls that the physics tests share. Only Ball adds a
 * Rigidbody; a Wall, and a Zone made from one, stays a static collider unless the test adds a body
 * itself.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsFixtures
{
    public static GameObject Wall(string name, Vector3 at, Vector3 size, int layer = 0, string tag = "Untagged")
    {
        var go = new GameObject(name) { layer = layer, tag = tag };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public static GameObject Zone(string name, Vector3 at, Vector3 size, string tag = "Untagged")
    {
        var go = Wall(name, at, size, tag: tag);
        // Switched before any step can run, so the zone never acts as a solid wall.
        go.GetComponent<BoxCollider>()!.isTrigger = true;
        return go;
    }

    public static (GameObject go, Rigidbody rb) Ball(string name, Vector3 at, float radius = 0.25f, bool kinematic = false, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return (go, rb);
    }
}
