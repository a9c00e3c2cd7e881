using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>
/// A body simulated on the floor plane. Dynamic bodies are moved by the solver and write their pose back to the
/// transform after each step (height and tilt stay as the transform has them). Kinematic bodies follow their
/// transform or <see cref="MovePosition"/>, push dynamic bodies out of the way and trip triggers.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool kinematic;
    private float massV = 1f, dragV, angularDragV = 0.05f;
    private RigidbodyConstraints constraintsV;
    private CollisionDetectionMode detectionV;
    private Vector3 storedVelocity, storedAngular;

    internal bool registered;
    internal Body? body;
    internal bool massDirty;
    // The transform pose last mirrored into the solver (plane position, yaw) and the solver angle that matched it.
    internal AVec2 mirroredPos;
    internal float mirroredYaw, mirroredAngle;
    // Kinematic sweeps run from the pose after the previous step to the target of this one.
    private AVec2 stepFrom, stepTo;
    private float stepFromAngle, stepToAngle;
    private bool hasMove, hasTurn;
    private Vector3 movePos;
    private Quaternion moveRot;
    private AVec2 frozenPos;

    /// <summary>Kinematic bodies are moved by code only; they push dynamic bodies and are not pushed.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (body is null) return;
            body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            body.LinearVelocity = AVec2.Zero;
            body.AngularVelocity = 0f;
            stepFrom = stepTo = body.Position;
            stepFromAngle = stepToAngle = body.Rotation;
            massDirty = true;
        }
    }

    public float mass
    {
        get => massV;
        set { massV = value > 1e-7f && !float.IsInfinity(value) ? value : 1e-7f; massDirty = true; }
    }

    /// <summary>Linear damping: every step the velocity shrinks by the factor 1 - drag x step (never below 0).</summary>
    public float drag
    {
        get => dragV;
        set { dragV = MathF.Max(0f, value); if (body is not null) body.LinearDamping = dragV; }
    }

    public float angularDrag
    {
        get => angularDragV;
        set { angularDragV = MathF.Max(0f, value); if (body is not null) body.AngularDamping = angularDragV; }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsV;
        set { constraintsV = value; ApplyConstraints(); }
    }

    public bool freezeRotation
    {
        get => (constraintsV & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintsV | RigidbodyConstraints.FreezeRotation : constraintsV & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => detectionV;
        set { detectionV = value; if (body is not null) body.IsBullet = value != CollisionDetectionMode.Discrete; }
    }

    /// <summary>Accepted for scene compatibility; there is no gravity on the floor plane.</summary>
    public bool useGravity { get; set; } = true;
    /// <summary>Accepted for scene compatibility.</summary>
    public RigidbodyInterpolation interpolation { get; set; }

    /// <summary>Velocity in world units per second; y is always 0. Kinematic bodies report 0.</summary>
    public Vector3 velocity
    {
        get
        {
            if (body is null) return kinematic ? Vector3.Zero : storedVelocity;
            if (kinematic) return Vector3.Zero;
            var v = body.LinearVelocity;
            return new Vector3(v.X, 0f, v.Y);
        }
        set
        {
            var v = new Vector3(value.X, 0f, value.Z);
            if (!IsFinite(v)) return;
            storedVelocity = v;
            if (body is not null && !kinematic) body.LinearVelocity = Frozen(PhysicsMath.ToPlane(v));
        }
    }

    /// <summary>Turn rate in radians per second about the world axes; only y turns a body on the floor.</summary>
    public Vector3 angularVelocity
    {
        get
        {
            if (body is null) return kinematic ? Vector3.Zero : storedAngular;
            return kinematic ? Vector3.Zero : new Vector3(0f, -body.AngularVelocity, 0f);
        }
        set
        {
            if (!float.IsFinite(value.Y)) return;
            storedAngular = new Vector3(0f, value.Y, 0f);
            if (body is not null && !kinematic && !body.FixedRotation) body.AngularVelocity = -value.Y;
        }
    }

    /// <summary>The body's position; setting it teleports the body (and its transform).</summary>
    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>Moves the body to <paramref name="target"/> during the next physics step (a kinematic body sweeps there).</summary>
    public void MovePosition(Vector3 target)
    {
        if (!IsFinite(target)) return;
        movePos = target;
        hasMove = true;
    }

    /// <summary>Drops a move and a turn asked for with <see cref="MovePosition"/> or <see cref="MoveRotation"/> that no physics step has made yet.</summary>
    public void CancelMove() => hasMove = hasTurn = false;

    /// <summary>Turns the body to <paramref name="target"/> during the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        moveRot = Quaternion.Normalize(target);
        hasTurn = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsFinite(force)) return;
        var f = PhysicsMath.ToPlane(force);
        switch (mode)
        {
            case ForceMode.VelocityChange: velocity += new Vector3(f.X, 0f, f.Y); break;
            case ForceMode.Impulse: velocity += new Vector3(f.X, 0f, f.Y) / massV; break;
            case ForceMode.Acceleration: body?.ApplyForce(f * massV); break;
            default: body?.ApplyForce(f); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Torque about the world axes; only y turns a body on the floor.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !float.IsFinite(torque.Y) || (constraintsV & RigidbodyConstraints.FreezeRotationY) != 0) return;
        var t = -torque.Y;
        if (body is null)
        {
            if (mode is ForceMode.VelocityChange) storedAngular.Y += torque.Y;
            return;
        }
        switch (mode)
        {
            case ForceMode.VelocityChange: body.AngularVelocity += t; break;
            case ForceMode.Impulse: body.AngularVelocity += t / MathF.Max(body.Inertia, 1e-7f); break;
            case ForceMode.Acceleration: body.ApplyTorque(t * body.Inertia); break;
            default: body.ApplyTorque(t); break;
        }
    }

    /// <summary>Stops the body; it moves again as soon as something pushes it.</summary>
    public void Sleep()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    public void WakeUp() { }
    public bool IsSleeping() => false;

    protected override void OnEnable() => PhysicsSystem.Instance.AddBody(this);
    protected override void OnDisable() => PhysicsSystem.Current?.RemoveBody(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private AVec2 Frozen(AVec2 v)
    {
        if ((constraintsV & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((constraintsV & RigidbodyConstraints.FreezePositionZ) != 0) v.Y = 0f;
        return v;
    }

    private void ApplyConstraints()
    {
        if (body is null) return;
        body.FixedRotation = (constraintsV & RigidbodyConstraints.FreezeRotationY) != 0;
        if (body.FixedRotation) body.AngularVelocity = 0f;
        body.LinearVelocity = Frozen(body.LinearVelocity);
    }

    // ---- driven by the physics system ----

    internal void CreateBody(World world)
    {
        var t = transform;
        var pos = PhysicsMath.ToPlane(t.position);
        var yaw = PhysicsMath.Yaw(t.rotation);
        var angle = PhysicsMath.PlaneAngle(yaw);
        body = world.CreateBody(pos, angle, kinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.Tag = this;
        body.SleepingAllowed = false;
        body.LinearDamping = dragV;
        body.AngularDamping = angularDragV;
        body.IsBullet = detectionV != CollisionDetectionMode.Discrete;
        ApplyConstraints();
        if (!kinematic)
        {
            body.LinearVelocity = Frozen(PhysicsMath.ToPlane(storedVelocity));
            if (!body.FixedRotation) body.AngularVelocity = -storedAngular.Y;
        }
        mirroredPos = stepFrom = stepTo = pos;
        mirroredYaw = yaw;
        mirroredAngle = stepFromAngle = stepToAngle = angle;
        massDirty = true;
    }

    internal void DestroyBody(World world)
    {
        if (body is null) return;
        if (!kinematic)
        {
            var v = body.LinearVelocity;
            storedVelocity = new Vector3(v.X, 0f, v.Y);
            storedAngular = new Vector3(0f, -body.AngularVelocity, 0f);
        }
        if (body.World is not null) world.Remove(body);
        body = null;
        hasMove = hasTurn = false;
    }

    /// <summary>Mass spread over the solid shapes, so the configured mass holds whatever the collider sizes.</summary>
    internal void RecomputeMass()
    {
        massDirty = false;
        if (body is null) return;
        var area = 0f;
        foreach (var f in body.FixtureList)
            if (!f.IsSensor) area += f.Shape.MassData.Area;
        foreach (var f in body.FixtureList)
            f.Shape.Density = f.IsSensor || area <= 0f ? 0f : massV / area;
        body.ResetMassData();
        if (body.BodyType == BodyType.Dynamic && area <= 0f) body.Mass = massV;
        safeStep = SafeStepDistance(body);
    }

    // How far the body may move in one step and still be caught by plain overlap tests: half the thickness of its
    // thinnest solid shape.
    private float safeStep;

    /// <summary>Whether this step needs the swept (continuous) test: a bullet, or a body moving past its safe step.</summary>
    internal bool NeedsSweep(float dt) =>
        body is not null && body.BodyType != BodyType.Static && (body.IsBullet || body.LinearVelocity.Length() * dt >= safeStep);

    private static float SafeStepDistance(Body body)
    {
        var min = float.MaxValue;
        foreach (var f in body.FixtureList)
        {
            if (f.IsSensor) continue;
            switch (f.Shape)
            {
                case nkast.Aether.Physics2D.Collision.Shapes.CircleShape c:
                    min = MathF.Min(min, c.Radius);
                    break;
                case nkast.Aether.Physics2D.Collision.Shapes.PolygonShape p:
                    var centre = p.MassData.Centroid;
                    for (var i = 0; i < p.Vertices.Count; i++)
                    {
                        var n = p.Normals[i];
                        var d = p.Vertices[i] - centre;
                        min = MathF.Min(min, n.X * d.X + n.Y * d.Y);
                    }
                    break;
                default:
                    return 0f; // unknown shape: always sweep
            }
        }
        return min == float.MaxValue ? 0f : 0.5f * MathF.Max(0f, min);
    }

    /// <summary>Follows a transform moved by code since the last mirror (a teleport; velocity is kept).</summary>
    internal void SyncFromTransform()
    {
        if (body is null) return;
        var t = transform;
        var pos = PhysicsMath.ToPlane(t.position);
        var yaw = PhysicsMath.Yaw(t.rotation);
        var moved = PhysicsMath.Dist2(pos, mirroredPos) > 1e-10f;
        var turned = MathF.Abs(PhysicsMath.AngleDelta(yaw, mirroredYaw)) > 1e-5f;
        if (!moved && !turned) return;
        var angle = turned ? PhysicsMath.PlaneAngle(yaw) : body.Rotation;
        body.SetTransform(moved ? pos : body.Position, angle);
        mirroredPos = pos;
        mirroredYaw = yaw;
        mirroredAngle = angle;
    }

    /// <summary>Largest kinematic move per step that is swept; longer jumps (portals, respawns) teleport.</summary>
    private const float MaxSweep = 1.5f;

    internal void PreStep(float dt)
    {
        if (body is null) return;
        if (massDirty) RecomputeMass();
        var t = transform;
        if (hasTurn)
        {
            // The transform takes the exact orientation; the solver gets its turn about y.
            if (!kinematic) t.rotation = moveRot;
        }
        if (hasMove && !kinematic) t.position = movePos;
        if ((hasMove || hasTurn) && !kinematic) SyncFromTransform();

        if (kinematic)
        {
            var target = hasMove ? PhysicsMath.ToPlane(movePos) : body.Position;
            var targetAngle = hasTurn ? PhysicsMath.PlaneAngle(PhysicsMath.Yaw(moveRot)) : body.Rotation;
            var d = target - stepFrom;
            var turn = PhysicsMath.AngleDelta(targetAngle, stepFromAngle);
            stepTo = target;
            stepToAngle = targetAngle;
            if (d.LengthSquared() <= MaxSweep * MaxSweep && MathF.Abs(turn) < MathF.PI / 2f && dt > 0f)
            {
                body.SetTransform(stepFrom, stepFromAngle);
                body.LinearVelocity = d / dt;
                body.AngularVelocity = turn / dt;
            }
            else
            {
                body.SetTransform(target, targetAngle);
                body.LinearVelocity = AVec2.Zero;
                body.AngularVelocity = 0f;
            }
        }
        else
        {
            body.LinearVelocity = Frozen(body.LinearVelocity);
            frozenPos = body.Position;
        }
    }

    internal void PostStep()
    {
        if (body is null) return;
        var t = transform;
        if (kinematic)
        {
            body.SetTransform(stepTo, stepToAngle);
            body.LinearVelocity = AVec2.Zero;
            body.AngularVelocity = 0f;
            stepFrom = stepTo;
            stepFromAngle = stepToAngle;
            if (hasMove) t.position = movePos;
            if (hasTurn) t.rotation = moveRot;
        }
        else
        {
            var p = body.Position;
            var fx = (constraintsV & RigidbodyConstraints.FreezePositionX) != 0;
            var fz = (constraintsV & RigidbodyConstraints.FreezePositionZ) != 0;
            if (fx || fz)
            {
                if (fx) p.X = frozenPos.X;
                if (fz) p.Y = frozenPos.Y;
                body.SetTransform(p, body.Rotation);
                body.LinearVelocity = Frozen(body.LinearVelocity);
            }
            var tp = t.position;
            if (tp.X != p.X || tp.Z != p.Y) t.position = new Vector3(p.X, tp.Y, p.Y);
            var turn = PhysicsMath.AngleDelta(body.Rotation, mirroredAngle);
            if (turn != 0f && !body.FixedRotation) t.rotation = PhysicsMath.YawRotation(-turn) * t.rotation;
            mirroredAngle = body.Rotation;
            stepFrom = stepTo = p;
        }
        hasMove = hasTurn = false;
        mirroredPos = PhysicsMath.ToPlane(t.position);
        mirroredYaw = PhysicsMath.Yaw(t.rotation);
        if (kinematic) mirroredAngle = body.Rotation;
    }
}
