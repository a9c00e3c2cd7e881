using System.Numerics;
using Engine;

namespace Game.Level.Play;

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
        /// <summary>Radius of the circle around the box, for a quick miss.</summary>
        public float reach;
        public int layerBit;
    }

    private readonly List<BoxCollider> staticSources = new();
    private readonly List<Collider> movableSources = new();
    private Obb[] statics = Array.Empty<Obb>();
    private Obb[] movables = Array.Empty<Obb>();
    private bool[] movableLive = Array.Empty<bool>();
    private bool[] staticWasLive = Array.Empty<bool>();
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
        Refresh();
        var best = float.PositiveInfinity;
        var ox = origin.X; var oz = origin.Z;
        var dx = dir.X; var dz = dir.Z;
        var planar2 = dx * dx + dz * dz;
        distance = 0f;
        if (!(planar2 > 1e-18f) || !(maxDistance > 0f)) return false;
        // Distances are along the 3D direction; the floor path is its shadow. Cone rays are flat unit vectors.
        var planar = MathF.Abs(planar2 - 1f) < 1e-6f ? 1f : MathF.Sqrt(planar2);
        var limit = maxDistance * planar;
        if (planar != 1f) { dx /= planar; dz /= planar; }
        if (statics.Length > 0) best = CastStatic(ox, oz, dx, dz, limit, layerMask);
        for (var i = 0; i < movables.Length; i++)
        {
            if (!movableLive[i]) continue;
            ref readonly var m = ref movables[i];
            if ((m.layerBit & layerMask) == 0) continue;
            // Most movable blockers are nowhere near the ray: off its line or beyond its ends.
            var rx = m.cx - ox; var rz = m.cz - oz;
            var along = rx * dx + rz * dz;
            if (along < -m.reach || along > limit + m.reach || MathF.Abs(rx * dz - rz * dx) > m.reach) continue;
            var t = Hit(in m, ox, oz, dx, dz);
            if (t < best) best = t;
        }
        if (!(best <= limit)) return false;
        distance = best / planar;
        return true;
    }

    private float CastStatic(float ox, float oz, float dx, float dz, float limit, int mask)
    {
        // Clip the ray to the grid's box. Divisions are few: one reciprocal per axis serves the whole walk.
        var adx = MathF.Abs(dx); var adz = MathF.Abs(dz);
        var invX = adx > 1e-9f ? 1f / dx : float.PositiveInfinity;
        var invZ = adz > 1e-9f ? 1f / dz : float.PositiveInfinity;
        var t0 = 0f; var t1 = limit;
        if (!SlabInv(ox, invX, adx, minX, maxX, ref t0, ref t1) || !SlabInv(oz, invZ, adz, minZ, maxZ, ref t0, ref t1)) return float.PositiveInfinity;
        var px = ox + dx * t0; var pz = oz + dz * t0;
        const float perCell = 1f / CellSize;
        var ix = Math.Clamp((int)((px - minX) * perCell), 0, cols - 1);
        var iz = Math.Clamp((int)((pz - minZ) * perCell), 0, rows - 1);
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = adx > 1e-9f ? CellSize * MathF.Abs(invX) : float.PositiveInfinity;
        var tDeltaZ = adz > 1e-9f ? CellSize * MathF.Abs(invZ) : float.PositiveInfinity;
        var tMaxX = adx > 1e-9f ? ((minX + (ix + (stepX > 0 ? 1 : 0)) * CellSize) - ox) * invX : float.PositiveInfinity;
        var tMaxZ = adz > 1e-9f ? ((minZ + (iz + (stepZ > 0 ? 1 : 0)) * CellSize) - oz) * invZ : float.PositiveInfinity;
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
                var rx = box.cx - ox; var rz = box.cz - oz;
                var along = rx * dx + rz * dz;
                if (along < -box.reach || along - box.reach > MathF.Min(best, limit) || MathF.Abs(rx * dz - rz * dx) > box.reach) continue;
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

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool SlabInv(float o, float inv, float absD, float lo, float hi, ref float t0, ref float t1)
    {
        if (absD < 1e-9f) return o >= lo && o <= hi;
        var a = (lo - o) * inv; var b = (hi - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>Distance along the floor ray to the box, or infinity (also when the ray starts inside it).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float Hit(in Obb b, float ox, float oz, float dx, float dz)
    {
        var rx = ox - b.cx; var rz = oz - b.cz;
        var lox = rx * b.axX + rz * b.axZ;
        var loz = rx * b.azX + rz * b.azZ;
        var ldx = dx * b.axX + dz * b.axZ;
        var ldz = dx * b.azX + dz * b.azZ;
        if (MathF.Abs(lox) < b.hx && MathF.Abs(loz) < b.hz) return float.PositiveInfinity;
        var tmin = 0f; var tmax = float.PositiveInfinity;
        var adx = MathF.Abs(ldx); var adz = MathF.Abs(ldz);
        if (!SlabInv(lox, adx > 1e-9f ? 1f / ldx : 0f, adx, -b.hx, b.hx, ref tmin, ref tmax)) return float.PositiveInfinity;
        if (!SlabInv(loz, adz > 1e-9f ? 1f / ldz : 0f, adz, -b.hz, b.hz, ref tmin, ref tmax)) return float.PositiveInfinity;
        return tmin;
    }

    // ---- fans: many rays from one eye (a vision cone) ----

    private const int FanBuckets = 32;
    private const float AngleMargin = 0.01f;
    private int[] fanItems = new int[64];
    private float[] fanLo = new float[64], fanHi = new float[64];
    private int fanCount;
    private readonly int[] bucketStart = new int[FanBuckets + 1];
    private int[] bucketItems = new int[256];
    private float fanFirst, fanPerBucket, fanRadius;
    private float fanOx, fanOz;
    private int fanId;

    /// <summary>
    /// Prepares rays from one eye fanning from <paramref name="firstAngle"/> over <paramref name="span"/> degrees
    /// (yaw, clockwise from +z) up to <paramref name="radius"/>: the blockers in reach are sorted by the angles they
    /// cover, so each ray of the fan meets only the few in its direction. Valid until the next fan.
    /// </summary>
    public void BeginFan(Vector3 origin, float radius, float firstAngle, float span, int layerMask)
    {
        Refresh();
        fanOx = origin.X; fanOz = origin.Z;
        fanRadius = radius;
        fanFirst = firstAngle;
        var whole = !(span < 359f);
        fanPerBucket = whole ? 0f : FanBuckets / MathF.Max(span, 1e-3f);
        fanCount = 0;
        var id = ++rayId;
        if (id == int.MaxValue) { Array.Clear(stamp); rayId = id = 1; }
        fanId = id;
        var mid = firstAngle + span / 2f;
        if (cols > 0)
        {
            const float perCell = 1f / CellSize;
            var cx0 = Math.Clamp((int)MathF.Floor((fanOx - radius - minX) * perCell), 0, cols - 1);
            var cx1 = Math.Clamp((int)MathF.Floor((fanOx + radius - minX) * perCell), 0, cols - 1);
            var cz0 = Math.Clamp((int)MathF.Floor((fanOz - radius - minZ) * perCell), 0, rows - 1);
            var cz1 = Math.Clamp((int)MathF.Floor((fanOz + radius - minZ) * perCell), 0, rows - 1);
            if (fanOx + radius >= minX && fanOx - radius <= maxX && fanOz + radius >= minZ && fanOz - radius <= maxZ)
                for (var z = cz0; z <= cz1; z++)
                    for (var x = cx0; x <= cx1; x++)
                    {
                        var cell = z * cols + x;
                        for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                        {
                            var b = cellItems[k];
                            if (stamp[b] == id) continue;
                            stamp[b] = id;
                            if ((statics[b].layerBit & layerMask) != 0) AddFanCandidate(b, in statics[b], mid, span, whole);
                        }
                    }
        }
        for (var i = 0; i < movables.Length; i++)
            if (movableLive[i] && (movables[i].layerBit & layerMask) != 0) AddFanCandidate(~i, in movables[i], mid, span, whole);
        // Counting sort of the candidates into the angle buckets they cover.
        Array.Clear(bucketStart);
        var total = 0;
        for (var c = 0; c < fanCount; c++)
        {
            BucketRange(c, whole, out var b0, out var b1);
            for (var b = b0; b <= b1; b++) bucketStart[b + 1]++;
            total += b1 - b0 + 1;
        }
        for (var b = 0; b < FanBuckets; b++) bucketStart[b + 1] += bucketStart[b];
        if (bucketItems.Length < total) bucketItems = new int[Math.Max(total, bucketItems.Length * 2)];
        Span<int> fill = stackalloc int[FanBuckets];
        for (var b = 0; b < FanBuckets; b++) fill[b] = bucketStart[b];
        for (var c = 0; c < fanCount; c++)
        {
            BucketRange(c, whole, out var b0, out var b1);
            for (var b = b0; b <= b1; b++) bucketItems[fill[b]++] = fanItems[c];
        }
    }

    private void AddFanCandidate(int item, in Obb box, float mid, float span, bool whole)
    {
        var rx = box.cx - fanOx; var rz = box.cz - fanOz;
        var d = MathF.Sqrt(rx * rx + rz * rz);
        if (d - box.reach > fanRadius) return;
        float lo, hi;
        if (whole || d <= box.reach) { lo = float.NegativeInfinity; hi = float.PositiveInfinity; }
        else
        {
            var centre = MathF.Atan2(rx, rz) * Mathf.Rad2Deg;
            var rel = centre - mid;
            rel -= 360f * MathF.Floor((rel + 180f) / 360f);
            var half = MathF.Asin(box.reach / d) * Mathf.Rad2Deg + AngleMargin;
            lo = rel - half + span / 2f;
            hi = rel + half + span / 2f;
            if (hi < 0f || lo > span) return;
            // In a fan wider than half a turn, a blocker across the gap at its back covers both of its ends: the
            // angles past one end come round into the other, so every bucket is searched for it.
            if (hi > 360f || lo < span - 360f) { lo = float.NegativeInfinity; hi = float.PositiveInfinity; }
        }
        if (fanCount == fanItems.Length)
        {
            Array.Resize(ref fanItems, fanCount * 2);
            Array.Resize(ref fanLo, fanCount * 2);
            Array.Resize(ref fanHi, fanCount * 2);
        }
        fanItems[fanCount] = item; fanLo[fanCount] = lo; fanHi[fanCount] = hi;
        fanCount++;
    }

    private void BucketRange(int c, bool whole, out int b0, out int b1)
    {
        if (whole) { b0 = 0; b1 = FanBuckets - 1; return; }
        b0 = fanLo[c] <= 0f ? 0 : Math.Min(FanBuckets - 1, (int)(fanLo[c] * fanPerBucket));
        b1 = fanHi[c] >= FanBuckets / fanPerBucket ? FanBuckets - 1 : Math.Max(0, (int)(fanHi[c] * fanPerBucket));
    }

    /// <summary>One ray of the current fan, at <paramref name="angle"/> along the flat unit direction <paramref name="dir"/>.</summary>
    public bool FanCast(Vector3 dir, float angle, out float distance)
    {
        var rel = angle - fanFirst;
        var b = fanPerBucket == 0f ? 0 : Math.Clamp((int)(rel * fanPerBucket), 0, FanBuckets - 1);
        var best = float.PositiveInfinity;
        for (var k = bucketStart[b]; k < bucketStart[b + 1]; k++)
        {
            var item = bucketItems[k];
            ref readonly var box = ref item >= 0 ? ref statics[item] : ref movables[~item];
            var t = Hit(in box, fanOx, fanOz, dir.X, dir.Z);
            if (t < best) best = t;
        }
        distance = best;
        return best <= fanRadius;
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
            hx = half.X, hz = half.Z, layerBit = 1 << c.gameObject.layer, reach = MathF.Sqrt(half.X * half.X + half.Z * half.Z),
        };
    }

    private static Vector2 Flat(Vector3 v, Vector2 fallback)
    {
        var f = new Vector2(v.X, v.Z);
        var l = f.Length();
        return l > 1e-6f ? f / l : fallback;
    }

    private static bool Live(Collider? c) => c != null && c.isActiveAndEnabled && !c.isTrigger;

    // Once a frame: a wall that a level action hid or removed (or showed again) is sorted in again, so sight
    // never stops at a wall that is gone; movable blockers are read afresh.
    private void Refresh()
    {
        if (!dirty && movableFrame == Time.frameCount) return;
        if (!dirty)
            for (var i = 0; i < staticSources.Count; i++)
                if (Live(staticSources[i]) != staticWasLive[i]) { dirty = true; break; }
        if (dirty) Rebuild();
        RefreshMovables();
    }

    private void RefreshMovables()
    {
        movableFrame = Time.frameCount;
        for (var i = 0; i < movables.Length; i++)
        {
            var c = movableSources[i];
            var live = Live(c);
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
        staticWasLive = staticSources.Select(Live).ToArray();
        var live = staticSources.Where(Live).ToList();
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
