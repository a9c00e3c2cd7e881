/*
 * Checks how a Rigidbody moves in steps of 0.02 s: stopping at walls, forces, drag, frozen axes,
 * pushing, teleports, ignored layers and stopped time. Each test creates a HeadlessHost, builds
 * its scene with PhysicsFixtures, sets velocities or forces, steps the host and reads the
 * transforms or velocities back. Expected values follow from step count times 0.02 s, so changing
 * the host's step length means working them out again.
 */
using System.Numerics;
using static Engine.Tests.Physics.PhysicsFixtures;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics;

[Collection("Engine")]
public sealed class BodyTests
{
    // Fast bodies are swept; slow ones (under half their thickness a step) are caught by the overlap test alone.
    [Theory]
    [InlineData(0.25f, 40f)]
    [InlineData(0.1f, 40f)]
    [InlineData(0.25f, 6f)]
    [InlineData(0.1f, 2f)]
    public void A_body_stops_at_a_thin_wall_slow_or_fast(float radius, float speed)
    {
        using var host = new HeadlessHost(0.02f);
        // The near face lies at z 5 - 0.05 = 4.95. At speed 40 the ball covers 0.8 a step, far
        // more than the wall's 0.1, so testing end positions alone could miss it.
        var wall = Wall("wall", new Vector3(0, 0, 5), new Vector3(4, 1, 0.1f));
        var wallLog = wall.AddComponent<ContactRecorder>();
        var (ball, rb) = Ball("ball", Vector3.Zero, radius);
        rb.velocity = new Vector3(0, 0, speed);
        // Slower balls get more steps, so each would get past z 5 if nothing stopped it: speed 40
        // gives 7 + 30 = 37 steps of 0.8, speed 2 gives 180 steps of 0.04, which is 7.2.
        host.Step((int)(300 / speed) + 30);
        Assert.True(ball.transform.position.Z < 5f, $"passed through to z={ball.transform.position.Z}");
        Assert.Contains("hit:ball:Untagged", wallLog.Log);
    }

    [Fact]
    public void Velocity_change_ignores_mass_while_impulse_and_force_divide_by_it()
    {
        using var host = new HeadlessHost(0.02f);
        var (_, light) = Ball("light", new Vector3(-10, 0, 0));
        var (_, heavy) = Ball("heavy", new Vector3(10, 0, 0));
        light.mass = 1f;
        heavy.mass = 10f;
        foreach (var rb in new[] { light, heavy }) rb.AddForce(new Vector3(3, 7, 4), ForceMode.VelocityChange);
        // The upward 7 is dropped and only the floor-plane part arrives. The change shows at once,
        // without a step.
        Assert.Equal(new Vector3(3, 0, 4), light.velocity);
        Assert.Equal(new Vector3(3, 0, 4), heavy.velocity);

        // Velocity is cleared first so the results do not add up: 10 / 1 = 10 and 10 / 10 = 1.
        foreach (var rb in new[] { light, heavy }) { rb.velocity = Vector3.Zero; rb.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse); }
        Assert.Equal(10f, light.velocity.X, 4);
        Assert.Equal(1f, heavy.velocity.X, 4);

