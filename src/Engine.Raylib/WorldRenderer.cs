using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;

namespace Engine.Raylib;

/// <summary>
/// Draws the world from <see cref="Camera.main"/>: opaque meshes, blob shadows, translucent meshes far to near,
/// then lines, trails and particles. Built-in shapes are shared GPU meshes; run-time meshes (small, often
/// rebuilt, like vision cones) go through Raylib's immediate batch, which needs no upload bookkeeping.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private const int RlTriangles = 0x0004;
    private const int RlQuads = 0x0007;

    private static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly LitShader shader;
    private readonly PrimitiveMeshes primitives;
    private readonly TextureBank textures;
    private RMaterial material;
    private readonly List<(float dist, MeshRenderer r)> transparent = new(64);
    private readonly DistanceOrder order = new();
    private Vector3[] ribbonPos = new Vector3[64];
    private float[] ribbonWidth = new float[64];
    private Color[] ribbonColor = new Color[64];
    private Vector3 camPos, camRight, camUp;
    private Vector3 lightDir = DefaultLight;

    public int DrawnObjects { get; private set; }

    public WorldRenderer()
    {
        shader = new LitShader();
        if (!shader.IsValid) Debug.LogWarning("[Desktop] world shader failed to compile; drawing with flat colours");
        primitives = new PrimitiveMeshes();
        textures = new TextureBank();
        material = RL.LoadMaterialDefault();
        if (shader.IsValid) material.Shader = shader.Shader;
    }

    public void Draw(int width, int height)
    {
        DrawnObjects = 0;
        var cam = Camera.main;
        var bg = cam?.backgroundColor ?? new Color(0.95f, 0.93f, 0.89f);
        RL.ClearBackground(Conv.C(bg));
        // A gentle vertical gradient keeps the backdrop from looking like a flat debug clear.
        RL.DrawRectangleGradientV(0, 0, width, height, Conv.C(Lighten(bg, 0.06f)), Conv.C(Darken(bg, 0.08f)));
        if (cam is null) return;

        var tr = cam.transform;
        camPos = tr.position; camRight = tr.right; camUp = tr.up;
        var c3 = new Camera3D
        {
            Position = Conv.M(camPos),
            Target = Conv.M(camPos + tr.forward),
            Up = Conv.M(camUp),
            FovY = cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            Projection = cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        RL.BeginMode3D(c3);
        Rlgl.DisableBackfaceCulling(); // the mirror flips winding; depth testing sorts closed shapes anyway

        SetupLight();
        DrawOpaque();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawShadows();
        DrawTransparent();
        DrawLines();
        DrawTrails();
        DrawParticles();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    private void SetupLight()
    {
        var lights = RenderRegistry.Lights;
        Light? light = null;
        for (var i = 0; i < lights.Count; i++) if (lights[i].isActiveAndEnabled) { light = lights[i]; break; }
        lightDir = light is null ? DefaultLight : Vector3.Normalize(light.direction);
        if (shader.IsValid) shader.SetLight(Conv.M(lightDir), light?.color ?? Color.white, light?.intensity ?? 1f, light?.ambient ?? 0.62f);
    }

    private void DrawOpaque()
    {
        transparent.Clear();
        var list = RenderRegistry.Meshes;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.isVisible) continue;
            var mesh = r.mesh;
            if (mesh is null) continue;
            var m = r.DrawMaterial;
            if (m.transparent || m.color.a < 0.999f)
            {
                transparent.Add((Vector3.DistanceSquared(r.transform.position, camPos), r));
                continue;
            }
            DrawMesh(r, mesh, m);
        }
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        transparent.Sort(order);
        foreach (var (_, r) in transparent) DrawMesh(r, r.mesh!, r.DrawMaterial);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawMesh(MeshRenderer r, Mesh mesh, Material m)
    {
        DrawnObjects++;
        var world = r.transform.localToWorldMatrix;
        if (mesh.primitive is { } kind)
        {
            Rlgl.DrawRenderBatchActive();
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Conv.C(m.color);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[m.texture];
            if (shader.IsValid) shader.SetMaterial(m);
            RL.DrawMesh(primitives[kind], material, Conv.ToRaylib(world));
            return;
        }
        DrawRuntimeMesh(mesh, m, world);
    }

    private void DrawRuntimeMesh(Mesh mesh, Material m, in Matrix4x4 world)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        var cols = mesh.colors;
        var hasColors = cols.Length == verts.Length;
        if (verts.Length == 0 || tris.Length < 3) return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlTriangles);
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            var pa = Vector3.Transform(verts[a], world);
            var pb = Vector3.Transform(verts[b], world);
            var pc = Vector3.Transform(verts[c], world);
            var shade = 1f;
            if (!m.unlit)
            {
                var n = Vector3.Cross(pb - pa, pc - pa);
                var len = n.Length();
                var diff = len > 1e-9f ? MathF.Abs(Vector3.Dot(n / len, lightDir)) : 1f;
                shade = 0.55f + 0.45f * diff;
            }
            Vertex(pa, hasColors ? cols[a] * m.color : m.color, shade, m.emission);
            Vertex(pb, hasColors ? cols[b] * m.color : m.color, shade, m.emission);
            Vertex(pc, hasColors ? cols[c] * m.color : m.color, shade, m.emission);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, Color c, float shade, Color emission)
    {
        var col = Conv.C(new Color(c.r * shade + emission.r, c.g * shade + emission.g, c.b * shade + emission.b, c.a));
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }

    private void DrawShadows()
    {
        var list = RenderRegistry.Shadows;
        if (list.Count == 0) return;
        Rlgl.SetTexture(textures.SoftDot.Id);
        Rlgl.Begin(RlQuads);
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.isVisible) continue;
            DrawnObjects++;
            var p = s.transform.position;
            var r = s.radius;
            // Lift the disc a little with height so it separates from the object, and fade it as the object rises.
            var lift = Mathf.Clamp01(1f - (p.Y - s.floorY) * 0.25f);
            var col = Conv.C(new Color(0.1f, 0.1f, 0.18f, s.opacity * lift));
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            var y = s.floorY;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-(p.X - r), y, p.Z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-(p.X - r), y, p.Z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(-(p.X + r), y, p.Z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(-(p.X + r), y, p.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawLines()
    {
        var list = RenderRegistry.Lines;
        for (var i = 0; i < list.Count; i++)
        {
            var l = list[i];
            if (!l.isVisible || l.positionCount < 2) continue;
            DrawnObjects++;
            var n = l.positionCount + (l.loop ? 1 : 0);
            EnsureRibbon(n);
            for (var k = 0; k < n; k++)
            {
                var idx = k % l.positionCount;
                var t = n == 1 ? 0f : k / (float)(n - 1);
                ribbonPos[k] = l.GetWorldPosition(idx);
                ribbonWidth[k] = l.WidthAt(t);
                ribbonColor[k] = l.ColorAt(t) * l.DrawMaterial.color;
            }
            Ribbon(n);
        }
    }

    private void DrawTrails()
    {
        var list = RenderRegistry.Trails;
        for (var i = 0; i < list.Count; i++)
        {
            var tr = list[i];
            var n = tr.positionCount;
            if (!tr.isVisible || n < 2) continue;
            DrawnObjects++;
            EnsureRibbon(n);
            for (var k = 0; k < n; k++)
            {
                ribbonPos[k] = tr.GetPosition(k, out var age);
                ribbonWidth[k] = tr.WidthAt(age);
                ribbonColor[k] = tr.ColorAt(age) * tr.DrawMaterial.color;
            }
            Ribbon(n);
        }
    }

    private void EnsureRibbon(int n)
    {
        if (ribbonPos.Length >= n) return;
        var size = Math.Max(n, ribbonPos.Length * 2);
        Array.Resize(ref ribbonPos, size); Array.Resize(ref ribbonWidth, size); Array.Resize(ref ribbonColor, size);
    }

    /// <summary>A flat strip through the scratch points, turned to face the camera.</summary>
    private void Ribbon(int n)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlQuads);
        for (var k = 0; k < n - 1; k++)
        {
            var a = ribbonPos[k]; var b = ribbonPos[k + 1];
            var sa = Side(k, n); var sb = Side(k + 1, n);
            var ca = Conv.C(ribbonColor[k]); var cb = Conv.C(ribbonColor[k + 1]);
            var wa = ribbonWidth[k] * 0.5f; var wb = ribbonWidth[k + 1] * 0.5f;
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Put(a - sa * wa); Put(a + sa * wa);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Put(b + sb * wb); Put(b - sb * wb);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Vector3 Side(int k, int n)
    {
        var dir = ribbonPos[Math.Min(k + 1, n - 1)] - ribbonPos[Math.Max(k - 1, 0)];
        var view = ribbonPos[k] - camPos;
        var s = Vector3.Cross(dir, view);
        var len = s.Length();
        return len > 1e-6f ? s / len : camRight;
    }

    private static void Put(Vector3 p) => Rlgl.Vertex3f(-p.X, p.Y, p.Z);

    private void DrawParticles()
    {
        var list = RenderRegistry.Particles;
        if (list.Count == 0) return;
        Rlgl.SetTexture(textures.SoftDot.Id);
        Rlgl.Begin(RlQuads);
        for (var i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            if (!ps.isVisible || ps.particleCount == 0) continue;
            DrawnObjects++;
            var tint = ps.DrawMaterial.color;
            for (var k = 0; k < ps.particleCount; k++)
            {
                ps.GetParticle(k, out var p, out var size, out var c);
                var col = Conv.C(c * tint);
                var r = camRight * (size * 0.5f);
                var u = camUp * (size * 0.5f);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Rlgl.TexCoord2f(0, 0); Put(p - r - u);
                Rlgl.TexCoord2f(1, 0); Put(p + r - u);
                Rlgl.TexCoord2f(1, 1); Put(p + r + u);
                Rlgl.TexCoord2f(0, 1); Put(p - r + u);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Color Lighten(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, 1f);
    private static Color Darken(Color c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), 1f);

    private sealed class DistanceOrder : IComparer<(float dist, MeshRenderer r)>
    {
        public int Compare((float dist, MeshRenderer r) x, (float dist, MeshRenderer r) y) => y.dist.CompareTo(x.dist);
    }

    public void Dispose()
    {
        textures.Dispose();
        primitives.Dispose();
        shader.Dispose();
    }
}
