/*
 * Checks which objects hear about trigger contacts, in what order, and when a contact ends.
 * ContactRecorder components log the callbacks while the host steps, and the tests compare those
 * logs. A contact gives enter on its first step, stay while it lasts and one exit at its end. At
 * least one side needs a Rigidbody, and a body's object hears the contacts of colliders on its
 * children. Two small handlers at the end change the scene from inside a callback.
 */
using System.Numerics;
using static Engine.Tests.Physics.PhysicsFixtures;

namespace Engine.Tests.Physics;

[Collection("Engine")]
public sealed class TriggerTests
{
    [Fact]
    public void Enter_stay_and_exit_reach_both_objects_and_the_parent_body_with_the_right_tags()
    {
        using var host = new HeadlessHost(0.02f);
        var zone = Zone("goal", new Vector3(0, 0, 3), new Vector3(2, 1, 1), tag: "WinChecker");
        var zoneLog = zone.AddComponent<ContactRecorder>();

        // The cat's body sits on the root, its collider on a child, as level prefabs have them.
        var cat = new GameObject("cat") { tag = "Cat" };
        cat.transform.position = new Vector3(0, 0.5f, 0);
        var rb = cat.AddComponent<Rigidbody>();
        var catLog = cat.AddComponent<ContactRecorder>();
        var model = new GameObject("catModel", cat.transform) { tag = "Cat" };
        model.AddComponent<CapsuleCollider>().radius = 0.3f;
        var modelLog = model.AddComponent<ContactRecorder>();

        rb.velocity = new Vector3(0, 0, 5);
        // At 0.1 a step the capsule reaches the zone's near face, z 2.5, when its centre is at
        // 2.2, about 22 steps in; the limit of 100 only ends a failed run.
        Assert.True(host.RunUntil(() => zoneLog.Log.Count > 0, 100));
        // The zone is told of the child that holds the collider, not of the root that holds the
        // body, while both of those get the zone's callback.
        Assert.Equal("enter:catModel:Cat", zoneLog.Log[0]);
        Assert.Equal("enter:goal:WinChecker", modelLog.Log[0]);
        Assert.Equal("enter:goal:WinChecker", catLog.Log[0]);
        Assert.Equal(0.5f, cat.transform.position.Y); // height is kept from the transform

        host.Step();
        // The step after the entry already gives stay.
        Assert.Equal("stay:catModel:Cat", zoneLog.Log[^1]);
        Assert.True(host.RunUntil(() => zoneLog.Log[^1].StartsWith("exit"), 100));
        Assert.Equal("exit:goal:WinChecker", modelLog.Log[^1]);
        Assert.Equal("exit:goal:WinChecker", catLog.Log[^1]);
        // Guards against a contact that flickers, which would log a second enter on the way
        // through.
        Assert.All(new[] { zoneLog, modelLog, catLog }, r => Assert.Single(r.Log, l => l.StartsWith("enter")));
        Assert.True(cat.transform.position.Z > 3.5f); // a trigger never blocks
    }

    [Fact]
    public void Kinematic_bodies_moved_by_code_trip_static_triggers_and_kinematic_triggers_meet_static_walls()
    {
        using var host = new HeadlessHost(0.02f);
        // Neither this zone nor the wall below has a body, so the contacts depend on the kinematic
        // bodies that come to them.
        var floor = Zone("electricFloor", new Vector3(0, 0, 2), new Vector3(1, 0.1f, 1));
        var floorLog = floor.AddComponent<ContactRecorder>();
        var (officer, _) = Ball("officer", Vector3.Zero, kinematic: true, tag: "Police");
        var officerLog = officer.AddComponent<ContactRecorder>();

        // A bullet: a kinematic trigger flown by its transform into a wall without a body.
        var wall = Wall("wall", new Vector3(5, 0, 0), new Vector3(0.2f, 1, 4));
        var wallLog = wall.AddComponent<ContactRecorder>();
        var (bullet, _) = Ball("bullet", new Vector3(3, 0, 0), 0.1f, kinematic: true, tag: "CatBullet");
        bullet.GetComponent<SphereCollider>()!.isTrigger = true;
        var bulletLog = bullet.AddComponent<ContactRecorder>();

        // 60 steps of 0.05 make 3 units. The officer ends at z 3, past 2.75 where it leaves the
        // zone, and the bullet touches the wall at x 4.8 after about 36 steps.
        for (var i = 0; i < 60; i++)
        {
            officer.transform.position += new Vector3(0, 0, 0.05f);
            bullet.transform.position += new Vector3(0.05f, 0, 0);
            host.Step();
        }
        Assert.Contains("enter:officer:Police", floorLog.Log);
        Assert.Contains("enter:electricFloor:Untagged", officerLog.Log);
        Assert.Contains("exit:officer:Police", floorLog.Log);
        Assert.Contains("enter:bullet:CatBullet", wallLog.Log);
        Assert.Contains("enter:wall:Untagged", bulletLog.Log);
    }

