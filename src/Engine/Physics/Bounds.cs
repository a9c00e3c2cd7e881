/*
 * Stores a box as centre and half-size and derives size, min and max from them on access. The
 * corner setters and Encapsulate go through SetMinMax, which turns two corners back into that
 * form, while Contains and Intersects compare derived corners axis by axis.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size { get => extents * 2f; set => extents = value * 0.5f; }
    public Vector3 min { get => center - extents; set => SetMinMax(value, max); }
    public Vector3 max { get => center + extents; set => SetMinMax(min, value); }

    /// <summary>
    /// Corners (1,1,1) and (5,5,5) give extents 2 and centre 3 on each axis. Swapped corners are
    /// not reordered: extents turn negative and Contains rejects every point.
    /// </summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>
    /// Two opposite corners are enough because both boxes are axis-aligned.
    /// </summary>
    public void Encapsulate(Bounds b)
    {
        Encapsulate(b.min);
        Encapsulate(b.max);
    }

    /// <summary>
    /// The amount counts towards the full size: Expand(2) moves each face out by 1.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public bool Contains(Vector3 p)
    {
        var lo = min; var hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    /// <summary>
    /// Boxes whose faces just touch count as intersecting.
    /// </summary>
    public bool Intersects(Bounds b)
    {
        var lo = min; var hi = max; var blo = b.min; var bhi = b.max;
        return lo.X <= bhi.X && hi.X >= blo.X && lo.Y <= bhi.Y && hi.Y >= blo.Y && lo.Z <= bhi.Z && hi.Z >= blo.Z;
    }

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public bool Equals(Bounds o) => center == o.center && extents == o.extents;
    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override string ToString() => $"Center: {center}, Extents: {extents}";
}
