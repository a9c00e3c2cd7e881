/*
 * Stores only centre and size; corners are derived on each read, and growing the box converts to
 * corners and back through SetMinMax.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; this.size = size; }

    public Vector3 extents { readonly get => size * 0.5f; set => size = value * 2f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public void SetMinMax(Vector3 min, Vector3 max) { center = (min + max) * 0.5f; size = max - min; }

    /// <summary>
    /// A default box already contains the origin, so seed it with a real point first. Spanning -1
    /// to 1 on x, adding x = 3 gives centre 1, size 4.
    /// </summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));

    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }

    public readonly bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// Comparisons are inclusive, so boxes that only share a face intersect.
    /// </summary>
    public readonly bool Intersects(Bounds b) =>
        min.X <= b.max.X && max.X >= b.min.X && min.Y <= b.max.Y && max.Y >= b.min.Y && min.Z <= b.max.Z && max.Z >= b.min.Z;

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
