/*
 * Builds each built-in shape on first request and then hands out the same instance for that shape
 * and detail level. Get picks a cache slot, and on a miss Build runs one shape method, which fills
 * a Builder with vertices and triangles. The private constructor copies those lists into arrays
 * and corrects the winding, so the shape methods may list a triangle's corners in either direction
 * as long as their normals point outward. The arrays are returned without copying, so a write by
 * one caller would show up for every other user of that shape.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The vertices of the built-in shapes, made once and shared: the backend uploads them as its GPU meshes, and the
/// batches copy them when they merge many parts into one mesh. Texture coordinates run 0..1 over each face of a
/// box, over the whole plane or quad, and around cylinders, capsules and cones.
/// </summary>
public sealed class PrimitiveGeometry
{
    /// <summary>
    /// Must stay one above the highest PrimitiveType value (Cone = 6): Get turns anything from this
    /// number up into a box.
    /// </summary>
    private const int Kinds = 7;
    /// <summary>
    /// Full shapes fill slots 0 to 6 and low-detail ones 7 to 13, so a low-detail sphere sits at 1
    /// + 7 = 8.
    /// </summary>
    private static readonly PrimitiveGeometry?[] cache = new PrimitiveGeometry?[Kinds * 2];

    public Vector3[] positions { get; }
    public Vector3[] normals { get; }
    public Vector2[] uvs { get; }
    /// <summary>Three per triangle.</summary>
    public ushort[] indices { get; }

    private PrimitiveGeometry(Builder b)
    {
        positions = b.pos.ToArray(); normals = b.nrm.ToArray(); uvs = b.uv.ToArray(); indices = b.idx.ToArray();
        // Needs the positions, normals and indices set above, and finishes before Get can store
        // the instance, so cached indices are already turned.
        FaceOutward();
    }

    /// <summary>
    /// Turns every triangle counter-clockwise seen from the side its normals point to, so the backend can skip the
    /// faces turned away from the camera.
    /// </summary>
    private void FaceOutward()
    {
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // The summed vertex normals tell which side is outside. For the quad's first triangle
            // the cross product is (0, -1, 0) against normals summing to (0, 3, 0), giving -3, so
            // 0, 1, 2 becomes 0, 2, 1.
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
    }

    public int vertexCount => positions.Length;
    public int indexCount => indices.Length;

    /// <param name="lowDetail">Fewer facets for small parts (eyes, hands, buttons), where the full shape is wasted.</param>
    public static PrimitiveGeometry Get(PrimitiveType kind, bool lowDetail = false)
    {
        var k = (int)kind;
        // The unsigned cast makes negative values huge, so one test catches both ends and unknown
        // kinds become a box.
        if ((uint)k >= Kinds) k = 0;
        var i = k + (lowDetail ? Kinds : 0);
        var g = cache[i];
        if (g is not null) return g;
        // The slot is checked again under the lock, so two threads that both missed above still
        // end up with one shared instance.
        lock (cache)
            return cache[i] ??= new PrimitiveGeometry(Build((PrimitiveType)k, lowDetail));
    }

    /// <summary>
    /// Box, plane and quad ignore the detail flag; their low-detail slots hold a separate but equal
    /// copy.
    /// </summary>
    private static Builder Build(PrimitiveType kind, bool low) => kind switch
    {
        PrimitiveType.Sphere => low ? Sphere(0.5f, 4, 7) : Sphere(0.5f, 7, 12),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f, low ? 7 : 14),
        PrimitiveType.Capsule => low ? Capsule(0.5f, 2f, 7, 2) : Capsule(0.5f, 2f, 12, 3),
        PrimitiveType.Plane => Plane(10f),
        PrimitiveType.Quad => Plane(1f),
        PrimitiveType.Cone => Cone(0.5f, 1f, low ? 8 : 16),
        _ => Box(),
    };

    private sealed class Builder
    {
        public readonly List<Vector3> pos = new();
        public readonly List<Vector3> nrm = new();
        public readonly List<Vector2> uv = new();
        public readonly List<ushort> idx = new();

        public int Add(Vector3 p, Vector3 n, Vector2 t) { pos.Add(p); nrm.Add(n); uv.Add(t); return pos.Count - 1; }
        /// <summary>
        /// Indices are cut to 16 bits without a check, so a shape must stay within 65536 vertices;
        /// the largest here, the full sphere and capsule, have 8 * 13 = 104.
        /// </summary>
        public void Tri(int a, int b, int c) { idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c); }
    }

    private static Builder Box()
    {
        var g = new Builder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two directions across the face, so every face gets its own 0..1 square of texture.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            // On the four side faces this comes out as +y, which keeps their textures upright. The
            // top and bottom need the fixed x axis above because the cross product of two parallel
            // vectors is zero.
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = g.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            g.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            g.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            g.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            g.Tri(a, a + 1, a + 2); g.Tri(a, a + 2, a + 3);
        }
        return g;
    }

    private static Builder Plane(float size)
    {
        var g = new Builder();
        var h = size / 2f;
        var a = g.Add(new Vector3(-h, 0, -h), Vector3.UnitY, new Vector2(0, 0));
        g.Add(new Vector3(h, 0, -h), Vector3.UnitY, new Vector2(1, 0));
        g.Add(new Vector3(h, 0, h), Vector3.UnitY, new Vector2(1, 1));
        g.Add(new Vector3(-h, 0, h), Vector3.UnitY, new Vector2(0, 1));
        g.Tri(a, a + 1, a + 2); g.Tri(a, a + 2, a + 3);
        return g;
    }

    private static Builder Sphere(float r, int rings, int seg)
    {
        var g = new Builder();
        for (var j = 0; j <= rings; j++)
        {
            // Runs from the bottom pole (0) to the top pole (pi), so the texture's second
            // coordinate grows upward.
            var phi = j / (float)rings * MathF.PI;
            // The last column repeats the first position with texture coordinate 1 instead of 0;
            // sharing one vertex would squeeze the whole texture backwards into the last facet.
            for (var i = 0; i <= seg; i++)
            {
                var a = i / (float)seg * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(a), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(a));
                g.Add(n * r, n, new Vector2(i / (float)seg, j / (float)rings));
            }
        }
        Grid(g, 0, rings, seg);
        return g;
    }

    /// <summary>
    /// Joins rows + 1 consecutive vertex rows of seg + 1 vertices each, starting at first. With seg
    /// 7 and first 0, cell j = 1, i = 2 has a = 10 and b = 18, giving triangles 10, 18, 11 and 11,
    /// 18, 19.
    /// </summary>
    private static void Grid(Builder g, int first, int rows, int seg)
    {
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < seg; i++)
            {
                var a = first + j * (seg + 1) + i;
                var b = a + seg + 1;
                g.Tri(a, b, a + 1);
                g.Tri(a + 1, b, b + 1);
            }
    }

    private static Builder Cylinder(float r, float h, int seg)
    {
        var g = new Builder();
        var half = h / 2f;
        for (var i = 0; i <= seg; i++)
        {
            var a = i / (float)seg * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            g.Add(n * r + new Vector3(0, -half, 0), n, new Vector2(i / (float)seg, 0));
        }
        for (var i = 0; i <= seg; i++)
        {
            var a = i / (float)seg * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            g.Add(n * r + new Vector3(0, half, 0), n, new Vector2(i / (float)seg, 1));
        }
        // The wall's two rows must be the first vertices added, since the grid starts at index 0.
        // The caps add their own rim vertices because their normals point along y, not sideways.
        Grid(g, 0, 1, seg);
        Cap(g, -half, r, seg);
        Cap(g, half, r, seg);
        return g;
    }

    private static void Cap(Builder g, float y, float r, int seg)
    {
        // The sign of y decides which way the cap faces, so y must not be 0: a zero normal would
        // give FaceOutward nothing to orient by.
        var n = new Vector3(0, MathF.Sign(y), 0);
        var c = g.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = g.pos.Count;
        for (var i = 0; i <= seg; i++)
        {
            var a = i / (float)seg * MathF.Tau;
            g.Add(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        // Both caps are listed in the same direction, which faces down; FaceOutward turns the
        // upper one.
        for (var i = 0; i < seg; i++) g.Tri(c, first + i, first + i + 1);
    }

    private static Builder Capsule(float r, float h, int seg, int rings)
    {
        // A sphere split at its equator with the halves pushed apart by the straight part.
        var g = new Builder();
        // Half the straight part: height 2 and radius 0.5 give 0.5. A height below the diameter
        // gives 0, which leaves a plain sphere.
        var straight = MathF.Max(0f, h - 2 * r) / 2f;
        var rows = rings * 2 + 2;
        for (var j = 0; j < rows; j++)
        {
            var upper = j > rings;
            // The equator is used twice. With 3 rings, rows 3 and 4 both get k = 3 and phi = pi /
            // 2, one shifted down and one up, and the grid band between them becomes the straight
            // wall.
            var k = upper ? j - 1 : j;
            var phi = k / (float)(rings * 2) * MathF.PI;
            var y = -MathF.Cos(phi);
            var rr = MathF.Sin(phi);
            var offset = upper ? straight : -straight;
            for (var i = 0; i <= seg; i++)
            {
                var a = i / (float)seg * MathF.Tau;
                var n = new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr);
                g.Add(n * r + new Vector3(0, offset, 0), n, new Vector2(i / (float)seg, j / (float)(rows - 1)));
            }
        }
        Grid(g, 0, rows - 1, seg);
        return g;
    }

    private static Builder Cone(float r, float h, int seg)
    {
        var g = new Builder();
        var half = h / 2f;
        // A side runs from base to tip by (-r, h), and (1, r / h) is perpendicular to it, so this
        // is the normal's upward part: 0.5 for the built-in cone.
        var slope = r / h;
        for (var i = 0; i < seg; i++)
        {
            // Each side is its own triangle so its normal leans outward and up as a cone's should.
            var a0 = i / (float)seg * MathF.Tau;
            var a1 = (i + 1) / (float)seg * MathF.Tau;
            var am = (a0 + a1) / 2f;
            var n = Vector3.Normalize(new Vector3(MathF.Cos(am), slope, MathF.Sin(am)));
            var p0 = new Vector3(MathF.Cos(a0) * r, -half, MathF.Sin(a0) * r);
            var p1 = new Vector3(MathF.Cos(a1) * r, -half, MathF.Sin(a1) * r);
            var a = g.Add(p0, n, new Vector2(i / (float)seg, 0));
            g.Add(p1, n, new Vector2((i + 1) / (float)seg, 0));
            // The tip is added once per facet, since each copy carries that facet's own normal and
            // a texture coordinate at the middle of its slice.
            g.Add(new Vector3(0, half, 0), n, new Vector2((i + 0.5f) / seg, 1));
            g.Tri(a, a + 2, a + 1);
        }
        Cap(g, -half, r, seg);
        return g;
    }
}
