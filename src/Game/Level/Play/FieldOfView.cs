using System.Collections;
using System.Numerics;
using Engine;
using Game.Level.Build;

namespace Game.Level.Play;

/// <summary>
/// An officer's vision cone. Its object's position is the eye and its forward axis the view. Ten times a second it
/// asks its officer to try a catch; every frame it rebuilds the cone mesh from a fan of rays that stop at walls,
/// refining each edge where a ray's length jumps so the cut follows the wall's corner.
/// </summary>
public sealed class FieldOfView : Component
{
    public const float CheckInterval = 0.1f;

    public struct ViewCastInfo
    {
        public bool hit;
        public Vector3 point;
        public float dst;
        public float angle;

        public ViewCastInfo(bool hit, Vector3 point, float dst, float angle)
        {
            this.hit = hit; this.point = point; this.dst = dst; this.angle = angle;
        }
    }

    public struct EdgeInfo
    {
        public Vector3 pointA;
        public Vector3 pointB;

        public EdgeInfo(Vector3 pointA, Vector3 pointB)
        {
            this.pointA = pointA; this.pointB = pointB;
        }
    }

    public float viewRadius = 4f;
    public float viewAngle = 70f;
    public LayerMask targetMask = LevelLayers.CatMask;
    public LayerMask obstacleMask = LevelLayers.ObstacleMask;
    public float meshResolution = 1f;
    public int edgeResolveIterations = 4;
    public float edgeDstThreshold = 0.5f;
    public MeshFilter? viewMeshFilter;
    public Mesh? viewMesh;
    public Action? actionFindTarget;

