/*
 * Builds one static mesh per shape up front and hands them out by enum value. It needs an open
 * window, and must be disposed before that window closes.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>The GPU meshes of the built-in shapes, uploaded once from their shared geometry and used by every renderer.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>
    /// PrimitiveType values index this array directly, so they must run from 0 to 6.
    /// </summary>
    private readonly RMesh[] meshes = new RMesh[7];

    public PrimitiveMeshes()
    {
        for (var i = 0; i < meshes.Length; i++) meshes[i] = Build(PrimitiveGeometry.Get((PrimitiveType)i));
    }

    public RMesh this[PrimitiveType kind] => meshes[(int)kind];

    private static unsafe RMesh Build(PrimitiveGeometry g)
    {
        var m = new RMesh(g.vertexCount, g.indexCount / 3);
        // No colours are allocated; raylib then feeds white to the shader's colour input.
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        var v = m.VerticesAs<Vector3>(); var n = m.NormalsAs<Vector3>(); var t = m.TexCoordsAs<Vector2>(); var ix = m.IndicesAs<ushort>();
        for (var i = 0; i < g.vertexCount; i++) { v[i] = g.positions[i]; n[i] = g.normals[i]; t[i] = g.uvs[i]; }
        for (var i = 0; i < g.indexCount; i++) ix[i] = g.indices[i];
        RL.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        // Copies handed out by the indexer share these buffers and become unusable here.
        foreach (var m in meshes) RL.UnloadMesh(m);
    }
}
