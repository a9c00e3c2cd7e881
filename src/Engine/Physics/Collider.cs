using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>
/// Base of the collider components. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object
/// or a parent; without one it is static. Its footprint on the floor plane (x, z) is what collides: height only
/// matters for <see cref="bounds"/>.
/// </summary>
public abstract partial class Collider : Component
{
    private bool trigger;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and never blocks.</summary>
    public bool isTrigger
    {
        get => trigger;
        set { if (trigger != value) { trigger = value; ShapeChanged(); } }
    }

    /// <summary>The body that carries this collider, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => FindRegisteredBody(transform) ?? (registered ? null : GetComponentInParent<Rigidbody>());

    /// <summary>World-space box around the collider (empty at the position while disabled, like a stopped shape).</summary>
    public Bounds bounds => isActiveAndEnabled ? ComputeBounds() : new Bounds(transform.position, Vector3.Zero);

    // ---- mirror state, owned by the physics system ----
    internal bool registered;
    internal Rigidbody? owner;
    internal Body? staticBody;
    internal readonly List<Fixture> fixtures = new();
    private float[] key = Array.Empty<float>();
    private int keyLength = -1;
    private int shapeVersion, syncedVersion = -1;
    private int cachedLayer = -1;
    private Vector3 lastP, lastS;
    private Quaternion lastR;

    /// <summary>The body the fixtures hang on.</summary>
    internal Body? SolverBody => owner?.body ?? staticBody;

    protected override void OnEnable() => PhysicsSystem.Instance.AddCollider(this);
    protected override void OnDisable() => PhysicsSystem.Current?.RemoveCollider(this);

    /// <summary>Subclasses call this whenever a shape parameter changes.</summary>
    private protected void ShapeChanged()
    {
        shapeVersion++;
        PhysicsSystem.Current?.MarkDirty();
    }

    /// <summary>Adds the footprint in world plane coordinates.</summary>
    internal abstract void BuildFootprint(ShapeBuffer buf, Vector3 position, Quaternion rotation, Vector3 scale);

    internal abstract Bounds ComputeBounds();

    private static Rigidbody? FindRegisteredBody(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            var list = t.gameObject.ComponentsRaw;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { registered: true } rb) return rb;
        }
        return null;
    }

    /// <summary>Brings the solver's copy up to date with the transform, the owning body and the shape parameters.</summary>
    internal void Sync(PhysicsSystem sys, ShapeBuffer buf)
    {
        var body = FindRegisteredBody(transform);
        if (!ReferenceEquals(body, owner))
        {
            DropFixtures(sys.world);
            owner = body;
        }
        var t = transform;
        var p = t.position;
        var r = t.rotation;
        var s = t.lossyScale;
        var layer = gameObject.layer;
        if (layer != cachedLayer)
        {
            cachedLayer = layer;
            foreach (var f in fixtures) PhysicsMath.Refilter(f);
        }

        var unchanged = syncedVersion == shapeVersion && keyLength >= 0 && p == lastP && r == lastR && s == lastS;
        if (unchanged) return; // a static collider that did not move, or one riding rigidly on its body
        lastP = p; lastR = r; lastS = s; syncedVersion = shapeVersion;

        buf.Clear();
        BuildFootprint(buf, p, r, s);
        AVec2 origin;
        float angle;
        if (owner is not null)
        {
            var bt = owner.transform;
            origin = PhysicsMath.ToPlane(bt.position);
            angle = PhysicsMath.PlaneAngle(PhysicsMath.Yaw(bt.rotation));
        }
        else
        {
            origin = PhysicsMath.ToPlane(p);
            angle = PhysicsMath.PlaneAngle(PhysicsMath.Yaw(r));
            if (staticBody is null)
            {
                staticBody = sys.world.CreateBody(origin, angle, BodyType.Static);
                staticBody.Tag = this;
            }
            else if (PhysicsMath.Dist2(staticBody.Position, origin) > 1e-12f || MathF.Abs(PhysicsMath.AngleDelta(staticBody.Rotation, angle)) > 1e-6f)
                staticBody.SetTransform(origin, angle);
        }
        buf.ToLocal(origin, angle);

        var scratch = sys.keyScratch;
        var n = buf.WriteKey(ref scratch, trigger);
        sys.keyScratch = scratch;
        if (n == keyLength && SameKey(scratch, key, n)) return;
        if (key.Length < n) key = new float[scratch.Length];
        Array.Copy(scratch, key, n);
        keyLength = n;
        Rebuild(sys.world, buf);
    }

    private static bool SameKey(float[] a, float[] b, int n)
    {
        for (var i = 0; i < n; i++)
            if (MathF.Abs(a[i] - b[i]) > 1e-4f) return false;
        return true;
    }

    private void Rebuild(World world, ShapeBuffer buf)
    {
        var body = SolverBody!;
        foreach (var f in fixtures) body.Remove(f);
        fixtures.Clear();
        for (var i = 0; i < buf.partCount; i++)
        {
            ref var part = ref buf.parts[i];
            Shape shape;
            if (part.circle) shape = new CircleShape(part.radius, 1f) { Position = part.center };
            else
            {
                var v = new Vertices(part.count);
                for (var j = 0; j < part.count; j++) v.Add(buf.verts[part.start + j]);
                shape = new PolygonShape(v, 1f);
            }
            var fx = body.CreateFixture(shape);
            fx.IsSensor = trigger;
            fx.Tag = this;
            fixtures.Add(fx);
        }
        if (owner is not null) owner.massDirty = true;
    }

    /// <summary>Takes the fixtures (and the own static body) out of the solver.</summary>
    internal void DropFixtures(World world)
    {
        var body = owner?.body;
        if (body is not null && body.World is not null)
            foreach (var f in fixtures) body.Remove(f);
        if (owner is not null) owner.massDirty = true;
        fixtures.Clear();
        if (staticBody is not null)
        {
            if (staticBody.World is not null) world.Remove(staticBody);
            staticBody = null;
        }
        keyLength = -1;
        cachedLayer = -1;
    }

    internal void ForgetMirror()
    {
        owner = null;
        keyLength = -1;
        syncedVersion = -1;
        cachedLayer = -1;
    }
}
