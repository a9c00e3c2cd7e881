using System.Numerics;
using static Engine.Tests.Physics.PhysicsFixtures;

namespace Engine.Tests.Physics;

[Collection("Engine")]
public sealed class PhysicsRehearsalTests
{
    [Fact]
    public void A_held_scene_is_stepped_apart_from_the_game_and_leaves_it_untouched()
    {
        using var host = new HeadlessHost(0.02f);
        var zone = Zone("goal", new Vector3(0, 0, 3), new Vector3(2, 1, 1));
        var zoneLog = zone.AddComponent<ContactRecorder>();
        host.Step();

        // The held body starts inside a wall and a trigger: a real step would push it out and report both.
        var recorders = new List<ContactRecorder>();
        Rigidbody? heldBody = null;
        var held = SceneManager.BuildHeld("rehearsal", _ =>
        {
            var (ball, rb) = Ball("heldBall", new Vector3(0, 0, 3), 0.5f);
            heldBody = rb;
            recorders.Add(ball.AddComponent<ContactRecorder>());
            recorders.Add(Wall("heldWall", new Vector3(0.3f, 0, 3), new Vector3(0.4f, 1, 2)).AddComponent<ContactRecorder>());
            recorders.Add(Zone("heldZone", new Vector3(0, 0, 3), new Vector3(1, 1, 1)).AddComponent<ContactRecorder>());
        });

        PhysicsSystem.Rehearse(held);
        PhysicsSystem.Rehearse(SceneManager.GetActiveScene()); // a scene in play is never rehearsed

        var sys = PhysicsSystem.Current!;
        Assert.Equal(1, sys.ColliderCount);
        Assert.Equal(0, sys.BodyCount);
        Assert.All(recorders, r => Assert.Empty(r.Log));
        Assert.Equal(new Vector3(0, 0, 3), heldBody!.transform.position);
        Assert.All(held.AllObjects().SelectMany(g => g.ComponentsRaw).OfType<Collider>(), c =>
        {
            Assert.False(c.registered);
            Assert.Empty(c.fixtures);
            Assert.Null(c.staticBody);
        });
        Assert.False(heldBody.registered);
        Assert.Null(heldBody.body);

        // The game's own world goes on as before: a body made now meets the zone, and only the zone's own contact
        // is heard.
        SceneManager.DiscardHeld(held);
        var (cat, catRb) = Ball("cat", Vector3.Zero);
        catRb.velocity = new Vector3(0, 0, 5);
        Assert.True(host.RunUntil(() => zoneLog.Log.Count > 0, 100));
        Assert.Equal("enter:cat:Untagged", zoneLog.Log[0]);
        Assert.All(recorders, r => Assert.Empty(r.Log));
        Assert.Equal(1, sys.BodyCount);
        Assert.Same(sys, PhysicsSystem.Current);
        Assert.False(cat.IsDestroyed);
    }
}
