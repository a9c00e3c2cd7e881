using System.Numerics;

namespace Engine;

/// <summary>
/// Many renderers merged into one mesh in world space, so the backend draws them with one call. The arrays keep
/// their capacity from frame to frame and only the first <see cref="vertexCount"/> vertices and
/// <see cref="indexCount"/> indices are in use; <see cref="version"/> changes whenever the content does.
/// </summary>
public sealed class BatchMesh
{
    /// <summary>Indices are 16-bit, so one batch holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] pos = new Vector3[256];
    private Vector3[] nrm = new Vector3[256];
    private Vector2[] tex = new Vector2[256];
    private uint[] col = new uint[256];
    private ushort[] idx = new ushort[384];

    public BatchMesh(BatchKind kind, Material material, bool isStatic)
    {
        this.kind = kind;
        this.material = material;
        this.isStatic = isStatic;
    }

    public BatchKind kind { get; }
    /// <summary>Texture, texture scale and offset, flags and emission shared by every vertex; colours are per vertex.</summary>
    public Material material { get; }
    public bool isStatic { get; }
    public int vertexCount { get; private set; }
    public int indexCount { get; private set; }
    public int version { get; private set; }
    /// <summary>Renderers merged into this mesh.</summary>
    public int sourceCount { get; private set; }

    public Vector3[] positions => pos;
    public Vector3[] normals => nrm;
    public Vector2[] uvs => tex;
    /// <summary>Vertex colours as RGBA bytes, red in the lowest byte.</summary>
    public uint[] colors => col;
    public ushort[] indices => idx;
    public int capacity => pos.Length;

    internal void Clear()
    {
        if (vertexCount != 0 || indexCount != 0) version++;
        vertexCount = 0; indexCount = 0; sourceCount = 0;
    }

    internal bool Fits(int vertices) => vertexCount + vertices <= MaxVertices;

    /// <summary>Makes room for more vertices and indices; returns the index of the first new vertex.</summary>
    internal int Reserve(int vertices, int indexes)
    {
        var needV = vertexCount + vertices;
        if (needV > pos.Length)
        {
            var n = Math.Min(MaxVertices, Math.Max(needV, pos.Length * 2));
            Array.Resize(ref pos, n); Array.Resize(ref nrm, n); Array.Resize(ref tex, n); Array.Resize(ref col, n);
        }
        var needI = indexCount + indexes;
        if (needI > idx.Length) Array.Resize(ref idx, Math.Max(needI, idx.Length * 2));
        var first = vertexCount;
        vertexCount = needV;
        version++;
        sourceCount++;
        return first;
    }

    internal int NextIndex(int count)
    {
        var first = indexCount;
        indexCount += count;
        return first;
    }

    /// <summary>Marks content written in place (a rebuilt frame) as changed.</summary>
    internal void Touch() => version++;

    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return B(c.r) | B(c.g) << 8 | B(c.b) << 16 | B(c.a) << 24;
    }
}
