using System.Numerics;

namespace Engine;

/// <summary>Where a ray met a collider. The normal lies in the floor plane (y is 0).</summary>
public struct RaycastHit
{
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    /// <summary>Distance from the ray's origin along its (normalised) direction.</summary>
    public float distance { get; internal set; }
    public Collider collider { get; internal set; }
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
