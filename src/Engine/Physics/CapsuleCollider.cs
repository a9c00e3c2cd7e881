using System.Numerics;

namespace Engine;

/// <summary>
/// A capsule along the local x (0), y (1, the default) or z (2) axis. Standing up it covers a circle of the floor;
/// lying down, a rectangle with round ends.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerV;
    private float radiusV = 0.5f, heightV = 2f;
    private int directionV = 1;

    public Vector3 center { get => centerV; set { if (centerV != value) { centerV = value; ShapeChanged(); } } }
    public float radius { get => radiusV; set { if (radiusV != value) { radiusV = value; ShapeChanged(); } } }
    /// <summary>Full length including both round ends.</summary>
    public float height { get => heightV; set { if (heightV != value) { heightV = value; ShapeChanged(); } } }
    /// <summary>Axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int direction { get => directionV; set { var d = Math.Clamp(value, 0, 2); if (directionV != d) { directionV = d; ShapeChanged(); } } }

    private static float Axis(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private Vector3 LocalAxis => directionV == 0 ? Vector3.UnitX : directionV == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>Scaled radius and half the length of the straight middle part.</summary>
    private (float r, float half) Scaled(Vector3 s)
    {
        var a = Vector3.Abs(s);
        var other = directionV == 0 ? MathF.Max(a.Y, a.Z) : directionV == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        var r = MathF.Abs(radiusV) * other;
        var half = MathF.Max(0f, MathF.Abs(heightV) * Axis(a, directionV) * 0.5f - r);
        return (r, half);
    }

    internal override void BuildFootprint(ShapeBuffer buf, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var (r, half) = Scaled(scale);
        var c = position + Vector3.Transform(centerV * scale, rotation);
        var axis = Vector3.Transform(LocalAxis, rotation);
        var p1 = PhysicsMath.ToPlane(c - axis * half);
        var p2 = PhysicsMath.ToPlane(c + axis * half);
        var d = p2 - p1;
        var len = d.Length();
        if (len < 1e-4f)
        {
            buf.AddCircle(PhysicsMath.ToPlane(c), r);
            return;
        }
        var n = new nkast.Aether.Physics2D.Common.Vector2(-d.Y / len * r, d.X / len * r);
        var pts = buf.points;
        pts[0] = p1 - n; pts[1] = p2 - n; pts[2] = p2 + n; pts[3] = p1 + n;
        buf.AddHullOfPoints(4);
        buf.AddCircle(p1, r);
        buf.AddCircle(p2, r);
    }

    internal override Bounds ComputeBounds()
    {
        var t = transform;
        var s = t.lossyScale;
        var (r, half) = Scaled(s);
        var axis = Vector3.Abs(Vector3.Transform(LocalAxis, t.rotation));
        return new Bounds(t.position + Vector3.Transform(centerV * s, t.rotation), (axis * half + new Vector3(r)) * 2f);
    }
}
