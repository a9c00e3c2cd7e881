using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>The GPU meshes of the built-in shapes, made once and shared by every renderer.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly RMesh[] meshes = new RMesh[6];

    public PrimitiveMeshes()
    {
        meshes[(int)PrimitiveType.Box] = RL.GenMeshCube(1f, 1f, 1f);
        meshes[(int)PrimitiveType.Sphere] = RL.GenMeshSphere(0.5f, 12, 18);
        meshes[(int)PrimitiveType.Cylinder] = Build(Cylinder(0.5f, 2f, 20));
        meshes[(int)PrimitiveType.Capsule] = Build(Capsule(0.5f, 2f, 18, 6));
        meshes[(int)PrimitiveType.Plane] = RL.GenMeshPlane(10f, 10f, 1, 1);
        meshes[(int)PrimitiveType.Quad] = RL.GenMeshPlane(1f, 1f, 1, 1);
    }

    public RMesh this[PrimitiveType kind] => meshes[(int)kind];

    private sealed class Geometry
    {
        public readonly List<Vector3> pos = new();
        public readonly List<Vector3> nrm = new();
        public readonly List<Vector2> uv = new();
        public readonly List<ushort> idx = new();

        public int Add(Vector3 p, Vector3 n, Vector2 t) { pos.Add(p); nrm.Add(n); uv.Add(t); return pos.Count - 1; }
        public void Tri(int a, int b, int c) { idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c); }
    }

    private static Geometry Cylinder(float r, float h, int seg)
    {
        var g = new Geometry();
        var half = h / 2f;
        for (var i = 0; i <= seg; i++)
        {
            var a = i / (float)seg * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            g.Add(n * r + new Vector3(0, -half, 0), n, new Vector2(i / (float)seg, 0));
            g.Add(n * r + new Vector3(0, half, 0), n, new Vector2(i / (float)seg, 1));
        }
        for (var i = 0; i < seg; i++)
        {
            var b = i * 2;
            g.Tri(b, b + 1, b + 2);
            g.Tri(b + 2, b + 1, b + 3);
        }
        foreach (var y in new[] { -half, half })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            var c = g.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            var first = g.pos.Count;
            for (var i = 0; i <= seg; i++)
            {
                var a = i / (float)seg * MathF.Tau;
                g.Add(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (var i = 0; i < seg; i++)
                if (y > 0) g.Tri(c, first + i + 1, first + i); else g.Tri(c, first + i, first + i + 1);
        }
        return g;
    }

    private static Geometry Capsule(float r, float h, int seg, int rings)
    {
        // A sphere split at its equator with the halves pushed apart by the straight part.
        var g = new Geometry();
        var straight = MathF.Max(0f, h - 2 * r) / 2f;
        var rows = rings * 2 + 2;
        for (var j = 0; j < rows; j++)
        {
            var upper = j > rings;
            var k = upper ? j - 1 : j;
            var phi = k / (float)(rings * 2) * MathF.PI; // 0 bottom pole .. PI top pole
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
        for (var j = 0; j < rows - 1; j++)
            for (var i = 0; i < seg; i++)
            {
                var a = j * (seg + 1) + i;
                var b = a + seg + 1;
                g.Tri(a, b, a + 1);
                g.Tri(a + 1, b, b + 1);
            }
        return g;
    }

    private static unsafe RMesh Build(Geometry g)
    {
        var m = new RMesh(g.pos.Count, g.idx.Count / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        var v = m.VerticesAs<Vector3>(); var n = m.NormalsAs<Vector3>(); var t = m.TexCoordsAs<Vector2>(); var ix = m.IndicesAs<ushort>();
        for (var i = 0; i < g.pos.Count; i++) { v[i] = g.pos[i]; n[i] = g.nrm[i]; t[i] = g.uv[i]; }
        for (var i = 0; i < g.idx.Count; i++) ix[i] = g.idx[i];
        RL.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in meshes) RL.UnloadMesh(m);
    }
}
