using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Draws the solid meshes under one object into <see cref="texture"/> on the CPU: shop icons and the preview
/// models of popups, which the interface shows as pictures. Works headless, so icons exist (and can be checked)
/// without a window. Lit like the world (ambient plus one light), procedural masks of the materials included,
/// rendered at twice the size and averaged down for soft edges. Renderers marked not <see cref="Renderer.visible"/>
/// are drawn too: a model kept only for pictures hides itself from the world camera that way. The buffers are
/// made once, so rendering again (a preview that moves) allocates nothing.
/// </summary>
public sealed class ModelSnapshot : IThreadPoolWorkItem
{
    private const int Super = 2;
    private readonly int w, h;
    private readonly float[] depth;
    private readonly float[] rgba;
    private readonly List<MeshRenderer> renderers = new();
    private Vector3 eye, right, up, fwd;
    private float focal;

    public PixelTexture texture { get; }

    /// <summary>Direction the light shines along, in world axes.</summary>
    public Vector3 lightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    public float ambient { get; set; } = 0.6f;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 30f;

    public ModelSnapshot(int width, int height)
    {
        texture = new PixelTexture(width, height);
        w = width * Super;
        h = height * Super;
        depth = new float[w * h];
        rgba = new float[w * h * 4];
        Array.Fill(depth, float.MaxValue);
    }

    /// <summary>
    /// Looks at <paramref name="target"/> from <paramref name="distance"/> units away, pitched down by
    /// <paramref name="pitch"/> and turned by <paramref name="yaw"/> degrees, and draws every active mesh under
    /// <paramref name="root"/>. Returns the number of triangles drawn.
    /// </summary>
    public int Render(Transform root, Vector3 target, float distance, float pitch, float yaw)
    {
        WaitForWorker();
        Gather(root, target, distance, pitch, yaw);
        Rasterize(texture.pixels);
        texture.MarkChanged();
        return drawn;
    }

    /// <summary>
    /// As <see cref="Render"/>, but the pixel work runs on a pool thread: the scene is read now, on the caller's
    /// thread, and the picture reaches <see cref="texture"/> at the first <see cref="TryFinishRender"/> after the
    /// worker is done. Returns false (and starts nothing) while an earlier picture is still being drawn.
    /// </summary>
    public bool BeginRender(Transform root, Vector3 target, float distance, float pitch, float yaw)
    {
        if (Volatile.Read(ref state) != Idle) return false;
        Gather(root, target, distance, pitch, yaw);
        state = Running;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return true;
    }

    /// <summary>Moves a finished background picture into <see cref="texture"/>; true when it did.</summary>
    public bool TryFinishRender()
    {
        if (Volatile.Read(ref state) != Done) return false;
        Buffer.BlockCopy(handOff!, 0, texture.pixels, 0, handOff!.Length);
        texture.MarkChanged();
        state = Idle;
        return true;
    }

    /// <summary>Waits for a picture started by <see cref="BeginRender"/> and moves it into <see cref="texture"/>.</summary>
    public void FinishRender()
    {
        var spin = new SpinWait();
        while (Volatile.Read(ref state) == Running) spin.SpinOnce();
        TryFinishRender();
    }

    /// <summary>True while a picture started by <see cref="BeginRender"/> has not been moved into the texture.</summary>
    public bool rendering => Volatile.Read(ref state) != Idle;

    /// <summary>
    /// Draws a throwaway shape on a pool thread, so the first real picture (drawn while a popup opens) finds its code
    /// compiled and its buffers paged in. Does nothing while a picture is being drawn.
    /// </summary>
    public void Warm()
    {
        if (Volatile.Read(ref state) != Idle) return;
        warming = true;
        state = Running;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        handOff ??= new byte[texture.pixels.Length];
        if (warming)
        {
            warming = false;
            eye = new Vector3(0f, 0f, -3f); fwd = Vector3.UnitZ; right = Vector3.UnitX; up = Vector3.UnitY;
            focal = h * 0.5f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            light = lightDirection; ambientLevel = ambient;
            parts[0] = new Part
            {
                world = Matrix4x4.Identity, normalMatrix = Matrix4x4.Identity, primitive = PrimitiveGeometry.Get(PrimitiveType.Cube),
                verts = Array.Empty<Vector3>(), tris = Array.Empty<int>(), uvs = Array.Empty<Vector2>(),
                surface = new Surface { color = Color.white, texture = TextureKind.Radial },
            };
            partCount = 1;
            Rasterize(handOff);
            Volatile.Write(ref state, Idle);
            return;
        }
        Rasterize(handOff);
        Volatile.Write(ref state, Done);
    }

