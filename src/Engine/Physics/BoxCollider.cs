using System.Numerics;

namespace Engine;

/// <summary>A box; its footprint is the outline of the box seen from above, so tilted boxes work too.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerV;
    private Vector3 sizeV = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get => centerV; set { if (centerV != value) { centerV = value; ShapeChanged(); } } }
    /// <summary>Size in the object's local space (scaled by the transform).</summary>
    public Vector3 size { get => sizeV; set { if (sizeV != value) { sizeV = value; ShapeChanged(); } } }

    internal override void BuildFootprint(ShapeBuffer buf, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var h = sizeV * scale * 0.5f;
        var c = position + Vector3.Transform(centerV * scale, rotation);
        var pts = buf.points;
        var n = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            pts[n++] = PhysicsMath.ToPlane(c + Vector3.Transform(corner, rotation));
        }
        buf.AddHullOfPoints(n);
    }

    internal override Bounds ComputeBounds()
    {
        var t = transform;
        var s = t.lossyScale;
        var r = t.rotation;
        var h = Vector3.Abs(sizeV * s * 0.5f);
        var ext = Vector3.Abs(Vector3.Transform(Vector3.UnitX, r)) * h.X
                + Vector3.Abs(Vector3.Transform(Vector3.UnitY, r)) * h.Y
                + Vector3.Abs(Vector3.Transform(Vector3.UnitZ, r)) * h.Z;
        return new Bounds(t.position + Vector3.Transform(centerV * s, r), ext * 2f);
    }
}
