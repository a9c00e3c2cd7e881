using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// A collider's footprint on the floor plane as circles and convex polygons, first in world coordinates, then in
/// the frame of the body that carries it. Reused for every collider so syncing allocates nothing.
/// </summary>
internal sealed class ShapeBuffer
{
    public struct Part
    {
        public bool circle;
        public AVec2 center;
        public float radius;
        public int start, count;
    }

    public Part[] parts = new Part[4];
    public int partCount;
    public AVec2[] verts = new AVec2[32];
    public int vertCount;
    /// <summary>Scratch space for hulls.</summary>
    public readonly AVec2[] points = new AVec2[16];
    public readonly AVec2[] work = new AVec2[32];

    public void Clear() { partCount = 0; vertCount = 0; }

    public void AddCircle(AVec2 c, float r)
    {
        if (!(r > 0f) || float.IsInfinity(r)) return;
        Grow();
        parts[partCount++] = new Part { circle = true, center = c, radius = r };
    }

    /// <summary>Adds the convex hull of the first <paramref name="n"/> entries of <see cref="points"/>.</summary>
    public void AddHullOfPoints(int n)
    {
        var m = PhysicsMath.Hull(points, n, work);
        if (m < 3 || m > nkast.Aether.Physics2D.Settings.MaxPolygonVertices) return;
        var area = 0f;
        for (var i = 0; i < m; i++)
        {
            var a = points[i]; var b = points[(i + 1) % m];
            area += a.X * b.Y - a.Y * b.X;
        }
        if (area * 0.5f < 1e-6f) return; // flat: nothing on the floor to collide with
        Grow();
        if (vertCount + m > verts.Length) Array.Resize(ref verts, verts.Length * 2);
        Array.Copy(points, 0, verts, vertCount, m);
        parts[partCount++] = new Part { circle = false, start = vertCount, count = m };
        vertCount += m;
    }

    private void Grow()
    {
        if (partCount == parts.Length) Array.Resize(ref parts, parts.Length * 2);
    }

    /// <summary>Moves every part into the frame at <paramref name="origin"/> turned by the plane angle.</summary>
    public void ToLocal(AVec2 origin, float angle)
    {
        for (var i = 0; i < partCount; i++)
            if (parts[i].circle) parts[i].center = PhysicsMath.ToLocal(parts[i].center, origin, angle);
        for (var i = 0; i < vertCount; i++) verts[i] = PhysicsMath.ToLocal(verts[i], origin, angle);
    }

    /// <summary>Flattens the parts for change detection.</summary>
    public int WriteKey(ref float[] key, bool trigger)
    {
        var n = 1 + partCount * 4 + vertCount * 2;
        if (key.Length < n) key = new float[Math.Max(n, key.Length * 2)];
        var k = 0;
        key[k++] = trigger ? 1f : 0f;
        for (var i = 0; i < partCount; i++)
        {
            ref var p = ref parts[i];
            key[k++] = p.circle ? 1f : 0f;
            key[k++] = p.circle ? p.center.X : p.count;
            key[k++] = p.circle ? p.center.Y : 0f;
            key[k++] = p.radius;
            if (!p.circle)
                for (var j = 0; j < p.count; j++) { key[k++] = verts[p.start + j].X; key[k++] = verts[p.start + j].Y; }
        }
        return k;
    }
}
