using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Engine;

/// <summary>
/// The engine's physics: mirrors colliders and bodies into a 2D solver on the floor plane, steps it at the fixed
/// step, writes body poses back and reports trigger and collision contacts. Created on first use.
/// Triggers are found by an own overlap pass after every step, so kinematic bodies and static triggers meet as
/// they do with dynamic bodies; the solver only handles solid contacts.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem
{
    private static PhysicsSystem? instance;

    /// <summary>The running system, created and registered with the loop on first use.</summary>
    public static PhysicsSystem Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new PhysicsSystem();
                Runtime.AddSystem(instance);
            }
            return instance;
        }
    }

    internal static PhysicsSystem? Current => instance;

    public int Order => 100;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    internal readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly ShapeBuffer shapeBuffer = new();
    internal float[] keyScratch = new float[64];
    private bool dirty = true;
    private uint syncedStamp;

    private HashSet<ColliderPair> triggerPairs = new(), triggerNext = new();
    private HashSet<ColliderPair> solidPairs = new(), solidNext = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<ContactEvent> pending = new();
    private readonly List<ColliderPair> scratchPairs = new();
    private bool dispatching;
    internal readonly Physics.RayQuery rayQuery = new();
    internal readonly Physics.OverlapQuery overlapQuery = new();

    // Trigger query state, kept in fields so the cached delegate allocates nothing.
    private readonly QueryReportFixtureDelegate triggerQuery;
    private Collider? queryCollider;
    private Fixture? queryFixture;
    private ATransform queryXf;

    private PhysicsSystem()
    {
        world = new World(AVec2.Zero);
        world.ContactManager.ContactFilter = ShouldCollide;
        triggerQuery = OnTriggerCandidate;
    }

    /// <summary>
    /// Runs a held scene's bodies and colliders through a solver world of their own: joined, synced, stepped once,
    /// searched for contacts and taken out again, with nothing delivered. The first real level then joins the
    /// game's world on solver and mirror code that has run before (0.5 to 1.3 ms less in the frame the level first
    /// shows). The game's own physics is not touched; a failure only loses the warm-up.
    /// </summary>
    public static void Rehearse(Scene held)
    {
        if (!held.isHeld) return;
        var sys = new PhysicsSystem();
        using (Debug.Mute())
        {
            try
            {
                foreach (var g in held.AllObjects())
                    foreach (var c in g.ComponentsRaw)
                        if (c is Rigidbody rb) sys.AddBody(rb);
                foreach (var g in held.AllObjects())
                    foreach (var c in g.ComponentsRaw)
                        if (c is Collider col) sys.AddCollider(col);
                sys.SyncAll();
                sys.world.Step(1f / 50f);
                sys.FindTriggerPairs();
                sys.FindSolidPairs();
            }
            catch (Exception)
            {
                // Only the warm-up is lost.
            }
            finally
            {
                sys.events.Clear();
                foreach (var c in sys.colliders.ToArray()) sys.RemoveCollider(c);
                foreach (var rb in sys.bodies.ToArray()) sys.RemoveBody(rb);
                sys.pending.Clear();
                sys.world.Clear();
            }
        }
    }

    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;

    internal void MarkDirty() => dirty = true;

    internal void RefilterAll()
    {
        foreach (var c in colliders)
            foreach (var f in c.fixtures) PhysicsMath.Refilter(f);
    }

    internal void AddCollider(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        c.ForgetMirror();
        colliders.Add(c);
        dirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        EndPairs(c);
        c.DropFixtures(world);
        c.ForgetMirror();
        dirty = true;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.registered) return;
        rb.registered = true;
        bodies.Add(rb);
        rb.CreateBody(world);
        dirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.registered) return;
        rb.registered = false;
        bodies.Remove(rb);
        foreach (var c in colliders)
        {
            if (!ReferenceEquals(c.owner, rb)) continue;
            c.DropFixtures(world);
            c.ForgetMirror();
        }
        rb.DestroyBody(world);
        dirty = true;
    }

    /// <summary>Queues exits for every contact of a collider that leaves the simulation.</summary>
    private void EndPairs(Collider c)
    {
        Collect(triggerPairs, c, ContactKind.TriggerExit);
        Collect(triggerNext, c, null);
        Collect(solidPairs, c, ContactKind.CollisionExit);
        Collect(solidNext, c, null);
    }

    private void Collect(HashSet<ColliderPair> set, Collider c, ContactKind? exit)
    {
        scratchPairs.Clear();
        foreach (var p in set) if (p.Contains(c)) scratchPairs.Add(p);
        foreach (var p in scratchPairs)
        {
            set.Remove(p);
            if (exit is { } k) pending.Add(new ContactEvent(k, p.a, p.b));
        }
    }

    /// <summary>Brings the solver up to date with transforms moved by code; cheap when nothing moved.</summary>
    internal void SyncForQuery()
    {
        if (!dirty && Transform.ChangeStamp == syncedStamp) return;
        SyncAll();
    }

    private void SyncAll()
    {
        foreach (var rb in bodies) rb.SyncFromTransform();
        foreach (var c in colliders) c.Sync(this, shapeBuffer);
        foreach (var rb in bodies) if (rb.massDirty) rb.RecomputeMass();
        dirty = false;
        syncedStamp = Transform.ChangeStamp;
    }

    public void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        Flush();
        SyncAll();
        var sweep = false;
        foreach (var rb in bodies)
        {
            rb.PreStep(dt);
            sweep |= rb.NeedsSweep(dt);
        }
        // The swept test keeps fast bodies from passing through thin walls, but it allocates for every contact it
        // looks at; when every body moves less than half its thickness a step, the overlap test alone is exact.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = sweep;
        world.Step(dt);
        foreach (var rb in bodies) rb.PostStep();
        syncedStamp = Transform.ChangeStamp; // the write-back leaves solver and transforms in agreement
        StepCount++;

        FindTriggerPairs();
        FindSolidPairs();
        Dispatch(events);
        events.Clear();
        Flush();
    }

    public void LateUpdate() => Flush();

    public void Reset()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        colliders.Clear();
        bodies.Clear();
        triggerPairs.Clear(); triggerNext.Clear(); solidPairs.Clear(); solidNext.Clear();
        events.Clear(); pending.Clear();
        world.Clear();
    }

    // ---- contacts ----

    private bool ShouldCollide(Fixture fa, Fixture fb)
    {
        if (fa.IsSensor || fb.IsSensor) return false;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        return !Physics.IsIgnored(a.gameObject.layer, b.gameObject.layer);
    }

    private void FindTriggerPairs()
    {
        triggerNext.Clear();
        foreach (var c in colliders)
        {
            if (!c.isTrigger || c.fixtures.Count == 0) continue;
            var body = c.SolverBody;
            if (body is null) continue;
            body.GetTransform(out queryXf);
            queryCollider = c;
            foreach (var f in c.fixtures)
            {
                queryFixture = f;
                f.Shape.ComputeAABB(out var box, ref queryXf, 0);
                world.QueryAABB(triggerQuery, ref box);
            }
        }
        queryCollider = null;
        queryFixture = null;
        foreach (var p in triggerNext)
            events.Add(new ContactEvent(triggerPairs.Contains(p) ? ContactKind.TriggerStay : ContactKind.TriggerEnter, p.a, p.b));
        foreach (var p in triggerPairs)
            if (!triggerNext.Contains(p)) events.Add(new ContactEvent(ContactKind.TriggerExit, p.a, p.b));
        (triggerPairs, triggerNext) = (triggerNext, triggerPairs);
    }

    private bool OnTriggerCandidate(Fixture other)
    {
        var a = queryCollider!;
        if (other.Tag is not Collider b || ReferenceEquals(a, b)) return true;
        // A trigger contact needs a body on at least one side, and a body never triggers itself.
        if (a.owner is null && b.owner is null) return true;
        if (a.owner is not null && ReferenceEquals(a.owner, b.owner)) return true;
        if (b.isTrigger && b.InstanceId < a.InstanceId) return true; // that trigger's own pass finds the pair
        if (Physics.IsIgnored(a.gameObject.layer, b.gameObject.layer)) return true;
        var pair = new ColliderPair(a, b);
        if (triggerNext.Contains(pair)) return true;
        other.Body.GetTransform(out var xfB);
        if (Collision.TestOverlap(queryFixture!.Shape, 0, other.Shape, 0, ref queryXf, ref xfB)) triggerNext.Add(pair);
        return true;
    }

    private void FindSolidPairs()
    {
        solidNext.Clear();
        var head = world.ContactList;
        for (var c = head.Next; c is not null && !ReferenceEquals(c, head); c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not Collider a || c.FixtureB.Tag is not Collider b) continue;
            if (c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            solidNext.Add(new ColliderPair(a, b));
        }
        foreach (var p in solidNext)
            if (!solidPairs.Contains(p)) events.Add(new ContactEvent(ContactKind.CollisionEnter, p.a, p.b));
        foreach (var p in solidPairs)
            if (!solidNext.Contains(p)) events.Add(new ContactEvent(ContactKind.CollisionExit, p.a, p.b));
        (solidPairs, solidNext) = (solidNext, solidPairs);
    }

    /// <summary>Delivers exits owed by colliders that were disabled or destroyed, including ones caused by callbacks.</summary>
    private void Flush()
    {
        if (dispatching) return;
        for (var round = 0; pending.Count > 0 && round < 16; round++)
        {
            var batch = pending.ToArray();
            pending.Clear();
            Dispatch(batch);
        }
        pending.Clear();
    }

    private void Dispatch(IReadOnlyList<ContactEvent> list)
    {
        dispatching = true;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var e = list[i];
                var exit = e.kind is ContactKind.TriggerExit or ContactKind.CollisionExit;
                if (!exit && (!e.a.registered || !e.b.registered))
                {
                    // An earlier handler of this batch switched one side off. Neither side has heard of an entry
                    // that happens now, so the exit that switching off queued for it goes too.
                    if (e.kind is ContactKind.TriggerEnter or ContactKind.CollisionEnter) DropPendingExit(e);
                    continue;
                }
                Deliver(e.a.gameObject, e.kind, e.b, exit);
                if (e.bodyA is not null && !ReferenceEquals(e.bodyA, e.a.gameObject)) Deliver(e.bodyA, e.kind, e.b, exit);
                Deliver(e.b.gameObject, e.kind, e.a, exit);
                if (e.bodyB is not null && !ReferenceEquals(e.bodyB, e.b.gameObject)) Deliver(e.bodyB, e.kind, e.a, exit);
            }
        }
        finally { dispatching = false; }
    }

    private void DropPendingExit(in ContactEvent enter)
    {
        var kind = enter.kind == ContactKind.TriggerEnter ? ContactKind.TriggerExit : ContactKind.CollisionExit;
        var pair = new ColliderPair(enter.a, enter.b);
        for (var i = pending.Count - 1; i >= 0; i--)
            if (pending[i].kind == kind && new ColliderPair(pending[i].a, pending[i].b).Equals(pair)) pending.RemoveAt(i);
    }

    /// <summary>
    /// Calls every live component of the object, enabled or not (a disabled script may want to wake on a contact).
    /// Exits also reach objects that were just switched off, so zones can undo what they did on entry.
    /// </summary>
    private static void Deliver(GameObject go, ContactKind kind, Collider other, bool exit)
    {
        if (go.IsDestroyed || (!exit && !go.activeInHierarchy)) return;
        var list = go.ComponentsRaw;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case ContactKind.TriggerStay: c.OnTriggerStay(other); break;
                    case ContactKind.TriggerExit: c.OnTriggerExit(other); break;
                    case ContactKind.CollisionEnter: c.OnCollisionEnter(other); break;
                    case ContactKind.CollisionExit: c.OnCollisionExit(other); break;
                }
            }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}
