using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>
/// Scene queries and physics settings. Queries work on the floor plane: a ray's height is carried along but only
/// its (x, z) path meets colliders, and a sphere is a circle. They always see the current poses, also of objects
/// moved by code earlier in the same frame. A ray that starts inside a collider does not hit that collider.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast": the default of the ray casts.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>Longest ray the solver is asked to trace; "infinite" rays are cut here.</summary>
    private const float LongestRay = 100_000f;

    private static readonly int[] ignored = new int[LayerMask.LayerCount];
    private static bool queriesHitTriggersV = true;

    static Physics() => Runtime.RegisterResetHook(ResetSettings);

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (default true).</summary>
    public static bool queriesHitTriggers { get => queriesHitTriggersV; set => queriesHitTriggersV = value; }

    /// <summary>Accepted for scene compatibility; nothing falls on the floor plane.</summary>
    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    private static void ResetSettings()
    {
        Array.Clear(ignored);
        queriesHitTriggersV = true;
        gravity = new Vector3(0f, -9.81f, 0f);
    }

    /// <summary>Makes colliders on two layers pass through each other and never trigger each other.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or >= LayerMask.LayerCount || layer2 is < 0 or >= LayerMask.LayerCount)
        {
            Debug.LogError($"IgnoreLayerCollision: layer numbers must be between 0 and 31 ({layer1}, {layer2}).");
            return;
        }
        if (ignore) { ignored[layer1] |= 1 << layer2; ignored[layer2] |= 1 << layer1; }
        else { ignored[layer1] &= ~(1 << layer2); ignored[layer2] &= ~(1 << layer1); }
        PhysicsSystem.Current?.RefilterAll();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => IsIgnored(layer1, layer2);

    internal static bool IsIgnored(int a, int b) =>
        a is >= 0 and < LayerMask.LayerCount && b is >= 0 and < LayerMask.LayerCount && (ignored[a] & (1 << b)) != 0;

    /// <summary>Mirrors every transform moved by code into the solver now (queries and steps do it on their own).</summary>
    public static void SyncTransforms() => PhysicsSystem.Current?.SyncForQuery();

    // ---- ray casts ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider on the masked layers along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var sys = PhysicsSystem.Current;
        if (sys is null || !PrepareRay(origin, direction, maxDistance, out var dir, out var length, out var p1, out var p2)) return false;
        sys.SyncForQuery();
        var q = sys.rayQuery;
        q.Begin(layerMask, HitsTriggers(queryTriggerInteraction), all: false);
        sys.world.RayCast(q.callback, p1, p2);
        if (q.bestCollider is null) return false;
        hitInfo = MakeHit(origin, dir, length, q.bestFraction, q.bestNormal, q.bestCollider);
        q.End();
        return true;
    }

    /// <summary>Every collider along the ray (one hit each, the nearest point), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var sys = PhysicsSystem.Current;
        if (sys is null || !PrepareRay(origin, direction, maxDistance, out var dir, out var length, out var p1, out var p2)) return Array.Empty<RaycastHit>();
        sys.SyncForQuery();
        var q = sys.rayQuery;
        q.Begin(layerMask, HitsTriggers(queryTriggerInteraction), all: true);
        sys.world.RayCast(q.callback, p1, p2);
        var hits = new RaycastHit[q.all.Count];
        for (var i = 0; i < hits.Length; i++)
        {
            var (c, f, n) = q.all[i];
            hits[i] = MakeHit(origin, dir, length, f, n, c);
        }
        q.End();
        Array.Sort(hits, static (x, y) => x.distance.CompareTo(y.distance));
        return hits;
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        return Raycast(start, d, out hitInfo, d.Length(), layerMask, queryTriggerInteraction);
    }

    private static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggersV);

    /// <summary>
    /// The ray on the plane. Its length along the (normalised) 3D direction is <paramref name="length"/>; the plane
    /// segment is the shadow of that, so a hit's fraction maps straight back to a 3D distance.
    /// </summary>
    private static bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir, out float length, out AVec2 p1, out AVec2 p2)
    {
        dir = default; length = 0f; p1 = p2 = default;
        if (!(maxDistance > 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Z)) return false;
        var len3 = direction.Length();
        if (!(len3 > 1e-12f) || !float.IsFinite(len3)) return false;
        dir = direction / len3;
        length = MathF.Min(maxDistance, LongestRay);
        p1 = PhysicsMath.ToPlane(origin);
        p2 = p1 + PhysicsMath.ToPlane(dir) * length;
        return PhysicsMath.Dist2(p1, p2) > 1e-12f; // straight up or down: nothing on the floor to meet
    }

    private static RaycastHit MakeHit(Vector3 origin, Vector3 dir, float length, float fraction, AVec2 normal, Collider c)
    {
        var dist = fraction * length;
        return new RaycastHit
        {
            point = origin + dir * dist,
            normal = new Vector3(normal.X, 0f, normal.Y),
            distance = dist,
            collider = c,
        };
    }

    // ---- overlaps ----

    /// <summary>Colliders on the masked layers whose footprint touches the circle of <paramref name="radius"/> around <paramref name="position"/>.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var sys = PhysicsSystem.Current;
        if (sys is null) return Array.Empty<Collider>();
        var q = sys.overlapQuery;
        if (!q.Run(sys, position, radius, layerMask, HitsTriggers(queryTriggerInteraction), stopAtFirst: false)) return Array.Empty<Collider>();
        var result = q.found.ToArray();
        q.found.Clear();
        return result;
    }

    /// <summary>As <see cref="OverlapSphere"/> into a caller's buffer; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var sys = PhysicsSystem.Current;
        if (sys is null || results.Length == 0) return 0;
        var q = sys.overlapQuery;
        q.Run(sys, position, radius, layerMask, HitsTriggers(queryTriggerInteraction), stopAtFirst: false);
        var n = Math.Min(results.Length, q.found.Count);
        for (var i = 0; i < n; i++) results[i] = q.found[i];
        q.found.Clear();
        return n;
    }

    /// <summary>Whether any collider on the masked layers touches the circle.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var sys = PhysicsSystem.Current;
        if (sys is null) return false;
        var q = sys.overlapQuery;
        var any = q.Run(sys, position, radius, layerMask, HitsTriggers(queryTriggerInteraction), stopAtFirst: true);
        q.found.Clear();
        return any;
    }

    /// <summary>Ray cast state reused between queries (main thread only).</summary>
    internal sealed class RayQuery
    {
        public readonly RayCastReportFixtureDelegate callback;
        public readonly List<(Collider c, float fraction, AVec2 normal)> all = new();
        private int mask;
        private bool triggers, collectAll;
        public Collider? bestCollider;
        public float bestFraction;
        public AVec2 bestNormal;

        public RayQuery() => callback = Report;

        public void Begin(int layerMask, bool hitTriggers, bool all)
        {
            mask = layerMask; triggers = hitTriggers; collectAll = all;
            bestCollider = null; bestFraction = 1f;
            this.all.Clear();
        }

        public void End() { bestCollider = null; all.Clear(); }

        // Returning -1 skips a fixture, the fraction clips the ray to the nearest hit so far, 1 goes on.
        private float Report(Fixture f, AVec2 point, AVec2 normal, float fraction)
        {
            if (f.Tag is not Collider c || (mask & (1 << c.gameObject.layer)) == 0 || (c.isTrigger && !triggers)) return -1f;
            if (!collectAll)
            {
                if (fraction < bestFraction || bestCollider is null) { bestFraction = fraction; bestCollider = c; bestNormal = normal; }
                return fraction;
            }
            for (var i = 0; i < all.Count; i++)
            {
                if (!ReferenceEquals(all[i].c, c)) continue;
                if (fraction < all[i].fraction) all[i] = (c, fraction, normal);
                return 1f;
            }
            all.Add((c, fraction, normal));
            return 1f;
        }
    }

    /// <summary>Circle overlap state reused between queries (main thread only).</summary>
    internal sealed class OverlapQuery
    {
        public readonly List<Collider> found = new();
        private readonly QueryReportFixtureDelegate callback;
        private readonly CircleShape circle = new(1f, 0f);
        private ATransform xf;
        private int mask;
        private bool triggers, first;

        public OverlapQuery() => callback = Report;

        public bool Run(PhysicsSystem sys, Vector3 position, float radius, int layerMask, bool hitTriggers, bool stopAtFirst)
        {
            found.Clear();
            if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(position.X) || !float.IsFinite(position.Z)) return false;
            sys.SyncForQuery();
            var c = PhysicsMath.ToPlane(position);
            circle.Radius = MathF.Max(radius, 1e-6f);
            xf = new ATransform(c, 0f);
            mask = layerMask; triggers = hitTriggers; first = stopAtFirst;
            var box = new AABB(c - new AVec2(circle.Radius), c + new AVec2(circle.Radius));
            sys.world.QueryAABB(callback, ref box);
            return found.Count > 0;
        }

        private bool Report(Fixture f)
        {
            if (f.Tag is not Collider c || (mask & (1 << c.gameObject.layer)) == 0 || (c.isTrigger && !triggers)) return true;
            if (found.Contains(c)) return true;
            f.Body.GetTransform(out var bxf);
            if (Touches(f.Shape, ref bxf)) found.Add(c);
            return !(first && found.Count > 0);
        }

        // Circles and convex polygons are tested here: the general test builds objects on every call, and the
        // sight checks run this ten times a second for every officer.
        private bool Touches(Shape shape, ref ATransform bxf)
        {
            var centre = xf.p;
            switch (shape)
            {
                case CircleShape other:
                    {
                        var at = ATransform.Multiply(other.Position, ref bxf);
                        var reach = circle.Radius + other.Radius;
                        return PhysicsMath.Dist2(centre, at) <= reach * reach;
                    }
                case PolygonShape poly:
                    {
                        var local = ATransform.Divide(centre, ref bxf);
                        var verts = poly.Vertices;
                        var n = verts.Count;
                        var inside = true;
                        var best = float.PositiveInfinity;
                        for (var i = 0; i < n; i++)
                        {
                            var a = verts[i];
                            var b = verts[(i + 1) % n];
                            var edge = b - a;
                            var toC = local - a;
                            // Counter-clockwise vertices: the centre is outside when it lies right of an edge.
                            if (edge.X * toC.Y - edge.Y * toC.X < 0f) inside = false;
                            var len2 = edge.X * edge.X + edge.Y * edge.Y;
                            var t = len2 > 0f ? Math.Clamp((toC.X * edge.X + toC.Y * edge.Y) / len2, 0f, 1f) : 0f;
                            var near = a + edge * t;
                            var d2 = PhysicsMath.Dist2(local, near);
                            if (d2 < best) best = d2;
                        }
                        if (inside) return true;
                        var r = circle.Radius + poly.Radius;
                        return best <= r * r;
                    }
                default:
                    return Collision.TestOverlap(circle, 0, shape, 0, ref xf, ref bxf);
            }
        }
    }
}