    private bool warming;

    private static ModelSnapshot? warmer;

    /// <summary>
    /// Once per run, draws a throwaway shape on a pool thread with a small picture of its own, so the first real
    /// picture (drawn while a popup opens) finds the rasteriser compiled.
    /// </summary>
    public static void WarmUp()
    {
        if (warmer is not null) return;
        warmer = new ModelSnapshot(16, 16);
        warmer.Warm();
    }

    /// <summary>
    /// Ends a picture still being drawn in the background and drops it, and lets go of the scene's meshes, so the
    /// buffers can serve another model.
    /// </summary>
    public void Forget()
    {
        WaitForWorker();
        for (var i = 0; i < partCount; i++) parts[i] = default;
        partCount = 0;
    }

    // A synchronous picture while one is drawn in the background would share the buffers: let that one end first
    // (it is dropped, the new one is newer).
    private void WaitForWorker()
    {
        var spin = new SpinWait();
        while (Volatile.Read(ref state) == Running) spin.SpinOnce();
        state = Idle;
    }

    private const int Idle = 0, Running = 1, Done = 2;
    private int state;
    private byte[]? handOff;
    private int drawn;

    /// <summary>What the rasteriser needs of a material, read on the caller's thread.</summary>
    private struct Surface
    {
        public Color color, secondary, emission;
        public Vector2 scale, offset;
        public TextureKind texture;
        public bool doubleSided, unlit, clear;
    }

    private struct Part
    {
        public Matrix4x4 world, normalMatrix;
        public PrimitiveGeometry? primitive;
        public Vector3[] verts;
        public int[] tris;
        public Vector2[] uvs;
        public Surface surface;
    }

    private Part[] parts = new Part[32];
    private int partCount;
    private Vector3 light;
    private float ambientLevel;

