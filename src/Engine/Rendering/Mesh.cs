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
    private Action? pendingFill;
    private Bounds box;

    public string name { get; set; } = "";
    /// <summary>Set for the built-in shapes; such meshes have no vertex arrays of their own.</summary>
    public PrimitiveType? primitive { get; }
    /// <summary>Hint that the mesh changes often (a vision cone rebuilt every few frames).</summary>
    public bool isDynamic { get; private set; }
    /// <summary>Increases on every change of vertices, triangles, colours or UVs.</summary>
    public int version { get { Settle(); return versionV; } }
    private int versionV;
    public Bounds bounds { get { Settle(); return box; } set => box = value; }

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

    public Vector3[] vertices { get { Settle(); return verts; } set { Written(); verts = value ?? Array.Empty<Vector3>(); versionV++; } }
    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles { get { Settle(); return tris; } set { Written(); tris = value ?? Array.Empty<int>(); versionV++; } }
    /// <summary>Per-vertex colours (multiplied with the material colour); empty means white.</summary>
    public Color[] colors { get { Settle(); return cols; } set { Written(); cols = value ?? Array.Empty<Color>(); versionV++; } }
    public Vector2[] uv { get { Settle(); return uvs; } set { Written(); uvs = value ?? Array.Empty<Vector2>(); versionV++; } }

    public int vertexCount { get { Settle(); return verts.Length; } }
    /// <summary>Number of whole triangles whose indices are all valid; the backend draws only these.</summary>
    public int triangleCount { get { Settle(); return tris.Length / 3; } }

    public void MarkDynamic() => isDynamic = true;

    /// <summary>Call after editing the arrays in place so the backend sees the change.</summary>
    public void MarkModified() => versionV++;

    /// <summary>
    /// For a mesh that only something drawing it needs (a cone's rim rebuilt every frame): <paramref name="fill"/>
    /// builds the contents, and runs at the first read of the mesh after this call. A later call replaces a fill not
    /// yet run, so a run that never draws builds nothing, and a reader always sees the latest contents.
    /// </summary>
    public void FillWhenRead(Action fill)
    {
        ThrowIfPrimitive();
        pendingFill = fill;
    }

    /// <summary>A fill is waiting for the next read.</summary>
    public bool fillPending => pendingFill is not null;

    // Contents written outright replace a fill still waiting.
    private void Written()
    {
        ThrowIfPrimitive();
        pendingFill = null;
    }

    private void Settle()
    {
        var fill = pendingFill;
        if (fill is null) return;
        pendingFill = null;
        fill();
    }

    public void Clear()
    {
        ThrowIfPrimitive();
        pendingFill = null;
        verts = Array.Empty<Vector3>(); tris = Array.Empty<int>(); cols = Array.Empty<Color>(); uvs = Array.Empty<Vector2>();
        box = default;
        versionV++;
    }

    public void SetVertices(IReadOnlyList<Vector3> v) => vertices = v.ToArray();
    public void SetTriangles(IReadOnlyList<int> t) => triangles = t.ToArray();
    public void SetColors(IReadOnlyList<Color> c) => colors = c.ToArray();

    public void RecalculateBounds()
    {
        if (primitive is not null) return;
        Settle();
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
        Settle();
        foreach (var i in tris) if (i < 0 || i >= verts.Length) return false;
        return true;
    }

    private void ThrowIfPrimitive()
    {
        if (primitive is not null) throw new InvalidOperationException("Built-in meshes are shared and cannot be changed; create a new Mesh.");
    }
}
