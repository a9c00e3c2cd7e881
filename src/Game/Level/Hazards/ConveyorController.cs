using System.Numerics;
using Engine;

namespace Game.Level.Hazards;

/// <summary>
/// A conveyor belt: its chevrons run and it carries every free body on it backwards along its own forward axis at
/// <see cref="speed"/> units per second. Both happen per physics step, so the carry does not depend on frame rate.
/// </summary>
public sealed class ConveyorController : Component
{
    public float speed = 1f;
    public Vector2 uvOffset;
    public Material? material;

    protected override void Awake()
    {
        // The belt's look may sit on a child; the object's own scale gives the belt's proportions.
        var r = GetComponent<Renderer>() ?? GetComponentInChildren<Renderer>(true);
        if (r is null) return;
        material = r.material;
        var s = transform.localScale;
        if (s.X != 0f) material.mainTextureScale = new Vector2(1f, s.Z / s.X);
    }

    protected override void FixedUpdate()
    {
        uvOffset.Y -= speed * Time.fixedDeltaTime;
        if (uvOffset.Y > 1f) uvOffset.Y -= MathF.Floor(uvOffset.Y);
        // Running backwards the offset only falls; keep it small so the texture stays exact over a long level.
        if (uvOffset.Y < -1f) uvOffset.Y -= MathF.Floor(uvOffset.Y);
        if (material is not null) material.mainTextureOffset = uvOffset;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var rb = other.attachedRigidbody;
        if (rb is null || rb.isKinematic) return;
        rb.MovePosition(rb.position - transform.forward * (speed * Time.fixedDeltaTime));
    }
}