    [Fact]
    public void Static_colliders_never_trigger_each_other_nor_do_colliders_of_one_body()
    {
        using var host = new HeadlessHost(0.02f);
        var zone = Zone("zone", Vector3.Zero, new Vector3(4, 1, 4));
        var log = zone.AddComponent<ContactRecorder>();
        // Placed inside the zone, so the two overlap from the start and only their lack of bodies
        // keeps the log empty.
        Wall("wall", Vector3.Zero, Vector3.One);
        var (ball, _) = Ball("ball", new Vector3(10, 0, 0));
        var ballLog = ball.AddComponent<ContactRecorder>();
        // The sensor sits on the ball's own collider and belongs to the same body. The ball is 10
        // away from the zone, so nothing else can fill its log.
        var sensor = new GameObject("sensor", ball.transform);
        sensor.AddComponent<SphereCollider>().isTrigger = true;
        host.Step(5);
        Assert.Empty(log.Log);
        Assert.Empty(ballLog.Log);
    }

    public static TheoryData<string> Removals => new() { "disable collider", "deactivate object", "destroy object", "destroy collider", "disable body" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_either_side_sends_exit_to_the_other(string how)
    {
        using var host = new HeadlessHost(0.02f);
        var zone = Zone("zone", Vector3.Zero, new Vector3(4, 1, 4));
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var (ball, rb) = Ball("ball", Vector3.Zero, tag: "Cat");
        var ballLog = ball.AddComponent<ContactRecorder>();
        host.Step(2);
        // The ball rests inside the zone: the first step logs enter, the second stay. This fixes
        // the state before the removal.
        Assert.Equal(new[] { "enter:ball:Cat", "stay:ball:Cat" }, zoneLog.Log);

        var col = ball.GetComponent<SphereCollider>()!;
        switch (how)
        {
            case "disable collider": col.enabled = false; break;
            case "deactivate object": ball.SetActive(false); break;
            case "destroy object": GameObject.Destroy(ball); break;
            case "destroy collider": GameObject.Destroy(col); break;
            case "disable body": rb.enabled = false; break; // a static collider no longer meets a static trigger
        }
        // More steps than the exit needs, so a repeated exit would show up in the count below.
        host.Step(3);
        Assert.Equal("exit:ball:Cat", zoneLog.Log[^1]);
        Assert.Single(zoneLog.Log, l => l.StartsWith("exit"));
        // The ball's own log is checked only where its object stays alive and active.
        if (how is "disable collider" or "destroy collider" or "disable body") Assert.Equal("exit:zone:Untagged", ballLog.Log[^1]);
    }

    [Fact]
    public void A_trigger_that_destroys_itself_on_entry_reports_the_exit_once_and_stops()
    {
        using var host = new HeadlessHost(0.02f);
        var pickup = Zone("pickup", Vector3.Zero, Vector3.One);
        pickup.AddComponent<DestroyOnEnter>();
        var (ball, _) = Ball("ball", Vector3.Zero, tag: "Cat");
        var ballLog = ball.AddComponent<ContactRecorder>();
        host.Step(5);
        // The exit still reaches the ball after the zone is gone, there is no stay in between, and
        // the later steps add nothing.
        Assert.Equal(new[] { "enter:pickup:Untagged", "exit:pickup:Untagged" }, ballLog.Log);
        // The variable still holds its reference, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would fail.
        Assert.True(pickup == null);
    }

    [Fact]
    public void A_trigger_switched_off_by_another_triggers_handler_in_the_same_step_sends_nothing_to_the_other_side()
    {
        using var host = new HeadlessHost(0.02f);
        var first = Zone("first", Vector3.Zero, Vector3.One);
        var second = Zone("second", Vector3.Zero, Vector3.One);
        // Each handler targets the other zone's collider, so the outcome is the same whichever
        // entry is delivered first.
        first.AddComponent<SwitchOffOnEnter>().target = second.GetComponent<BoxCollider>();
        second.AddComponent<SwitchOffOnEnter>().target = first.GetComponent<BoxCollider>();
        var firstLog = first.AddComponent<ContactRecorder>();
        var secondLog = second.AddComponent<ContactRecorder>();
        var (ball, _) = Ball("ball", Vector3.Zero, tag: "Cat");
        var ballLog = ball.AddComponent<ContactRecorder>();
        host.Step(5);

        // Whichever zone's entry comes first switches the other off before its entry is delivered.
        var enter = Assert.Single(ballLog.Without("stay"));
        Assert.StartsWith("enter:", enter);
        Assert.Equal(1, firstLog.Log.Count(l => l.StartsWith("enter")) + secondLog.Log.Count(l => l.StartsWith("enter")));
    }

    private sealed class SwitchOffOnEnter : Component
    {
        public Collider? target;
        /// <summary>
        /// Acts only while both this handler and the target are on. The target must be assigned
        /// before the first step, since a null one throws here.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) { if (target!.enabled && enabled) target.enabled = false; }
    }

    private sealed class DestroyOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => GameObject.Destroy(gameObject);
    }
}
