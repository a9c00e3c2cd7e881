using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the registered renderers into a handful of meshes each frame so the backend issues a few draws instead of
/// one per part: still objects (<see cref="GameObject.isStatic"/>) merged once per material and rebuilt only when
/// one of them is shown or hidden; every other built-in shape merged per material into meshes refilled each frame;
/// translucent floor fans (vision cones) into one mesh; blob shadows into one; trails, lines and particles into one.
/// Only translucent built-in shapes (sorted far to near) and solid run-time meshes are left to draw one by one.
/// Runs headless too, so its cost and its output can be measured and tested without a window. After the first
/// frames of a scene it allocates nothing.
/// </summary>
public sealed class RenderBatcher
{
    /// <summary>Parts whose largest side is below this many world units use the low-detail shapes.</summary>
    public const float LowDetailSize = 0.3f;

    private readonly List<Group> staticGroups = new();
    private readonly List<Group> partGroups = new();
    private readonly List<Group> fanGroups = new();
    private readonly Group shadowGroup = new(default, EffectMaterial(), BatchKind.Effects, false);
    private readonly Group effectGroup = new(default, EffectMaterial(), BatchKind.Effects, false);
    private readonly List<BatchMesh> statics = new();
    private readonly List<BatchMesh> parts = new();
    private readonly List<BatchMesh> fans = new();
    private readonly List<BatchMesh> shadows = new();
    private readonly List<BatchMesh> effects = new();
    private readonly List<MeshRenderer> singles = new();
    private readonly List<MeshRenderer> transparent = new();
    private readonly List<(float dist, MeshRenderer r)> sorting = new();
    // A comparer object would be wrapped in a new delegate by every sort; a kept delegate is not.
    private static readonly Comparison<(float dist, MeshRenderer r)> order = static (x, y) => y.dist.CompareTo(x.dist);
    private long staticSignature = long.MinValue;
    private int frame;
    private Vector3 camPos, camRight = Vector3.UnitX, camUp = Vector3.UnitY;
    private Vector3[] ribbonPos = new Vector3[64];
    private float[] ribbonWidth = new float[64];
    private Color[] ribbonColor = new Color[64];

    /// <summary>Still objects merged per material.</summary>
    public IReadOnlyList<BatchMesh> Static => statics;
    /// <summary>Moving solid parts merged per material, refilled this frame.</summary>
    public IReadOnlyList<BatchMesh> Parts => parts;
    /// <summary>Translucent run-time meshes (cones, rims).</summary>
    public IReadOnlyList<BatchMesh> Fans => fans;
    public IReadOnlyList<BatchMesh> Shadows => shadows;
    /// <summary>Trails, lines and particles, in that order.</summary>
    public IReadOnlyList<BatchMesh> Effects => effects;
    /// <summary>Solid run-time meshes, drawn one by one.</summary>
    public IReadOnlyList<MeshRenderer> Singles => singles;
    /// <summary>Translucent built-in shapes and lit translucent run-time meshes, far to near.</summary>
    public IReadOnlyList<MeshRenderer> Transparent => transparent;
    /// <summary>How many times the still batches were rebuilt (a new scene, a wall shown or hidden).</summary>
    public int StaticBuilds { get; private set; }
    /// <summary>Renderers drawn this frame, merged or not.</summary>
    public int DrawnRenderers { get; private set; }

    private static Material EffectMaterial() => new()
    {
        name = "Effects", texture = TextureKind.Radial, secondaryColor = Color.white.WithAlpha(0f),
        transparent = true, unlit = true, doubleSided = true,
    };

