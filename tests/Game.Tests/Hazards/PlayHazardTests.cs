/*
 * Plays hazards against the cat and officers in levels built from a few lines of text. LevelKit
 * checks and builds the level, Put drops the cat where the hazard can reach it, and the host then
 * runs in steps of 0.02 s until an effect shows or a delay has passed. Effects are read from
 * public state, such as control flags, tags and active children. The cat comes from a static
 * instance and some switches, such as availableToCatch and the virtual stick, are static too, so a
 * level must be built before Cat is called.
 */
using System.Numerics;
using Engine;
using Game.Level;
using Game.Level.Hazards;
using static Game.Tests.Hazards.LevelKit;
using Game.Level.Build;
using Game.Level.Play;

namespace Game.Tests.Hazards;

/// <summary>Hazards acting on the real cat and officers: portals, electric floors, pickups.</summary>
[Collection("Engine")]
public sealed class PlayHazardTests
{
    [Fact]
    public void A_portal_takes_a_moving_cat_to_its_exit_at_its_own_scale_and_gives_control_back_after_0_9_s()
    {
        using var host = new HeadlessHost(0.02f);
        Build("portal id=p at=0,-6 exit=3,2");
        var cat = Cat();
        var scale = cat.transform.localScale;
        // The cat starts 0.75 short of the portal and runs towards it at 4 units a second, so it
        // enters by its own motion and not by being placed inside.
        Put(cat, 0, -6.75f);
        cat.rb!.velocity = new Vector3(0, 0, 4);
        Assert.True(host.RunUntil(() => !cat.allowControl, 100));
        // The clock is read once control has been lost, so the time measured is that of the trip
        // alone. The 0.9 s is 45 steps, and the range leaves room for a few steps of rounding.
        var entered = Time.time;
        host.RunUntil(() => cat.allowControl, 200);
        Assert.InRange(Time.time - entered, 0.88f, 0.96f);
        Assert.Equal(3f, cat.transform.position.X, 2);
        Assert.Equal(2f, cat.transform.position.Z, 2);
        Assert.Equal(scale, cat.transform.localScale);
    }

    [Fact]
    public void A_cat_caught_inside_the_portal_never_gets_control_back()
    {
        using var host = new HeadlessHost(0.02f);
        Build("portal id=p at=0,-6 exit=3,2");
        var cat = Cat();
        Put(cat, 0, -6.75f);
        cat.rb!.velocity = new Vector3(0, 0, 4);
        host.RunUntil(() => !cat.allowControl, 100);
        // Ten steps are 0.2 s, well inside the 0.9 s trip, so the catch falls while the portal
        // still holds the cat.
        host.Step(10);
        cat.OnCatched();
        // Two seconds take the run past the moment at which the portal would have given control
        // back.
        host.Step(100);
        Assert.False(cat.allowControl);
    }

    [Fact]
    public void A_live_floor_shocks_the_cat_and_knocks_out_an_officer_but_a_dead_one_does_nothing()
    {
        using var host = new HeadlessHost(0.02f);
        // The dead floor covers x -4 to -2 and the live one x -1 to 1, so a cat put on either
        // centre touches only that one. The small floor at (3, -3) lies away from the officer
        // until he is moved onto it.
        var root = Build("""
            electric id=dead at=-3,-5 size=2,2 on=false
            electric id=live at=0,-5 size=2,2
            officer id=cop at=3,-5 yaw=0 action=lookAround rotateDuration=100
            electric id=under at=3,-3 size=1,1
            """);
        var cat = Cat();
        var cop = Object(root, "cop").GetComponent<PoliceController>()!;
        // The dead floor comes first because being caught lasts: after the live floor, isCatched
        // could no longer show that the dead one does nothing.
        Put(cat, -3, -5);
        host.Step(5);
        Assert.False(cat.isCatched);
        Put(cat, 0, -5);
        host.Step(5);
        Assert.True(cat.isCatched);
        Assert.False(cat.allowControl);

        // The tag is the sign of a knocked out officer here, so its value before the shock is
        // checked as well.
        Assert.Equal("Police", cop.tag);
        cop.transform.position = new Vector3(3, 0, -3);
        host.Step(5);
        Assert.Equal("BulletCanPass", cop.tag);
    }

    /// <summary>
    /// The officer patrols along x 3 from z -3 to 3 and crosses the switch at z 0. Waiting until he
    /// is past z 1 makes sure that he has gone over it.
    /// </summary>
    [Fact]
    public void An_officer_walking_over_a_switch_turns_its_floors_off_as_the_cat_would()
    {
        using var host = new HeadlessHost(0.02f);
        var root = Build("""
            switch id=s at=3,0 powers=f
            electric id=f at=-3,3 size=2,2
            officer id=cop at=3,-3 yaw=0 points=3,-3;3,3 speed=3 moveDelay=0 rotateDelay=0
            """);
        // Switchable returns the part of a hazard that is turned on and off, which is what the
        // switch acts on.
        var floor = HazardBuilder.Switchable(Object(root, "f"));
        Assert.True(floor.activeSelf);
        host.RunUntil(() => Object(root, "cop").transform.position.Z > 1f, 300);
        Assert.False(floor.activeSelf);
    }