    // Everything read from the scene graph and the materials, so the pixel work can run off the main thread.
    private void Gather(Transform root, Vector3 target, float distance, float pitch, float yaw)
    {
        var rot = Mathf.Euler(pitch, yaw, 0f);
        fwd = Vector3.Transform(Vector3.UnitZ, rot);
        right = Vector3.Transform(Vector3.UnitX, rot);
        up = Vector3.Transform(Vector3.UnitY, rot);
        eye = target - fwd * distance;
        focal = h * 0.5f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        light = lightDirection;
        ambientLevel = ambient;

        renderers.Clear();
        Collect(root, renderers);
        partCount = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                var m = r.DrawMaterial;
                var clear = m.transparent || m.color.a < 0.999f;
                if (clear != (pass == 1)) continue;
                if (partCount == parts.Length) Array.Resize(ref parts, parts.Length * 2);
                ref var p = ref parts[partCount++];
                var mesh = r.mesh!;
                p.world = r.transform.localToWorldMatrix;
                Matrix4x4.Invert(p.world, out var inv);
                p.normalMatrix = Matrix4x4.Transpose(inv);
                p.primitive = mesh.primitive is { } kind ? PrimitiveGeometry.Get(kind) : null;
                p.verts = mesh.vertices;
                p.tris = mesh.triangles;
                p.uvs = mesh.uv;
                p.surface = new Surface
                {
                    color = m.color, secondary = m.secondaryColor, emission = m.emission,
                    scale = m.mainTextureScale, offset = m.mainTextureOffset, texture = m.texture,
                    doubleSided = m.doubleSided, unlit = m.unlit, clear = clear,
                };
            }
        }
        renderers.Clear();
    }

    // Straight to optimised code: the first picture of a run is drawn while a popup opens, and the unoptimised
    // first tier of these loops took several times as long as the picture itself.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rasterize(byte[] into)
    {
        // Only what the last picture covered needs clearing: the rest of the buffers were never written since.
        if (x1 >= x0)
        {
            for (var y = y0; y <= y1; y++)
            {
                depth.AsSpan(y * w + x0, x1 - x0 + 1).Fill(float.MaxValue);
                rgba.AsSpan((y * w + x0) * 4, (x1 - x0 + 1) * 4).Clear();
            }
        }
        x0 = y0 = int.MaxValue;
        x1 = y1 = -1;
        var count = 0;
        for (var i = 0; i < partCount; i++) count += DrawPart(in parts[i]);
        Resolve(into);
        drawn = count;
    }

    // The rectangle (in the doubled pixels) the triangles of the last picture reached; empty when x1 < x0.
    private int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;

    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var r = go.GetComponent<MeshRenderer>();
        if (r is not null && r.enabled && r.mesh is not null) into.Add(r);
        for (var i = 0; i < t.childCount; i++) Collect(t.GetChild(i), into);
    }

    // Straight to optimised code: the first picture of a run is drawn while a popup opens, and the unoptimised
    // first tier of these loops took several times as long as the picture itself.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int DrawPart(in Part p)
    {
        var world = p.world;
        var normalMatrix = p.normalMatrix;
        var count = 0;
        if (p.primitive is { } g)
        {
            var idx = g.indices;
            for (var t = 0; t + 2 < idx.Length; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                count += Triangle(
                    Vector3.Transform(g.positions[a], world), Vector3.Transform(g.positions[b], world), Vector3.Transform(g.positions[c], world),
                    Normal(g.normals[a], normalMatrix), Normal(g.normals[b], normalMatrix), Normal(g.normals[c], normalMatrix),
                    g.uvs[a], g.uvs[b], g.uvs[c], in p.surface);
            }
            return count;
        }
        var verts = p.verts;
        var tris = p.tris;
        var uvs = p.uvs;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            var pa = Vector3.Transform(verts[a], world);
            var pb = Vector3.Transform(verts[b], world);
            var pc = Vector3.Transform(verts[c], world);
            var n = Vector3.Cross(pb - pa, pc - pa);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var hasUv = uvs.Length == verts.Length;
            count += Triangle(pa, pb, pc, n, n, n, hasUv ? uvs[a] : default, hasUv ? uvs[b] : default, hasUv ? uvs[c] : default, in p.surface);
        }
        return count;
    }

    private static Vector3 Normal(Vector3 n, in Matrix4x4 normalMatrix)
    {
        var v = Vector3.TransformNormal(n, normalMatrix);
        var l = v.Length();
        return l > 1e-9f ? v / l : Vector3.UnitY;
    }

    private float Shade(Vector3 n, in Surface m)
    {
        if (m.unlit) return 1f;
        // Both sides lit alike, as the world's shader does for its double-sided fans.
        var diff = MathF.Max(Vector3.Dot(n, -light), 0f);
        var facing = MathF.Max(Vector3.Dot(n, -fwd), 0f);
        return (ambientLevel + (1f - ambientLevel) * diff) * 1.1f + 0.08f * (1f - facing);
    }

    private bool cull = true;

    /// <summary>Leaves out solid faces turned away from the view (on by default; off only to check the result is alike).</summary>
    public bool cullBackFaces { get => cull; set => cull = value; }

    // Straight to optimised code: the first picture of a run is drawn while a popup opens, and the unoptimised
    // first tier of these loops took several times as long as the picture itself.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Triangle(Vector3 wa, Vector3 wb, Vector3 wc, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc, in Surface m)
    {
        if (!Project(wa, out var a) || !Project(wb, out var b) || !Project(wc, out var c)) return 0;
        var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return 0;
        // Closed shapes face outward: a solid face turned away is hidden behind the front ones anyway.
        if (cull && !m.clear && !m.doubleSided && area < 0f) return 0;
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (minX > maxX || minY > maxY) return 0;
        if (minX < x0) x0 = minX;
        if (maxX > x1) x1 = maxX;
        if (minY < y0) y0 = minY;
        if (maxY > y1) y1 = maxY;

        float sa = Shade(na, m), sb = Shade(nb, m), sc = Shade(nc, m);
        var clear = m.clear;
        var scale = m.scale;
        var offset = m.offset;
        var textured = m.texture != TextureKind.None;
        var col = m.color;
        var sec = m.secondary;
        var em = m.emission;
        var inv = 1f / area;
        // Edge functions stepped along the row instead of worked out afresh at every pixel.
        var d0x = -(c.Y - b.Y) * inv;
        var d1x = -(a.Y - c.Y) * inv;
        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            var px0 = minX + 0.5f;
            var w0 = ((b.X - px0) * (c.Y - py) - (b.Y - py) * (c.X - px0)) * inv;
            var w1 = ((c.X - px0) * (a.Y - py) - (c.Y - py) * (a.X - px0)) * inv;
            w0 -= d0x; w1 -= d1x;
            for (var x = minX; x <= maxX; x++)
            {
                w0 += d0x; w1 += d1x;
                var w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                var i = y * w + x;
                if (z >= depth[i]) continue;
                var shade = w0 * sa + w1 * sb + w2 * sc;
                float r = col.r, g = col.g, bl = col.b, al = col.a;
                if (textured)
                {
                    var u = (w0 * ua.X + w1 * ub.X + w2 * uc.X) * scale.X + offset.X;
                    var v = (w0 * ua.Y + w1 * ub.Y + w2 * uc.Y) * scale.Y + offset.Y;
                    var k = Mask(m.texture, u, v);
                    r = sec.r + (col.r - sec.r) * k; g = sec.g + (col.g - sec.g) * k; bl = sec.b + (col.b - sec.b) * k;
                    al = sec.a + (col.a - sec.a) * k;
                }
                r = r * shade + em.r; g = g * shade + em.g; bl = bl * shade + em.b;
                var o = i * 4;
                if (clear)
                {
                    // Colours stay straight (not premultiplied) in the buffer, as the solid pass writes them.
                    var a0 = rgba[o + 3] * (1f - al);
                    var outA = al + a0;
                    if (outA <= 1e-6f) continue;
                    rgba[o] = (r * al + rgba[o] * a0) / outA;
                    rgba[o + 1] = (g * al + rgba[o + 1] * a0) / outA;
                    rgba[o + 2] = (bl * al + rgba[o + 2] * a0) / outA;
                    rgba[o + 3] = outA;
                }
                else
                {
                    depth[i] = z;
                    rgba[o] = r; rgba[o + 1] = g; rgba[o + 2] = bl; rgba[o + 3] = 1f;
                }
            }
        }
        return 1;
    }

    /// <summary>The procedural masks, as the backend makes them: 1 shows the colour, 0 the secondary colour.</summary>
    internal static float Mask(TextureKind kind, float u, float v)
    {
        static float Frac(float x) => x - MathF.Floor(x);
        switch (kind)
        {
            case TextureKind.Checker:
                return ((int)MathF.Floor(u * 2f) + (int)MathF.Floor(v * 2f) & 1) == 0 ? 1f : 0f;
            case TextureKind.Stripes:
                return Frac(v * 2f) < 0.5f ? 1f : 0f;
            case TextureKind.Radial:
                {
                    var du = Frac(u) - 0.5f; var dv = Frac(v) - 0.5f;
                    return Mathf.Clamp01(1f - MathF.Sqrt(du * du + dv * dv) * 2f);
                }
            default:
                return 1f;
        }
    }

    private bool Project(Vector3 p, out Vector3 s)
    {
        var d = p - eye;
        var z = Vector3.Dot(d, fwd);
        if (z < 0.05f) { s = default; return false; }
        var x = Vector3.Dot(d, right);
        var y = Vector3.Dot(d, up);
        s = new Vector3(w * 0.5f + x * focal / z, h * 0.5f - y * focal / z, z);
        return true;
    }

    /// <summary>Averages each 2x2 block into the texture's pixels (premultiplied, so edges blend into clear).</summary>
    // Straight to optimised code: the first picture of a run is drawn while a popup opens, and the unoptimised
    // first tier of these loops took several times as long as the picture itself.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Resolve(byte[] outPx)
    {
        var tw = texture.width;
        Array.Clear(outPx);
        if (x1 < x0) return;
        // Outside the rectangle the triangles reached everything is clear, as the line above left it.
        var th = Math.Min(texture.height, y1 / Super + 1);
        var xEnd = Math.Min(tw, x1 / Super + 1);
        for (var y = y0 / Super; y < th; y++)
        {
            for (var x = x0 / Super; x < xEnd; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Super; sy++)
                {
                    var row = (y * Super + sy) * w;
                    for (var sx = 0; sx < Super; sx++)
                    {
                        var o = (row + x * Super + sx) * 4;
                        var al = rgba[o + 3];
                        r += rgba[o] * al; g += rgba[o + 1] * al; b += rgba[o + 2] * al; a += al;
                    }
                }
                var k = (y * tw + x) * 4;
                if (a <= 1e-5f) { outPx[k] = outPx[k + 1] = outPx[k + 2] = outPx[k + 3] = 0; continue; }
                outPx[k] = ToByte(r / a);
                outPx[k + 1] = ToByte(g / a);
                outPx[k + 2] = ToByte(b / a);
                outPx[k + 3] = ToByte(a / (Super * Super));
            }
        }
    }

    private static byte ToByte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);
}
