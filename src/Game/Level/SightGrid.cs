using System.Numerics;
using Engine;

namespace Game.Level;

/// <summary>
/// Fast sight rays for the vision cones. The level's static walls are sorted once into a uniform grid of
/// <see cref="CellSize"/> cells, so a ray only meets the walls of the cells it crosses; movable blockers (doors,
/// cubes, breakable walls) are few and are tested on top, from poses read once per frame. Answers match the
/// physics ray cast with triggers ignored: nearest hit, and no hit on a box the ray starts inside.
/// </summary>
public sealed class SightGrid : Component
{
    public const float CellSize = 2f;

    private static SightGrid? _instance;

    static SightGrid() => Runtime.RegisterResetHook(() => _instance = null);

    /// <summary>The grid of the current level; absent outside a level built from its file.</summary>
    public static SightGrid? instance => _instance == null ? null : _instance;

    private struct Obb
    {
        public float cx, cz, axX, axZ, azX, azZ, hx, hz;
        public int layerBit;
    }

    private readonly List<BoxCollider> staticSources = new();
    private readonly List<Collider> movableSources = new();
    private Obb[] statics = Array.Empty<Obb>();
    private Obb[] movables = Array.Empty<Obb>();
    private bool[] movableLive = Array.Empty<bool>();
    private int[] cellStart = Array.Empty<int>();
    private int[] cellItems = Array.Empty<int>();
    private int[] stamp = Array.Empty<int>();
    private int rayId;
    private int cols, rows;
    private float minX, minZ, maxX, maxZ;
    private bool dirty = true;
    private int movableFrame = -1;

    public int StaticCount => staticSources.Count;
    public int MovableCount => movableSources.Count;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>A wall that never moves; its pose is read when the grid is next built.</summary>
    public void AddStatic(BoxCollider wall)
    {
        staticSources.Add(wall);
        dirty = true;
    }

    /// <summary>A blocker that can move, turn, switch off or disappear; read again every frame.</summary>
    public void AddMovable(Collider blocker)
    {
        movableSources.Add(blocker);
        dirty = true;
    }

    /// <summary>
    /// The nearest blocker on the masked layers along a floor ray from <paramref name="origin"/> in the unit
    /// direction <paramref name="dir"/> (its height is ignored) within <paramref name="maxDistance"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, out float distance)
    {
        if (dirty) Rebuild();
        if (movableFrame != Time.frameCount) RefreshMovables();
        var best = float.PositiveInfinity;
        var ox = origin.X; var oz = origin.Z;
        var dx = dir.X; var dz = dir.Z;
        var planar = MathF.Sqrt(dx * dx + dz * dz);
        distance = 0f;
        if (!(planar > 1e-9f) || !(maxDistance > 0f)) return false;
        // Distances are along the 3D direction; the floor path is its shadow.
        var limit = maxDistance * planar;
        dx /= planar; dz /= planar;
        if (statics.Length > 0) best = CastStatic(ox, oz, dx, dz, limit, layerMask);
        for (var i = 0; i < movables.Length; i++)
        {
            if (!movableLive[i] || (movables[i].layerBit & layerMask) == 0) continue;
            var t = Hit(in movables[i], ox, oz, dx, dz);
            if (t < best) best = t;
        }
        if (!(best <= limit)) return false;
        distance = best / planar;
        return true;
    }