    [Fact]
    public void Food_lets_breakable_walls_go_and_grows_the_cat_a_little()
    {
        using var host = new HeadlessHost(0.02f);
        var root = Build("food id=fish at=0,-7\nbreakable id=b at=0,-4 size=3,0.5");
        var cat = Cat();
        Put(cat, 0, -7.2f);
        host.Step(40);
        Assert.Null(root.Find("fish"));
        // The search must include inactive objects, because the locker is expected to be switched
        // off and would otherwise not be found.
        Assert.False(Object(root, "b").GetComponentInChildren<BreakableWallLocker>(true)!.gameObject.activeSelf);
        Assert.Equal(1.125f, cat.transform.localScale.X, 3);
    }

    [Fact]
    public void A_cat_with_a_box_hides_when_the_player_lets_go_and_shows_while_steered()
    {
        using var host = new HeadlessHost(0.02f);
        Build("box id=b at=0,-7");
        var cat = Cat();
        EventSystem.Ensure(); // it feeds the stick to the joystick
        cat.moveJoystick = new GameObject("Joystick").AddComponent<FloatingJoystick>();
        // The stick is held while the cat walks to the box, so that it is still being steered when
        // it picks the box up and doesn't hide at once.
        InputBackend.SetVirtualStick(new Vector2(0, 0.5f));
        Assert.True(host.RunUntil(() => cat.isUseHiding, 100));
        Assert.True(PoliceController.availableToCatch);

        InputBackend.SetVirtualStick(Vector2.Zero);
        host.Step(2);
        Assert.False(PoliceController.availableToCatch);
        // Child 2 of the cat is the hiding box and child 0 its model. CharacterRigTests pins this
        // order.
        Assert.True(cat.transform.GetChild(2).gameObject.activeSelf);
        // With the two steps above, this is 14 steps or 0.28 s after letting go, just short of the
        // 0.3 s. Eight more make 0.44 s, by which time the model must be gone.
        host.Step(12);
        Assert.True(cat.transform.GetChild(0).gameObject.activeSelf, "the cat is only gone under the box 0.3 s after letting go");
        host.Step(8);
        Assert.False(cat.transform.GetChild(0).gameObject.activeSelf); // hidden under the box

        InputBackend.SetVirtualStick(new Vector2(0.5f, 0));
        host.Step(2);
        Assert.True(PoliceController.availableToCatch);
        Assert.True(cat.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(cat.transform.GetChild(2).gameObject.activeSelf);
        // The stick is set by a static call and not on an object of this test, so it is put back
        // to rest.
        InputBackend.SetVirtualStick(Vector2.Zero);
    }

    [Fact]
    public void A_trigger_that_hides_a_laser_switches_its_beam_off_and_leaves_the_posts_standing()
    {
        using var host = new HeadlessHost(0.02f);
        var root = Build("laser id=l at=0,0 size=3,0.3\ntrigger id=t at=0,-7.3 size=1,1 do=l.hide");
        var laser = Object(root, "l");
        Put(Cat(), 0, -7.3f);
        host.Step(3);
        Assert.True(laser.activeSelf);
        // The laser object stays active while its switchable part goes off, which is how the posts
        // remain standing. The trigger itself is gone once it has fired.
        Assert.False(HazardBuilder.Switchable(laser).activeSelf);
        Assert.Null(root.Find("t"));
    }

    /// <summary>
    /// Both ways of losing must keep the same timing, so the test runs once with the live floor and
    /// once with a bullet.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shock_or_a_bullet_drops_the_cat_after_half_a_second_and_reports_its_loss_after_one(bool shock)
    {
        using var host = new HeadlessHost(0.02f);
        var reports = new List<(bool won, string source, float at)>();
        // The time is stored inside the handler, because the assertions run only after the host
        // has gone on well past the report.
        LevelOutcome.Reported += (won, source) => reports.Add((won, source, Time.time));
        Build("electric id=live at=0,-5 size=2,2");
        var cat = Cat();
        if (shock) Put(cat, 0, -5);
        else
        {
            // Away from the floor at x 0, so that only the bullet can hit. It starts 1.5 units
            // behind the cat and covers that in less than 0.4 s at speed 4.
            Put(cat, 3, -5);
            var bullet = Game.Level.Weapons.Bullets.Make(false, 4f);
            bullet.transform.SetPositionAndRotation(new Vector3(3, 0.44f, -6.5f), Mathf.Euler(Vector3.Zero));
        }
        Assert.True(host.RunUntil(() => cat.isCatched, 100));
        var landed = Time.time;
        // The cat falls down half a second after it is hit.
        Assert.True(cat.IsInvoking(cat.PlayAnimationDead));
        Assert.True(host.RunUntil(() => !cat.IsInvoking(cat.PlayAnimationDead), 100));
        Assert.InRange(Time.time - landed, 0.48f, 0.53f);
        // This goes on to about two seconds after the hit. The report is due after one, so the
        // rest of the time would bring out a second report, which Assert.Single rejects.
        host.RunFor(1.5f);
        var (won, source, at) = Assert.Single(reports);
        Assert.False(won);
        Assert.Equal("cat", source);
        Assert.InRange(at - landed, 0.98f, 1.03f);
    }

    [Fact]
    public void A_cat_already_caught_that_glides_onto_a_live_floor_is_not_shocked_a_second_time()
    {
        using var host = new HeadlessHost(0.02f);
        Build("electric id=live at=0,-5 size=2,2");
        var cat = Cat();
        // Caught before it touches the floor, so that the floor meets a cat that is already lost.
        cat.OnCatched();
        Put(cat, 0, -5);
        host.Step(5);
        Assert.NotEqual(CatController.animationNameElectrized, cat.catController!.catAnimator!.GetCurrentAnimatorStateInfo().name);
        // A pending call would mean that the shock had started its delayed steps after all.
        Assert.False(cat.catController.IsInvoking());
    }

    [Fact]
    public void A_closed_door_and_a_crate_stop_an_officer_s_sight_and_an_open_door_does_not()
    {
        using var host = new HeadlessHost(0.02f);
        var root = Build("""
            wall id=mid_left at=-3.25,0 size=3.5,0.5
            wall id=mid_right at=3.25,0 size=3.5,0.5
            door id=door at=0,0 size=3,0.3 zone=1.5
            officer id=guard at=0,4 yaw=180 points=0,4;0,1 speed=0 view=9 angle=40
            cube id=crate at=3,-4 from=2,-4 to=4,-4
            """);
        var cone = Object(root, "guard").GetComponentInChildren<FieldOfView>()!;
        var cat = Cat();
        PoliceController.availableToCatch = false; // look only, no catch
        // At z -2.5 the cat is outside the door's zone and 6.5 from the guard, within his view of
        // 9, so it is the closed door that must hide it.
        Put(cat, 0, -2.5f);
        host.Step(3);
        Assert.False(cone.FindVisibleTargets());
        Put(cat, 0, -1.2f); // inside the door's zone: the leaves swing open
        // Half a second lets the leaves swing clear of the line of sight.
        host.Step(25);
        Assert.True(cone.FindVisibleTargets());

        // Seen through the open door past the crate's side, hidden right behind it.
        var crate = Object(root, "crate").transform.position;
        Put(cat, crate.X + 0.2f, crate.Z - 0.9f);
        host.Step(2);
        Assert.False(cone.FindVisibleTargets());
    }

    /// <summary>
    /// The gun stands at z -6. The wall's near face is at 4 - 0.25 = 3.75, which is 9.75 away and
    /// so just inside a reach of 10. Turned round, the line runs free to -6 - 10 = -16, and a reach
    /// of 2 ends at -6 + 2 = -4.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3.75f)]   // the wall ahead stops the line at its face
    [InlineData(180f, 10f, -16f)]  // nothing behind: the full reach
    [InlineData(0f, 2f, -4f)]      // the wall is beyond a short reach
    public void The_tank_s_sight_line_ends_at_the_first_obstacle_or_its_reach(float yaw, float reach, float endZ)
    {
        using var host = new HeadlessHost(0.02f);
        // The cat is moved to x 4, because its usual place at (0, -8) is on the line the gun looks
        // along when it is turned round.
        Build("wall id=w at=0,4 size=4,0.5", cat: "cat at=4,-8");
        var gun = new GameObject("gun");
        gun.transform.SetPositionAndRotation(new Vector3(0, 0.44f, -6), Mathf.Euler(new Vector3(0, yaw, 0)));
        var line = gun.AddComponent<LineRenderer>();
        var vision = gun.AddComponent<Game.Level.Weapons.TankGunVision>();
        vision.obstacleMask = LevelLayers.ObstacleMask;
        vision.rayDistance = reach;
        host.Step(2);
        Assert.Equal(-6.0, line.GetPosition(0).Z, 3);
        Assert.Equal(endZ, line.GetPosition(1).Z, 2);
    }
}