    /// <summary>Fills the batches for a camera at <paramref name="cameraPosition"/> with the given screen axes.</summary>
    public void Prepare(Vector3 cameraPosition, Vector3 cameraRight, Vector3 cameraUp)
    {
        frame++;
        camPos = cameraPosition; camRight = cameraRight; camUp = cameraUp;
        Reset(partGroups); Reset(fanGroups);
        singles.Clear(); sorting.Clear(); transparent.Clear();
        DrawnRenderers = 0;

        long signature = 17;
        var list = RenderRegistry.Meshes;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.isVisible || r.mesh is null) continue;
            DrawnRenderers++;
            if (Place(r)) signature = signature * 31 + r.InstanceId;
        }
        if (signature != staticSignature) RebuildStatic(signature);
        sorting.Sort(order);
        for (var i = 0; i < sorting.Count; i++) transparent.Add(sorting[i].r);

        shadowGroup.Reset();
        FillShadows();
        effectGroup.Reset();
        FillLines();
        FillTrails();
        FillParticles();

        Collect(staticGroups, statics);
        Collect(partGroups, parts);
        Collect(fanGroups, fans);
        shadows.Clear(); shadowGroup.CollectInto(shadows);
        effects.Clear(); effectGroup.CollectInto(effects);
    }

    /// <summary>
    /// Files a shown renderer with a mesh under its batch, or reports a still solid built-in shape, which goes into
    /// the still batches when they are rebuilt.
    /// </summary>
    private bool Place(MeshRenderer r)
    {
        var mesh = r.mesh!;
        var m = r.DrawMaterial;
        var clear = m.transparent || m.color.a < 0.999f;
        if (mesh.primitive is { } kind)
        {
            if (clear) sorting.Add((Vector3.DistanceSquared(r.transform.position, camPos), r));
            else if (r.gameObject.isStatic) return true;
            else AppendPrimitive(partGroups, r, kind, m, false);
            return false;
        }
        if (clear && m.unlit && mesh.vertexCount <= BatchMesh.MaxVertices) AppendFan(r, mesh, m);
        else if (clear) sorting.Add((Vector3.DistanceSquared(r.transform.position, camPos), r));
        else singles.Add(r);
        return false;
    }

    /// <summary>
    /// Batches a held scene's meshes once in a batcher of its own and drops the result: the first frame that draws
    /// the real level then batches it on code that has run before (the batching in that frame was 2.2 to 2.5 ms
    /// on first-run code against 0.1 once warm). Nothing is drawn and no other batcher is touched. Returns the
    /// batcher it filled, or null for a scene that is not held.
    /// </summary>
    public static RenderBatcher? Rehearse(Scene held)
    {
        if (!held.isHeld) return null;
        var b = new RenderBatcher();
        foreach (var g in held.AllObjects())
            foreach (var c in g.ComponentsRaw)
                if (c is MeshRenderer { mesh: not null } r && b.Place(r) && r.mesh!.primitive is { } kind)
                    b.AppendPrimitive(b.staticGroups, r, kind, r.DrawMaterial, true);
        b.sorting.Sort(order);
        for (var i = 0; i < b.sorting.Count; i++) b.transparent.Add(b.sorting[i].r);
        Collect(b.staticGroups, b.statics);
        Collect(b.partGroups, b.parts);
        Collect(b.fanGroups, b.fans);
        return b;
    }

    private void RebuildStatic(long signature)
    {
        staticSignature = signature;
        StaticBuilds++;
        Reset(staticGroups);
        var list = RenderRegistry.Meshes;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.isVisible || !r.gameObject.isStatic || r.mesh?.primitive is not { } kind) continue;
            var m = r.DrawMaterial;
            if (m.transparent || m.color.a < 0.999f) continue;
            AppendPrimitive(staticGroups, r, kind, m, true);
        }
    }

    private static void Reset(List<Group> groups)
    {
        for (var i = 0; i < groups.Count; i++) groups[i].Reset();
    }

    private static void Collect(List<Group> groups, List<BatchMesh> into)
    {
        into.Clear();
        for (var i = 0; i < groups.Count; i++) groups[i].CollectInto(into);
    }

    private Group GroupFor(List<Group> groups, in BatchKey key, BatchKind kind, bool isStatic)
    {
        Group? spare = null;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.key.Equals(key)) { g.frame = frame; return g; }
            if (spare is null && g.frame != frame) spare = g;
        }
        // A material whose settings move every frame (a glow that breathes, stripes that scroll) makes a new key each
        // frame: it takes over a group nothing has used this frame instead of piling up new ones.
        if (spare is not null)
        {
            spare.Retarget(key, kind);
            spare.frame = frame;
            return spare;
        }
        var made = new Group(key, key.ToMaterial(kind), kind, isStatic) { frame = frame };
        groups.Add(made);
        return made;
    }

    private void AppendPrimitive(List<Group> groups, MeshRenderer r, PrimitiveType kind, Material m, bool isStatic)
    {
        var world = r.transform.localToWorldMatrix;
        var size = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        var low = size < LowDetailSize * LowDetailSize;
        var g = PrimitiveGeometry.Get(kind, low);
        var key = BatchKey.Of(m);
        var b = GroupFor(groups, key, BatchKind.Opaque, isStatic).Take(g.vertexCount);
        var normal = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        var colour = BatchMesh.Pack(m.texture == TextureKind.None ? m.color : Color.white);
        var first = b.Reserve(g.vertexCount, g.indexCount);
        var pos = b.positions; var nrm = b.normals; var uv = b.uvs; var col = b.colors;
        var src = g.positions; var srcN = g.normals; var srcUv = g.uvs;
        for (var i = 0; i < src.Length; i++)
        {
            var k = first + i;
            pos[k] = Vector3.Transform(src[i], world);
            nrm[k] = Vector3.TransformNormal(srcN[i], normal);
            uv[k] = srcUv[i];
            col[k] = colour;
        }
        var idx = b.indices;
        var at = b.NextIndex(g.indexCount);
        var srcI = g.indices;
        // A mirrored part (negative scale) turns its faces inside out; swap the winding back so culling keeps the outside.
        var mirrored = world.GetDeterminant() < 0f;
        for (var i = 0; i + 2 < srcI.Length; i += 3)
        {
            idx[at + i] = (ushort)(first + srcI[i]);
            idx[at + i + 1] = (ushort)(first + srcI[mirrored ? i + 2 : i + 1]);
            idx[at + i + 2] = (ushort)(first + srcI[mirrored ? i + 1 : i + 2]);
        }
    }

    private void AppendFan(MeshRenderer r, Mesh mesh, Material m)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        var n = verts.Length;
        if (mesh.colors.Length != n && AppendSimplifiedFan(r, verts, tris, m)) return;
        // Meshes rebuilt in place often keep spare room as empty triangles at the end: only the vertices that
        // drawn triangles use are copied, and empty or broken triangles are left out.
        var used = 0;
        var count = 0;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], c = tris[t + 1], d = tris[t + 2];
            if (!Drawable(a, c, d, n)) continue;
            used = Math.Max(used, Math.Max(a, Math.Max(c, d)) + 1);
            count += 3;
        }
        if (count == 0) return;
        var key = BatchKey.Of(m);
        var b = GroupFor(fanGroups, key, BatchKind.Fans, false).Take(used);
        var world = r.transform.localToWorldMatrix;
        var cols = mesh.colors;
        var hasColors = cols.Length == n;
        var tint = m.color;
        var plain = BatchMesh.Pack(tint);
        var first = b.Reserve(used, count);
        var pos = b.positions; var nrm = b.normals; var uv = b.uvs; var col = b.colors;
        var centre = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < used; i++)
        {
            var k = first + i;
            pos[k] = Vector3.Transform(verts[i], world);
            nrm[k] = Vector3.UnitY;
            uv[k] = centre;
            col[k] = hasColors ? BatchMesh.Pack(cols[i] * tint) : plain;
        }
        var idx = b.indices;
        var at = b.NextIndex(count);
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], c = tris[t + 1], d = tris[t + 2];
            if (!Drawable(a, c, d, n)) continue;
            idx[at] = (ushort)(first + a); idx[at + 1] = (ushort)(first + c); idx[at + 2] = (ushort)(first + d);
            at += 3;
        }
    }

    public const float FanTolerance = FanOutline.Tolerance;

    private int[] fanKeep = new int[256];

    /// <summary>
    /// A vision cone is a fan of one thin triangle per ray, over a hundred of them: along a wall its outline is
    /// straight and along its arc nearly so. Drawn, it needs only the points where the outline bends, which under a
    /// software renderer saves the set-up of most of its triangles. Returns false (and adds nothing) for a mesh that
    /// is not a plain fan (triangles (0, k, k + 1) in order), which is then copied as it is.
    /// </summary>
    private bool AppendSimplifiedFan(MeshRenderer r, Vector3[] verts, int[] tris, Material m)
    {
        var n = verts.Length;
        var count = 0;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], c = tris[t + 1], d = tris[t + 2];
            if (!Drawable(a, c, d, n)) continue;
            if (a != 0 || c != count + 1 || d != count + 2) return false;
            count++;
        }
        if (count < 2) return false;
        // Outline points 1 .. count + 1; keep the ends and every point the outline bends at.
        var last = count + 1;
        if (fanKeep.Length < last + 1) fanKeep = new int[Math.Max(last + 1, fanKeep.Length * 2)];
        var kept = FanOutline.Simplify(verts, 1, last, fanKeep);

        var key = BatchKey.Of(m);
        var b = GroupFor(fanGroups, key, BatchKind.Fans, false).Take(kept + 1);
        var world = r.transform.localToWorldMatrix;
        var colour = BatchMesh.Pack(m.color);
        var first = b.Reserve(kept + 1, (kept - 1) * 3);
        var pos = b.positions; var nrm = b.normals; var uv = b.uvs; var col = b.colors;
        var centre = new Vector2(0.5f, 0.5f);
        for (var i = 0; i <= kept; i++)
        {
            var k = first + i;
            pos[k] = Vector3.Transform(verts[i == 0 ? 0 : fanKeep[i - 1]], world);
            nrm[k] = Vector3.UnitY;
            uv[k] = centre;
            col[k] = colour;
        }
        var idx = b.indices;
        var at = b.NextIndex((kept - 1) * 3);
        for (var i = 1; i < kept; i++)
        {
            idx[at] = (ushort)first; idx[at + 1] = (ushort)(first + i); idx[at + 2] = (ushort)(first + i + 1);
            at += 3;
        }
        return true;
    }


    /// <summary>A triangle whose indices all point at vertices and name three different ones.</summary>
    private static bool Drawable(int a, int b, int c, int n) =>
        (uint)a < (uint)n && (uint)b < (uint)n && (uint)c < (uint)n && a != b && b != c && a != c;

    private void FillShadows()
    {
        var list = RenderRegistry.Shadows;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.isVisible) continue;
            DrawnRenderers++;
            var p = s.transform.position;
            var r = s.radius;
            // Fade the disc as the object rises away from the floor.
            var lift = Mathf.Clamp01(1f - (p.Y - s.floorY) * 0.25f);
            var c = BatchMesh.Pack(new Color(0.1f, 0.1f, 0.18f, s.opacity * lift));
            var y = s.floorY;
            Quad(shadowGroup.Take(4), new Vector3(p.X - r, y, p.Z - r), new Vector3(p.X + r, y, p.Z - r), new Vector3(p.X + r, y, p.Z + r), new Vector3(p.X - r, y, p.Z + r), c);
        }
    }

    private static void Quad(BatchMesh b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, uint colour)
    {
        var first = b.Reserve(4, 6);
        var pos = b.positions; var nrm = b.normals; var uv = b.uvs; var col = b.colors;
        pos[first] = a; pos[first + 1] = c; pos[first + 2] = d; pos[first + 3] = e;
        uv[first] = new Vector2(0, 0); uv[first + 1] = new Vector2(1, 0); uv[first + 2] = new Vector2(1, 1); uv[first + 3] = new Vector2(0, 1);
        for (var i = 0; i < 4; i++) { nrm[first + i] = Vector3.UnitY; col[first + i] = colour; }
        var idx = b.indices;
        var at = b.NextIndex(6);
        idx[at] = (ushort)first; idx[at + 1] = (ushort)(first + 1); idx[at + 2] = (ushort)(first + 2);
        idx[at + 3] = (ushort)first; idx[at + 4] = (ushort)(first + 2); idx[at + 5] = (ushort)(first + 3);
    }

    private void FillLines()
    {
        var list = RenderRegistry.Lines;
        for (var i = 0; i < list.Count; i++)
        {
            var l = list[i];
            if (!l.isVisible || l.positionCount < 2) continue;
            DrawnRenderers++;
            var n = l.positionCount + (l.loop ? 1 : 0);
            EnsureRibbon(n);
            var tint = l.DrawMaterial.color;
            for (var k = 0; k < n; k++)
            {
                var t = k / (float)(n - 1);
                ribbonPos[k] = l.GetWorldPosition(k % l.positionCount);
                ribbonWidth[k] = l.WidthAt(t);
                ribbonColor[k] = l.ColorAt(t) * tint;
            }
            Ribbon(n);
        }
    }

    private void FillTrails()
    {
        var list = RenderRegistry.Trails;
        for (var i = 0; i < list.Count; i++)
        {
            var tr = list[i];
            var n = tr.positionCount;
            if (!tr.isVisible || n < 2) continue;
            DrawnRenderers++;
            EnsureRibbon(n);
            var tint = tr.DrawMaterial.color;
            for (var k = 0; k < n; k++)
            {
                ribbonPos[k] = tr.GetPosition(k, out var age);
                ribbonWidth[k] = tr.WidthAt(age);
                ribbonColor[k] = tr.ColorAt(age) * tint;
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

    /// <summary>A flat strip through the scratch points, turned to face the camera, two vertices a point.</summary>
    private void Ribbon(int n)
    {
        n = Math.Min(n, BatchMesh.MaxVertices / 2);
        var b = effectGroup.Take(n * 2);
        var first = b.Reserve(n * 2, (n - 1) * 6);
        var pos = b.positions; var nrm = b.normals; var uv = b.uvs; var col = b.colors;
        var centre = new Vector2(0.5f, 0.5f);
        for (var k = 0; k < n; k++)
        {
            var side = Side(k, n) * (ribbonWidth[k] * 0.5f);
            var c = BatchMesh.Pack(ribbonColor[k]);
            var v = first + k * 2;
            pos[v] = ribbonPos[k] - side; pos[v + 1] = ribbonPos[k] + side;
            nrm[v] = nrm[v + 1] = Vector3.UnitY;
            uv[v] = uv[v + 1] = centre;
            col[v] = col[v + 1] = c;
        }
        var idx = b.indices;
        var at = b.NextIndex((n - 1) * 6);
        for (var k = 0; k < n - 1; k++)
        {
            var v = (ushort)(first + k * 2);
            var j = at + k * 6;
            idx[j] = v; idx[j + 1] = (ushort)(v + 1); idx[j + 2] = (ushort)(v + 3);
            idx[j + 3] = v; idx[j + 4] = (ushort)(v + 3); idx[j + 5] = (ushort)(v + 2);
        }
    }

    private Vector3 Side(int k, int n)
    {
        var dir = ribbonPos[Math.Min(k + 1, n - 1)] - ribbonPos[Math.Max(k - 1, 0)];
        var view = ribbonPos[k] - camPos;
        var s = Vector3.Cross(dir, view);
        var len = s.Length();
        return len > 1e-6f ? s / len : camRight;
    }

    private void FillParticles()
    {
        var list = RenderRegistry.Particles;
        for (var i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            if (!ps.isVisible || ps.particleCount == 0) continue;
            DrawnRenderers++;
            var tint = ps.DrawMaterial.color;
            for (var k = 0; k < ps.particleCount; k++)
            {
                ps.GetParticle(k, out var p, out var size, out var c);
                var r = camRight * (size * 0.5f);
                var u = camUp * (size * 0.5f);
                Quad(effectGroup.Take(4), p - r - u, p + r - u, p + r + u, p - r + u, BatchMesh.Pack(c * tint));
            }
        }
    }

    /// <summary>Batches of one material: as many meshes as the vertex limit asks for.</summary>
    private sealed class Group
    {
        public BatchKey key;
        /// <summary>The last preparation that used this group.</summary>
        public int frame;
        private readonly Material material;
        private readonly BatchKind kind;
        private readonly bool isStatic;
        private readonly List<BatchMesh> chunks = new();
        private int used;

        public Group(BatchKey key, Material material, BatchKind kind, bool isStatic)
        {
            this.key = key; this.material = material; this.kind = kind; this.isStatic = isStatic;
        }

        public void Reset()
        {
            for (var i = 0; i < chunks.Count; i++) chunks[i].Clear();
            used = 0;
        }

        /// <summary>Serves another key from now on; its meshes keep their buffers.</summary>
        public void Retarget(in BatchKey to, BatchKind as_)
        {
            key = to;
            to.CopyTo(material, as_);
        }

        /// <summary>The mesh to append <paramref name="vertices"/> more vertices to, starting a new one when full.</summary>
        public BatchMesh Take(int vertices)
        {
            if (used > 0 && chunks[used - 1].Fits(vertices)) return chunks[used - 1];
            if (used == chunks.Count) chunks.Add(new BatchMesh(kind, material, isStatic));
            return chunks[used++];
        }

        public void CollectInto(List<BatchMesh> into)
        {
            for (var i = 0; i < used; i++) if (chunks[i].vertexCount > 0) into.Add(chunks[i]);
        }
    }

}