    private readonly Collider[] found = new Collider[16];
    private Vector3[] points = Array.Empty<Vector3>();
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] triangles = Array.Empty<int>();
    private int pointCount;
    private int usedTriangles;
    private int usedVertices;
    private Vector3 eye;
    private Coroutine? checking;
    // The level's sight grid, looked up once per cone rebuild.
    private SightGrid? grid;
    // While the cone is rebuilt its rays go through the grid's fan of this eye.
    private bool fanning;

    /// <summary>Vertices of the current cone in use (the rest of the mesh's arrays are unused, degenerate).</summary>
    public int VertexCount => pointCount + 1;

    protected override void Start()
    {
        viewMeshFilter ??= GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        viewMesh = new Mesh { name = "View Mesh" };
        viewMesh.MarkDynamic();
        viewMeshFilter.mesh = viewMesh;
        // A renderer with a mesh of its own would hide the filter's.
        if (GetComponent<MeshRenderer>() is { } r) r.mesh = null;
        checking ??= StartCoroutine(FindTargetsWithDelay(CheckInterval));
    }

    protected override void OnEnable()
    {
        if (viewMesh is not null) checking ??= StartCoroutine(FindTargetsWithDelay(CheckInterval));
    }

    protected override void OnDisable()
    {
        StopCoroutine(checking);
        checking = null;
    }

    private IEnumerator FindTargetsWithDelay(float delay)
    {
        var wait = new WaitForSeconds(delay); // the wait is re-armed on every yield, so one serves the whole watch
        while (true)
        {
            yield return wait;
            actionFindTarget?.Invoke();
        }
    }

    /// <summary>Set by an officer that moves the eye late in the frame and rebuilds the cone itself right after.</summary>
    public bool drawnByOwner;

    protected override void LateUpdate()
    {
        if (!drawnByOwner) DrawFieldOfView();
    }

    /// <summary>The cat is in the cone with nothing in between (a single ray to its position).</summary>
    public bool FindVisibleTargets()
    {
        var origin = transform.position;
        var view = transform.forward;
        var n = Physics.OverlapSphereNonAlloc(origin, viewRadius, found, targetMask);
        for (var i = 0; i < n; i++)
        {
            var target = found[i].transform.position;
            found[i] = null!;
            var delta = target - origin;
            var dist = delta.Length();
            var dir = dist > 1e-5f ? delta / dist : Vector3.Zero;
            if (!(AngleBetween(view, dir) < viewAngle / 2f)) continue;
            if (!Blocked(origin, dir, dist, out _))
            {
                Array.Clear(found, i + 1, n - i - 1);
                return true;
            }
        }
        return false;
    }

    public bool AvailableToCatch() => FindVisibleTargets();

    /// <summary>Degrees between two directions; 0 when either is (nearly) zero.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        var lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Rebuilds the cone mesh from its rays; run every frame after all updates.</summary>
    public void DrawFieldOfView()
    {
        if (viewMesh is null) return;
        var stepCount = (int)MathF.Round(viewAngle * meshResolution, MidpointRounding.ToEven);
        if (stepCount < 1) stepCount = 1;
        var stepAngle = viewAngle / stepCount;
        EnsureCapacity(stepCount);
        eye = transform.position;
        grid = SightGrid.instance;
        var heading = Heading();
        pointCount = 0;
        var previous = default(ViewCastInfo);
        // The fan's directions are turned on step by step, one sine and cosine for the whole fan.
        var first = heading - viewAngle / 2f;
        var dir = DirFromAngle(first, true);
        var (stepSin, stepCos) = MathF.SinCos(stepAngle * Mathf.Deg2Rad);
        if (grid is not null)
        {
            grid.BeginFan(eye, viewRadius, first, viewAngle, obstacleMask);
            fanning = true;
        }
        for (var s = 0; s <= stepCount; s++)
        {
            var angle = first + stepAngle * s;
            if (s > 0) dir = new Vector3(dir.X * stepCos + dir.Z * stepSin, 0f, dir.Z * stepCos - dir.X * stepSin);
            var cast = ViewCastAlong(eye, dir, angle);
            if (s > 0)
            {
                var jump = previous.hit && cast.hit && MathF.Abs(previous.dst - cast.dst) > edgeDstThreshold;
                if (previous.hit != cast.hit || jump)
                {
                    var edge = FindEdgeFrom(eye, previous, cast);
                    if (edge.pointA != Vector3.Zero) points[pointCount++] = edge.pointA;
                    if (edge.pointB != Vector3.Zero) points[pointCount++] = edge.pointB;
                }
            }
            points[pointCount++] = cast.point;
            previous = cast;
        }
        BuildMesh();
        grid = null;
        fanning = false;
        Drawn?.Invoke();
    }

    /// <summary>Raised each time the cone mesh has been rebuilt, for what is drawn from it (its rim).</summary>
    public event Action? Drawn;

    private void BuildMesh()
    {
        var mesh = viewMesh!;
        var world = transform.localToWorldMatrix;
        Matrix4x4.Invert(world, out var toLocal);
        vertices[0] = Vector3.Zero;
        for (var i = 0; i < pointCount; i++) vertices[i + 1] = Vector3.Transform(points[i], toLocal);
        for (var i = pointCount + 1; i <= usedVertices; i++) vertices[i] = Vector3.Zero;
        usedVertices = pointCount;
        var fan = Math.Max(0, pointCount - 1);
        for (var k = 0; k < fan; k++)
        {
            triangles[k * 3] = 0;
            triangles[k * 3 + 1] = k + 1;
            triangles[k * 3 + 2] = k + 2;
        }
        for (var k = fan; k < usedTriangles; k++) triangles[k * 3] = triangles[k * 3 + 1] = triangles[k * 3 + 2] = 0;
        usedTriangles = fan;
        if (!ReferenceEquals(mesh.vertices, vertices)) mesh.vertices = vertices;
        if (!ReferenceEquals(mesh.triangles, triangles)) mesh.triangles = triangles;
        mesh.bounds = new Bounds(Vector3.Zero, new Vector3(2f * viewRadius, 0.01f, 2f * viewRadius));
        mesh.MarkModified();
    }

    private void EnsureCapacity(int stepCount)
    {
        // Each step adds its own point and at most the two points of an edge before it.
        var maxPoints = 3 * (stepCount + 1);
        if (points.Length >= maxPoints) return;
        points = new Vector3[maxPoints];
        vertices = new Vector3[maxPoints + 1];
        triangles = new int[Math.Max(0, maxPoints - 1) * 3];
        usedTriangles = 0;
        usedVertices = 0;
    }

    public ViewCastInfo ViewCast(float globalAngle) => ViewCastFrom(transform.position, globalAngle);

    public EdgeInfo FindEdge(ViewCastInfo minViewCast, ViewCastInfo maxViewCast) => FindEdgeFrom(transform.position, minViewCast, maxViewCast);

    private ViewCastInfo ViewCastFrom(Vector3 origin, float globalAngle) => ViewCastAlong(origin, DirFromAngle(globalAngle, true), globalAngle);

    private ViewCastInfo ViewCastAlong(Vector3 origin, Vector3 dir, float globalAngle)
    {
        var blocked = fanning ? grid!.FanCast(dir, globalAngle, out var dst) : Blocked(origin, dir, viewRadius, out dst);
        return blocked
            ? new ViewCastInfo(true, origin + dir * dst, dst, globalAngle)
            : new ViewCastInfo(false, origin + dir * viewRadius, viewRadius, globalAngle);
    }

    private EdgeInfo FindEdgeFrom(Vector3 origin, ViewCastInfo minViewCast, ViewCastInfo maxViewCast)
    {
        var minAngle = minViewCast.angle;
        var maxAngle = maxViewCast.angle;
        var minPoint = Vector3.Zero;
        var maxPoint = Vector3.Zero;
        for (var i = 0; i < edgeResolveIterations; i++)
        {
            var angle = (minAngle + maxAngle) / 2f;
            var cast = ViewCastFrom(origin, angle);
            var close = !(MathF.Abs(minViewCast.dst - cast.dst) > edgeDstThreshold);
            if (cast.hit == minViewCast.hit && close) { minAngle = angle; minPoint = cast.point; }
            else { maxAngle = angle; maxPoint = cast.point; }
        }
        return new EdgeInfo(minPoint, maxPoint);
    }

    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal) angleInDegrees += Heading();
        var (sin, cos) = MathF.SinCos(angleInDegrees * Mathf.Deg2Rad);
        return new Vector3(sin, 0f, cos);
    }

    /// <summary>The cone object's rotation about the vertical axis, in degrees.</summary>
    private float Heading()
    {
        var f = transform.forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    /// <summary>The first obstacle along a ray: through the level's sight grid when it has one, else the physics.</summary>
    private bool Blocked(Vector3 origin, Vector3 dir, float distance, out float hitDistance)
    {
        if ((grid ?? SightGrid.instance) is { } g) return g.Raycast(origin, dir, distance, obstacleMask, out hitDistance);
        if (Physics.Raycast(origin, dir, out var hit, distance, obstacleMask, QueryTriggerInteraction.Ignore))
        {
            hitDistance = hit.distance;
            return true;
        }
        hitDistance = 0f;
        return false;
    }
}
