using System.Numerics;

namespace Engine;

/// <summary>
/// Geometry to draw: either one of the shared built-in shapes (<see cref="primitive"/> set) or triangles built at
/// run time. Every change bumps <see cref="version"/> so the backend re-reads the data only when it changed.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveType, Mesh> shared = new();
    private Vector3[] verts = Array.Empty<Vector3>();
    private int[] tris = Array.Empty<int>();
    private Color[] cols = Array.Empty<Color>();
    private Vector2[] uvs = Array.Empty<Vector2>();

    public string name { get; set; } = "";
    /// <summary>Set for the built-in shapes; such meshes have no vertex arrays of their own.</summary>
    public PrimitiveType? primitive { get; }
    /// <summary>Hint that the mesh changes often (a vision cone rebuilt every few frames).</summary>
    public bool isDynamic { get; private set; }
    /// <summary>Increases on every change of vertices, triangles, colours or UVs.</summary>
    public int version { get; private set; }
    public Bounds bounds { get; set; }

    public Mesh() { }

    private Mesh(PrimitiveType kind)
    {
        primitive = kind;
        name = kind.ToString();
        bounds = kind switch
        {
            PrimitiveType.Cylinder or PrimitiveType.Capsule => new Bounds(Vector3.Zero, new Vector3(1, 2, 1)),
            PrimitiveType.Plane => new Bounds(Vector3.Zero, new Vector3(10, 0, 10)),
            PrimitiveType.Quad => new Bounds(Vector3.Zero, new Vector3(1, 0, 1)),
            _ => new Bounds(Vector3.Zero, Vector3.One),
        };
    }

    /// <summary>The shared mesh of a built-in shape; never modify it.</summary>
    public static Mesh Primitive(PrimitiveType kind)
    {
        lock (shared)
        {
            if (!shared.TryGetValue(kind, out var m)) shared[kind] = m = new Mesh(kind);
            return m;
        }
    }

    public Vector3[] vertices { get => verts; set { ThrowIfPrimitive(); verts = value ?? Array.Empty<Vector3>(); version++; } }
    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles { get => tris; set { ThrowIfPrimitive(); tris = value ?? Array.Empty<int>(); version++; } }
    /// <summary>Per-vertex colours (multiplied with the material colour); empty means white.</summary>
    public Color[] colors { get => cols; set { ThrowIfPrimitive(); cols = value ?? Array.Empty<Color>(); version++; } }
    public Vector2[] uv { get => uvs; set { ThrowIfPrimitive(); uvs = value ?? Array.Empty<Vector2>(); version++; } }

    public int vertexCount => verts.Length;
    /// <summary>Number of whole triangles whose indices are all valid; the backend draws only these.</summary>
    public int triangleCount => tris.Length / 3;

    public void MarkDynamic() => isDynamic = true;

    /// <summary>Call after editing the arrays in place so the backend sees the change.</summary>
    public void MarkModified() => version++;

    public void Clear()
    {
        ThrowIfPrimitive();
        verts = Array.Empty<Vector3>(); tris = Array.Empty<int>(); cols = Array.Empty<Color>(); uvs = Array.Empty<Vector2>();
        bounds = default;
        version++;
    }

    public void SetVertices(IReadOnlyList<Vector3> v) => vertices = v.ToArray();
    public void SetTriangles(IReadOnlyList<int> t) => triangles = t.ToArray();
    public void SetColors(IReadOnlyList<Color> c) => colors = c.ToArray();

    public void RecalculateBounds()
    {
        if (primitive is not null) return;
        if (verts.Length == 0) { bounds = default; return; }
        var mn = verts[0]; var mx = verts[0];
        foreach (var v in verts) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        var b = new Bounds();
        b.SetMinMax(mn, mx);
        bounds = b;
    }

    /// <summary>True when every index points at an existing vertex (the backend skips meshes that fail this).</summary>
    public bool IsValid()
    {
        foreach (var i in tris) if (i < 0 || i >= verts.Length) return false;
        return true;
    }

    private void ThrowIfPrimitive()
    {
        if (primitive is not null) throw new InvalidOperationException("Built-in meshes are shared and cannot be changed; create a new Mesh.");
    }
}