    private float CastStatic(float ox, float oz, float dx, float dz, float limit, int mask)
    {
        // Clip the ray to the grid's box.
        var t0 = 0f; var t1 = limit;
        if (!Slab(ox, dx, minX, maxX, ref t0, ref t1) || !Slab(oz, dz, minZ, maxZ, ref t0, ref t1)) return float.PositiveInfinity;
        var px = ox + dx * t0; var pz = oz + dz * t0;
        var ix = Math.Clamp((int)((px - minX) / CellSize), 0, cols - 1);
        var iz = Math.Clamp((int)((pz - minZ) / CellSize), 0, rows - 1);
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var adx = MathF.Abs(dx); var adz = MathF.Abs(dz);
        var tDeltaX = adx > 1e-9f ? CellSize / adx : float.PositiveInfinity;
        var tDeltaZ = adz > 1e-9f ? CellSize / adz : float.PositiveInfinity;
        var tMaxX = adx > 1e-9f ? ((minX + (ix + (stepX > 0 ? 1 : 0)) * CellSize) - ox) / dx : float.PositiveInfinity;
        var tMaxZ = adz > 1e-9f ? ((minZ + (iz + (stepZ > 0 ? 1 : 0)) * CellSize) - oz) / dz : float.PositiveInfinity;
        var id = ++rayId;
        if (id == int.MaxValue) { Array.Clear(stamp); rayId = id = 1; }
        var best = float.PositiveInfinity;
        while (true)
        {
            var cell = iz * cols + ix;
            for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
            {
                var b = cellItems[k];
                if (stamp[b] == id) continue;
                stamp[b] = id;
                ref readonly var box = ref statics[b];
                if ((box.layerBit & mask) == 0) continue;
                var t = Hit(in box, ox, oz, dx, dz);
                if (t < best) best = t;
            }
            var exit = MathF.Min(tMaxX, tMaxZ);
            if (best <= exit || exit > t1) break;
            if (tMaxX < tMaxZ) { ix += stepX; tMaxX += tDeltaX; if ((uint)ix >= (uint)cols) break; }
            else { iz += stepZ; tMaxZ += tDeltaZ; if ((uint)iz >= (uint)rows) break; }
        }
        return best;
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= lo && o <= hi;
        var a = (lo - o) / d; var b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>Distance along the floor ray to the box, or infinity (also when the ray starts inside it).</summary>
    private static float Hit(in Obb b, float ox, float oz, float dx, float dz)
    {
        var rx = ox - b.cx; var rz = oz - b.cz;
        var lox = rx * b.axX + rz * b.axZ;
        var loz = rx * b.azX + rz * b.azZ;
        var ldx = dx * b.axX + dz * b.axZ;
        var ldz = dx * b.azX + dz * b.azZ;
        if (MathF.Abs(lox) < b.hx && MathF.Abs(loz) < b.hz) return float.PositiveInfinity;
        var tmin = 0f; var tmax = float.PositiveInfinity;
        if (!Slab(lox, ldx, -b.hx, b.hx, ref tmin, ref tmax)) return float.PositiveInfinity;
        if (!Slab(loz, ldz, -b.hz, b.hz, ref tmin, ref tmax)) return float.PositiveInfinity;
        return tmin;
    }

    private static Obb Pose(Collider c)
    {
        var t = c.transform;
        var right = t.right; var fwd = t.forward;
        var ax = Flat(right, Vector2.UnitX);
        var az = Flat(fwd, Vector2.UnitY);
        Vector3 centre, half;
        if (c is BoxCollider box)
        {
            centre = t.TransformPoint(box.center);
            half = Vector3.Abs(box.size * t.lossyScale) * 0.5f;
        }
        else
        {
            // Other shapes block by their box seen from above.
            var bounds = c.bounds;
            centre = bounds.center;
            half = bounds.extents;
            ax = Vector2.UnitX; az = Vector2.UnitY;
        }
        return new Obb
        {
            cx = centre.X, cz = centre.Z, axX = ax.X, axZ = ax.Y, azX = az.X, azZ = az.Y,
            hx = half.X, hz = half.Z, layerBit = 1 << c.gameObject.layer,
        };
    }

    private static Vector2 Flat(Vector3 v, Vector2 fallback)
    {
        var f = new Vector2(v.X, v.Z);
        var l = f.Length();
        return l > 1e-6f ? f / l : fallback;
    }

    private void RefreshMovables()
    {
        movableFrame = Time.frameCount;
        for (var i = 0; i < movables.Length; i++)
        {
            var c = movableSources[i];
            var live = c != null && c.isActiveAndEnabled && !c.isTrigger;
            movableLive[i] = live;
            if (live) movables[i] = Pose(c!);
        }
    }

    private void Rebuild()
    {
        dirty = false;
        staticSources.RemoveAll(c => c == null);
        movableSources.RemoveAll(c => c == null);
        movables = new Obb[movableSources.Count];
        movableLive = new bool[movableSources.Count];
        movableFrame = -1;
        var live = staticSources.Where(c => c.isActiveAndEnabled && !c.isTrigger).ToList();
        statics = live.Select(Pose).ToArray();
        stamp = new int[statics.Length];
        if (statics.Length == 0) { cols = rows = 0; return; }
        var boxes = new (float x0, float z0, float x1, float z1)[statics.Length];
        minX = minZ = float.PositiveInfinity; maxX = maxZ = float.NegativeInfinity;
        for (var i = 0; i < statics.Length; i++)
        {
            ref readonly var b = ref statics[i];
            var ex = MathF.Abs(b.axX) * b.hx + MathF.Abs(b.azX) * b.hz;
            var ez = MathF.Abs(b.axZ) * b.hx + MathF.Abs(b.azZ) * b.hz;
            boxes[i] = (b.cx - ex, b.cz - ez, b.cx + ex, b.cz + ez);
            minX = MathF.Min(minX, boxes[i].x0); minZ = MathF.Min(minZ, boxes[i].z0);
            maxX = MathF.Max(maxX, boxes[i].x1); maxZ = MathF.Max(maxZ, boxes[i].z1);
        }
        cols = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / CellSize));
        rows = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / CellSize));
        maxX = minX + cols * CellSize; maxZ = minZ + rows * CellSize;
        var lists = new List<int>[cols * rows];
        for (var i = 0; i < boxes.Length; i++)
        {
            var (x0, z0, x1, z1) = boxes[i];
            var cx0 = Math.Clamp((int)((x0 - minX) / CellSize), 0, cols - 1);
            var cx1 = Math.Clamp((int)((x1 - minX) / CellSize), 0, cols - 1);
            var cz0 = Math.Clamp((int)((z0 - minZ) / CellSize), 0, rows - 1);
            var cz1 = Math.Clamp((int)((z1 - minZ) / CellSize), 0, rows - 1);
            for (var z = cz0; z <= cz1; z++)
                for (var x = cx0; x <= cx1; x++)
                    (lists[z * cols + x] ??= new List<int>()).Add(i);
        }
        cellStart = new int[cols * rows + 1];
        var items = new List<int>();
        for (var c = 0; c < lists.Length; c++)
        {
            cellStart[c] = items.Count;
            if (lists[c] is { } l) items.AddRange(l);
        }
        cellStart[^1] = items.Count;
        cellItems = items.ToArray();
    }
}