        // Without a mode the push is a force spread over time, so the host has to step before it
        // is read: 50 / 1 x 0.02 = 1 and 50 / 10 x 0.02 = 0.1.
        foreach (var rb in new[] { light, heavy }) { rb.velocity = Vector3.Zero; rb.AddForce(new Vector3(50, 0, 0)); }
        host.Step(); // one step of 0.02 s: dv = F / m x dt
        Assert.Equal(1f, light.velocity.X, 3);
        Assert.Equal(0.1f, heavy.velocity.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Drag_slows_a_gliding_body_step_by_step(float drag)
    {
        using var host = new HeadlessHost(0.02f);
        var (ball, rb) = Ball("ball", Vector3.Zero);
        rb.drag = drag;
        rb.velocity = new Vector3(4, 0, 0);
        host.Step(50);
        // Each step multiplies the velocity by 1 - drag x dt. Drag 2 gives 0.96 to the power 50,
        // so 4 falls to about 0.52; a smooth exponential would give about 0.54 and fail here. Drag
        // 0 leaves 4.
        var expected = 4f * MathF.Pow(1f - drag * 0.02f, 50);
        Assert.Equal(expected, rb.velocity.X, 3);
        Assert.True(ball.transform.position.X > 0);
    }

    [Fact]
    public void Positive_turn_rate_about_y_turns_forward_towards_plus_x_unless_rotation_is_frozen()
    {
        using var host = new HeadlessHost(0.02f);
        var (free, freeRb) = Ball("free", new Vector3(-5, 0, 0));
        var (frozen, frozenRb) = Ball("frozen", new Vector3(5, 0, 0));
        frozenRb.constraints = RigidbodyConstraints.FreezeRotation;
        frozen.transform.rotation = Mathf.Euler(20, 0, 0); // a tilted model keeps its tilt
        // Angular drag is cleared so the rate holds for all 50 steps; otherwise the turn could
        // fall short of 90 degrees.
        foreach (var rb in new[] { freeRb, frozenRb }) { rb.angularDrag = 0; rb.angularVelocity = new Vector3(0, MathF.PI / 2, 0); }
        host.Step(50); // 1 s at a quarter turn per second
        var f = free.transform.forward;
        Assert.Equal(1f, f.X, 2);
        Assert.Equal(0f, f.Z, 2);
        // The rate set above is discarded, not just left unapplied, when rotation is frozen.
        Assert.Equal(Vector3.Zero, frozenRb.angularVelocity);
        Assert.Equal(20f, frozen.transform.eulerAngles.X, 2);
        Assert.Equal(0f, frozen.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void Frozen_position_axes_hold_while_the_free_axis_moves()
    {
        using var host = new HeadlessHost(0.02f);
        var (ball, rb) = Ball("ball", Vector3.Zero);
        rb.constraints = RigidbodyConstraints.FreezePositionZ;
        rb.velocity = new Vector3(1, 0, 1);
        host.Step(50);
        Assert.Equal(0f, ball.transform.position.Z, 5);
        Assert.Equal(1f, ball.transform.position.X, 2);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_a_dynamic_box_and_is_not_pushed_back()
    {
        using var host = new HeadlessHost(0.02f);
        var (pusher, kin) = Ball("pusher", Vector3.Zero, 0.5f, kinematic: true);
        var box = new GameObject("cube");
        box.transform.position = new Vector3(0, 0, 1.2f);
        box.AddComponent<BoxCollider>();
        var boxRb = box.AddComponent<Rigidbody>();
        boxRb.constraints = RigidbodyConstraints.FreezeRotation;
        for (var i = 0; i < 50; i++)
        {
            // The target is taken from the current transform each time, so any push back would add
            // up. Only an undisturbed pusher ends at exactly 50 x 0.04 = 2.
            kin.MovePosition(pusher.transform.position + new Vector3(0, 0, 0.04f));
            host.Step();
        }
        Assert.Equal(2f, pusher.transform.position.Z, 3);
        // The pusher's front ends at 2 + 0.5 = 2.5. A box reaching 0.5 from its centre then
        // belongs at 3, and the bound leaves 0.05 for overlap.
        Assert.True(box.transform.position.Z >= 2.95f, $"box at {box.transform.position.Z}");
    }

    [Fact]
    public void Code_that_moves_a_dynamic_body_teleports_it_and_its_velocity_is_kept()
    {
        using var host = new HeadlessHost(0.02f);
        var (ball, rb) = Ball("ball", Vector3.Zero);
        rb.velocity = new Vector3(1, 0, 0);
        host.Step();
        // The body has already been simulated, so the next step must start from this position and
        // not from the one it reached itself: 20 + 1 x 0.02 = 20.02.
        ball.transform.position = new Vector3(20, 3, 20); // a portal exit
        host.Step();
        Assert.Equal(20.02f, ball.transform.position.X, 3);
        Assert.Equal(3f, ball.transform.position.Y);
        Assert.Equal(1f, rb.velocity.X, 4);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        using var host = new HeadlessHost(0.02f);
        Assert.True(LayerMask.SetLayerName(9, "Cat"));
        var cat = LayerMask.NameToLayer("Cat");
        Assert.Equal(9, cat);
        Assert.Equal("Cat", LayerMask.LayerToName(cat));
        // Names become bits, 512 + 1 = 513, and an unknown name adds none.
        Assert.Equal((1 << 9) | 1, LayerMask.GetMask("Cat", "Default", "NoSuchLayer"));
        Assert.False(LayerMask.SetLayerName(2, "Walls")); // built-in names stay

        Wall("laser", new Vector3(0, 0, 2), new Vector3(4, 1, 0.2f), layer: 8);
        var (ball, rb) = Ball("cat", Vector3.Zero);
        ball.layer = cat;
        // Set before any step, or the ball would be stopped near z 1.9. Unhindered it travels 50 x
        // 0.1 = 5.
        Physics.IgnoreLayerCollision(8, cat);
        rb.velocity = new Vector3(0, 0, 5);
        host.Step(50);
        Assert.True(ball.transform.position.Z > 4f);
    }

    [Fact]
    public void No_steps_run_while_time_is_frozen_and_a_reset_drops_the_system()
    {
        using var host = new HeadlessHost(0.02f);
        var (ball, rb) = Ball("ball", Vector3.Zero);
        rb.velocity = new Vector3(1, 0, 0);
        Time.timeScale = 0;
        host.Step(10);
        Assert.Equal(0f, ball.transform.position.X);
        Time.timeScale = 1;
        host.Step(10);
        // The ten frozen frames are not caught up later: only the last ten count, 10 x 0.02 = 0.2.
        Assert.Equal(0.2f, ball.transform.position.X, 3);
        Assert.Contains(Runtime.Systems, s => s is PhysicsSystem);

        Runtime.Reset();
        Assert.DoesNotContain(Runtime.Systems, s => s is PhysicsSystem);
        // The ray would cross the ball at x 0.2, so a miss shows that the old colliders are gone
        // too, and that a query without the system returns false instead of throwing.
        Assert.False(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX));
    }
}
