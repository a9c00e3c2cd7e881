using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;

namespace Engine.Raylib;

/// <summary>
/// Draws the world from <see cref="Camera.main"/> in a few calls: the <see cref="RenderBatcher"/> merges the still
/// world, the moving parts, the vision cones, the shadows and the effects into meshes, which are drawn here as
/// GPU buffers refilled in place. Left over are translucent built-in shapes (far to near) and solid run-time
/// meshes, drawn one by one.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private const int RlTriangles = 0x0004;

    private static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private static readonly Matrix4x4 MirrorOnly = Conv.ToRaylib(Matrix4x4.Identity);

    private readonly LitShader shader;
    private readonly LitShader? plain;
    private readonly LitShader? checker;
    private readonly Shader gradient;
    private readonly PrimitiveMeshes primitives;
    private readonly TextureBank textures;
    private readonly RenderBatcher batcher = new();
    private readonly GpuBatches gpu = new();
    private RMaterial material;
    private Vector3 camPos, camRight, camUp;
    private Vector3 lightDir = DefaultLight;

    /// <summary>Renderers drawn in the last frame, merged or not.</summary>
    public int DrawnObjects { get; private set; }
    /// <summary>Draw calls issued for the world in the last frame.</summary>
    public int DrawCalls { get; private set; }

    public WorldRenderer()
    {
        shader = new LitShader();
        if (!shader.IsValid) Debug.LogWarning("[Desktop] world shader failed to compile; drawing with flat colours");
        plain = Optional(LitShader.Surface.Plain);
        checker = Optional(LitShader.Surface.Checker);
        gradient = RL.LoadShaderFromMemory(GradientVs, LitShader.FsPlain);
        primitives = new PrimitiveMeshes();
        textures = new TextureBank();
        material = RL.LoadMaterialDefault();
        if (shader.IsValid) material.Shader = shader.Shader;
    }

    /// <summary>A cheaper shader for some materials; without it they take the masked one.</summary>
    private static LitShader? Optional(LitShader.Surface surface)
    {
        var s = new LitShader(surface);
        if (s.IsValid) return s;
        s.Dispose();
        return null;
    }

    public void Draw(int width, int height)
    {
        DrawnObjects = 0;
        DrawCalls = 0;
        var cam = Camera.main;
        var bg = cam?.backgroundColor ?? new Color(0.95f, 0.93f, 0.89f);
        RL.ClearBackground(Conv.C(bg));
        if (cam is null)
        {
            RL.DrawRectangleGradientV(0, 0, width, height, Conv.C(Lighten(bg, 0.06f)), Conv.C(Darken(bg, 0.08f)));
            return;
        }

        var tr = cam.transform;
        camPos = tr.position; camRight = tr.right; camUp = tr.up;
        batcher.Prepare(camPos, camRight, camUp);
        DrawnObjects = batcher.DrawnRenderers;
        gpu.BeginFrame();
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
        Rlgl.DrawRenderBatchActive();
        // Solid shapes are closed and face outward; the mirrored view turns their outsides clockwise, so the faces
        // to skip are the ones GL calls front.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        // Solid shapes cover what is behind them: without blending the renderer need not read the pixel each replaces.
        Rlgl.DisableColorBlend();
        DrawBatches(batcher.Static);
        DrawBatches(batcher.Parts);
        // Run-time meshes may carry translucent vertex colours.
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        var singles = batcher.Singles;
        for (var i = 0; i < singles.Count; i++) DrawRuntimeMesh(singles[i].mesh!, singles[i].DrawMaterial, singles[i].transform.localToWorldMatrix);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Backdrop(cam, bg);
        DrawBatches(batcher.Shadows);
        DrawBatches(batcher.Fans);
        var clear = batcher.Transparent;
        for (var i = 0; i < clear.Count; i++) DrawSingle(clear[i]);
        Rlgl.DrawRenderBatchActive();
        DrawBatches(batcher.Effects);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }


    /// <summary>
    /// A gentle vertical gradient behind the world, so the backdrop does not look like a flat debug clear. It is a
    /// quad far behind everything, drawn after the solid world so that the pixels the level covers are rejected by
    /// the depth test before any shading: filling pixels is most of a frame's cost under a software renderer.
    /// </summary>
    private void Backdrop(Camera cam, Color bg)
    {
        var tr = cam.transform;
        var d = cam.farClipPlane * 0.95f;
        var halfH = cam.orthographic ? cam.orthographicSize * 1.2f : d * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad) * 1.2f;
        var halfW = halfH * MathF.Max(cam.aspect, 0.1f);
        Backdrop(camPos, tr.forward * d, camRight, camUp, halfW, halfH, bg);
    }

    private void Backdrop(Vector3 eye, Vector3 ahead, Vector3 right, Vector3 up, float halfW, float halfH, Color bg)
    {
        var centre = eye + ahead;
        var top = Conv.C(Lighten(bg, 0.06f));
        var bottom = Conv.C(Darken(bg, 0.08f));
        var r = right * halfW;
        var u = up * halfH;
        // Opaque and untextured: no blend and no texture read over the part of the window it shows.
        Rlgl.DisableColorBlend();
        if (gradient.Id != 0) RL.BeginShaderMode(gradient);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255); Vertex(centre - r - u);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255); Vertex(centre + r - u);
        Rlgl.Color4ub(top.R, top.G, top.B, 255); Vertex(centre + r + u);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255); Vertex(centre - r - u);
        Rlgl.Color4ub(top.R, top.G, top.B, 255); Vertex(centre + r + u);
        Rlgl.Color4ub(top.R, top.G, top.B, 255); Vertex(centre - r + u);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (gradient.Id != 0) RL.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private const string GradientVs = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(-p.X, p.Y, p.Z);

    private void SetupLight()
    {
        var lights = RenderRegistry.Lights;
        Light? light = null;
        for (var i = 0; i < lights.Count; i++) if (lights[i].isActiveAndEnabled) { light = lights[i]; break; }
        lightDir = light is null ? DefaultLight : Vector3.Normalize(light.direction);
        if (shader.IsValid) shader.SetLight(Conv.M(lightDir), light?.color ?? Color.white, light?.intensity ?? 1f, light?.ambient ?? 0.62f);
        plain?.SetLight(Conv.M(lightDir), light?.color ?? Color.white, light?.intensity ?? 1f, light?.ambient ?? 0.62f);
        checker?.SetLight(Conv.M(lightDir), light?.color ?? Color.white, light?.intensity ?? 1f, light?.ambient ?? 0.62f);
    }

    // The states the world draws its shaded shapes in: solid with each surface, and translucent.
    private static readonly (TextureKind surface, bool blend)[] WarmStates =
    {
        (TextureKind.None, false), (TextureKind.Checker, false), (TextureKind.Stripes, false), (TextureKind.None, true),
    };

    private int warmed;

    /// <summary>
    /// Draws a small box with one more of the world's shaders, in a state the world is drawn in, while something
    /// opaque will cover it; one per call, so a frame never compiles more than one. The software renderer compiles
    /// a shader for each such state when it is first drawn: some 5 ms in the frame that first shows a level
    /// otherwise. Nothing of it is seen.
    /// </summary>
    public void WarmUnderCover()
    {
        if (warmed > WarmStates.Length) return;
        var c3 = new Camera3D { Position = new Vector3(0, 0, -4), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 45, Projection = CameraProjection.Perspective };
        if (warmed++ == WarmStates.Length)
        {
            // Last, the backdrop's gradient in its own state: depth tested, not written, not blended.
            RL.BeginMode3D(c3);
            Rlgl.DisableDepthMask();
            Backdrop(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f, Color.white);
            Rlgl.EnableDepthMask();
            RL.EndMode3D();
            return;
        }
        var (surface, blend) = WarmStates[warmed - 1];
        RL.BeginMode3D(c3);
        SetupLight();
        Rlgl.DrawRenderBatchActive();
        if (blend) Rlgl.DisableBackfaceCulling();
        else { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0); Rlgl.DisableColorBlend(); }
        Use(new Material(Color.white, surface));
        RL.DrawMesh(primitives[PrimitiveType.Box], material, MirrorOnly);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    private void DrawBatches(IReadOnlyList<BatchMesh> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.indexCount == 0) continue;
            var mesh = gpu.Get(b);
            Use(b.material);
            RL.DrawMesh(mesh, material, MirrorOnly);
            DrawCalls++;
        }
    }

    private void Use(Material m)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Conv.C(m.color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[m.texture];
        if (!shader.IsValid) return;
        var use = m.texture switch
        {
            TextureKind.None => plain ?? shader,
            TextureKind.Checker => checker ?? shader,
            _ => shader,
        };
        material.Shader = use.Shader;
        use.SetMaterial(m);
    }

    private void DrawSingle(MeshRenderer r)
    {
        var mesh = r.mesh!;
        var m = r.DrawMaterial;
        var world = r.transform.localToWorldMatrix;
        if (mesh.primitive is { } kind)
        {
            Rlgl.DrawRenderBatchActive();
            Use(m);
            RL.DrawMesh(primitives[kind], material, Conv.ToRaylib(world));
            DrawCalls++;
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

    private static Color Lighten(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, 1f);
    private static Color Darken(Color c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), 1f);

    public void Dispose()
    {
        gpu.Dispose();
        textures.Dispose();
        primitives.Dispose();
        shader.Dispose();
        plain?.Dispose();
        checker?.Dispose();
        if (gradient.Id != 0) RL.UnloadShader(gradient);
    }
}
