using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// The GPU side of the batches: one vertex array per <see cref="BatchMesh"/>, sized to its capacity and refilled in
/// place (a sub-buffer update of the used part) only when the batch's version changed.
/// </summary>
internal sealed unsafe class GpuBatches : IDisposable
{
    private sealed class Entry
    {
        public RMesh mesh;
        public int vertexCapacity, indexCapacity, version = int.MinValue, indexSlot;
        public int lastFrame;
    }

    private readonly Dictionary<BatchMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<BatchMesh> stale = new();
    private int frame;

    public void BeginFrame()
    {
        frame++;
        // Batches gone for a while (a finished scene's) give their buffers back.
        if (frame % 300 != 0) return;
        foreach (var (b, e) in entries) if (frame - e.lastFrame > 300) stale.Add(b);
        foreach (var b in stale) { RL.UnloadMesh(entries[b].mesh); entries.Remove(b); }
        stale.Clear();
    }

    /// <summary>The batch's GPU mesh with this frame's content, its triangle count set to what is in use.</summary>
    public RMesh Get(BatchMesh b)
    {
        if (!entries.TryGetValue(b, out var e)) entries[b] = e = new Entry();
        e.lastFrame = frame;
        if (e.vertexCapacity < b.capacity || e.indexCapacity < b.indices.Length) Create(e, b);
        if (e.version != b.version)
        {
            e.version = b.version;
            var n = b.vertexCount;
            fixed (Vector3* p = b.positions) RL.UpdateMeshBuffer(e.mesh, 0, p, n * sizeof(Vector3), 0);
            fixed (Vector2* t = b.uvs) RL.UpdateMeshBuffer(e.mesh, 1, t, n * sizeof(Vector2), 0);
            fixed (Vector3* q = b.normals) RL.UpdateMeshBuffer(e.mesh, 2, q, n * sizeof(Vector3), 0);
            fixed (uint* c = b.colors) RL.UpdateMeshBuffer(e.mesh, 3, c, n * sizeof(uint), 0);
            fixed (ushort* i = b.indices) Rlgl.UpdateVertexBufferElements(e.mesh.VboId[e.indexSlot], i, b.indexCount * sizeof(ushort), 0);
        }
        var m = e.mesh;
        m.TriangleCount = b.indexCount / 3;
        return m;
    }

    private static void Create(Entry e, BatchMesh b)
    {
        if (e.vertexCapacity > 0) RL.UnloadMesh(e.mesh);
        var v = b.capacity;
        var i = b.indices.Length - b.indices.Length % 3;
        var m = new RMesh(v, i / 3);
        m.AllocVertices(); m.AllocTexCoords(); m.AllocNormals(); m.AllocColors(); m.AllocIndices();
        RL.UploadMesh(ref m, true);
        e.mesh = m;
        e.vertexCapacity = v;
        e.indexCapacity = i;
        e.version = int.MinValue;
        // The index buffer's slot follows the vertex attributes; find it rather than trust a version's layout.
        e.indexSlot = 6;
        for (var s = 4; s < 7; s++) if (m.VboId[s] != 0) { e.indexSlot = s; break; }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) RL.UnloadMesh(e.mesh);
        entries.Clear();
    }
}
