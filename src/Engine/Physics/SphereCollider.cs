/*
 * Holds a local centre and radius, and combines them with a pose and scale into a floor-plane
 * circle or a world-space box.
 */
using System.Numerics;

namespace Engine;

/// <summary>A sphere; on the floor plane a circle. Its radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerV;
    private float radiusV = 0.5f;

    public Vector3 center { get => centerV; set { if (centerV != value) { centerV = value; ShapeChanged(); } } }
    public float radius { get => radiusV; set { if (radiusV != value) { radiusV = value; ShapeChanged(); } } }

    /// <summary>
    /// Absolute values keep mirrored scales from giving a negative radius: 0.5 under scale (1, -3,
    /// 2) gives 1.5.
    /// </summary>
    private float ScaledRadius(Vector3 s) => MathF.Abs(radiusV) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    /// <summary>
    /// The offset is scaled, then rotated, then moved; AddCircle drops a zero radius, leaving no
    /// part.
    /// </summary>
    internal override void BuildFootprint(ShapeBuffer buf, Vector3 position, Quaternion rotation, Vector3 scale) =>
        buf.AddCircle(PhysicsMath.ToPlane(position + Vector3.Transform(centerV * scale, rotation)), ScaledRadius(scale));

    internal override Bounds ComputeBounds()
    {
        var t = transform;
        var s = t.lossyScale;
        return new Bounds(t.position + Vector3.Transform(centerV * s, t.rotation), new Vector3(2f * ScaledRadius(s)));
    }
}
