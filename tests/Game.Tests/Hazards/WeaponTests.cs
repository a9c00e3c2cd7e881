/*
 * Fires bullets and runs guns, bullet portals and the tank in levels built from text, with steps
 * of 0.02 s. A bullet comes either from Fire, which places it directly, or from a gun or tank in
 * the level, and LevelKit.Count tells the two kinds apart by name. Waits are chosen from speed and
 * distance: at 4 units a second a bullet covers 0.08 a step. An engine object converts to false
 * once it is destroyed, so a check on a bullet's gameObject asks whether it has burst.
 */
using System.Numerics;
using Engine;
using Game.Level;
using Game.Level.Weapons;
using static Game.Tests.Hazards.LevelKit;
using Game.Level.Play;

namespace Game.Tests.Hazards;

/// <summary>Guns, bullets, bullet portals and the tank, in small built levels.</summary>
[Collection("Engine")]
public sealed class WeaponTests
{
    /// <summary>
    /// Yaw sets the flight direction: 0 flies towards +z and -90 towards -x. The bullet is placed
    /// before the next step, so it flies from the given point.
    /// </summary>
    private static BulletController Fire(Vector3 from, float yaw, bool fromTank = false, float speed = 4f)
    {
        var b = Bullets.Make(fromTank, speed);
        b.transform.SetPositionAndRotation(from, Mathf.Euler(new Vector3(0, yaw, 0)));
        return b.GetComponent<BulletController>()!;
    }

    [Fact]
    public void A_gun_first_fires_after_its_step_of_game_time_and_time_held_at_zero_does_not_count()
    {
        using var host = new HeadlessHost(0.02f);
        // Time is stopped before the level is built, so that the gun's wait starts from zero game
        // time.
        Time.timeScale = 0f;
        var root = Build("gun id=g at=-4,0 yaw=90 step=1.5");
        var animator = Object(root, "g").GetComponent<AutoGun>()!.animator!;
        // These 200 steps would be four seconds at normal speed, more than twice the gun's step of
        // 1.5 s.
        host.Step(200);
        Assert.Equal(0, Count("Bullet"));

        Time.timeScale = 1f;
        // 74 steps are 1.48 s, one step short of 1.5, so the shot must begin on the very next one.
        host.Step(74);
        Assert.NotEqual(AutoGun.animationNameShoot, animator.GetCurrentAnimatorStateInfo().name);
        host.Step(1);
        Assert.Equal(AutoGun.animationNameShoot, animator.GetCurrentAnimatorStateInfo().name);
        host.Step(10); // the firing moment of the animation
        Assert.Equal(1, Count("Bullet"));
        // 75 steps are one full period of 1.5 s. Count sees only bullets that still exist, so the
        // first must still be flying for the total to be 2.
        host.Step(75);
        Assert.Equal(2, Count("Bullet"));
    }

    [Fact]
    public void A_bullet_bursts_on_a_wall_but_after_the_cat_is_lost_flies_on_through_walls()
    {
        using var host = new HeadlessHost(0.02f);
        // A solid crate marked to let bullets through stands in front of the wall.
        Build("wall id=w at=0,0 size=4,0.5\nprop id=glass at=0,-1 size=2,0.4 tag=BulletCanPass");
        var early = Fire(new Vector3(0, 0.44f, -2), 0);
        host.Step(15);
        Assert.True(early.gameObject, "a solid body marked BulletCanPass lets the bullet through");
        // The crate's far face is at -1 + 0.2 = -0.8, so a bullet beyond that has gone right
        // through it.
        Assert.True(early.transform.position.Z > -0.8f);
        host.Step(45);
        Assert.False(early.gameObject);

        Cat().OnCatched();
        var late = Fire(new Vector3(0, 0.44f, -2), 0);
        // In 1.2 s the bullet covers 4.8 units, from z -2 to about 2.8, which is well past the
        // wall around z 0.
        host.Step(60);
        Assert.True(late.gameObject);
        Assert.True(late.transform.position.Z > 0.5f);
    }

    [Fact]
    public void A_gun_bullet_kills_the_cat_and_a_tank_bullet_passes_it_and_bursts_on_the_next_wall()
    {
        using var host = new HeadlessHost(0.02f);
        Build("wall id=w at=0,-3 size=4,0.5", cat: "cat at=0,-6");
        // The tank's bullet goes first, because the gun's bullet ends with the cat caught for
        // good. After 25 steps it has flown 2 units, from -7.5 to about -5.5, and so is past the
        // cat at -6.
        var own = Fire(new Vector3(0, 0.44f, -7.5f), 0, fromTank: true);
        host.Step(25);
        Assert.True(own.gameObject);
        Assert.True(own.transform.position.Z > -6f);
        Assert.False(Cat().isCatched);
        host.Step(60);
        Assert.False(own.gameObject); // burst on the wall

        var gun = Fire(new Vector3(0, 0.44f, -7.5f), 0);
        host.Step(40);
        Assert.False(gun.gameObject);
        Assert.True(Cat().isCatched);
    }

    [Fact]
    public void A_bullet_knocks_an_officer_out_and_the_next_flies_through_him()
    {
        using var host = new HeadlessHost(0.02f);
        var root = Build("officer id=cop at=3,0 yaw=0 action=lookAround rotateDuration=100\nwall id=w at=-4,0 size=0.5,4");
        var cop = Object(root, "cop").GetComponent<PoliceController>()!;
        host.Step(2);
        // Flying towards -x, the bullet meets the officer at x 3 after about 1.6 units, while 30
        // steps allow 2.4.
        var first = Fire(new Vector3(4.6f, 0.44f, 0), -90);
        host.Step(30);
        Assert.False(first.gameObject);
        Assert.Equal("BulletCanPass", cop.tag);
        Assert.False(cop.fieldOfView!.gameObject.activeSelf);

        var second = Fire(new Vector3(4.6f, 0.44f, 0), -90);
        host.Step(30);
        Assert.True(second.gameObject);
        // Below x 2.5 the second bullet is behind the officer. The wall's face at -3.75 is then
        // about 6 units further on, which 100 steps with their 8 units cover.
        Assert.True(second.transform.position.X < 2.5f);
        host.Step(100);
        Assert.False(second.gameObject); // on the far wall
    }

    [Fact]
    public void A_bullet_portal_sends_a_bullet_on_from_its_exit_without_a_trail_and_blind_for_a_moment()
    {
        using var host = new HeadlessHost(0.02f);
        var root = Build("bulletportal id=bp at=0,0 yaw=0 exit=3,4 exitYaw=90\nwall id=w at=3.6,4 size=0.3,2");
        var b = Fire(new Vector3(0, 0.44f, -1f), 0);
        // The bullet flies along x 0 until it meets the portal, so an x above 2 can only mean that
        // it has come out at the exit.
        host.RunUntil(() => b.transform.position.X > 2f, 100);
        Assert.Equal(0f, b.trail!.time);
        Assert.False(b.boxCollider!.enabled);
        Assert.Equal(1f, b.transform.forward.X, 3);
        // The wall sits 0.6 ahead of the exit: a bullet flying 4 units a second would reach it in 0.15 s, while it is still blind.
        host.Step(5);
        // Five steps are 0.1 s, or 0.4 units, so the bullet hasn't yet covered the 0.6 to the
        // wall's centre.
        Assert.True(b.gameObject);
        host.Step(20);
        Assert.False(b.gameObject);
    }

    [Fact]
    public void The_tank_fires_after_1_5_s_then_every_half_second_and_stops_when_the_cat_is_held()
    {
        using var host = new HeadlessHost(0.02f);
        var root = Build("tank id=t at=0,-7.3\nwall id=w at=0,-1 size=6,0.5");
        Put(Cat(), 0, -7.4f);
        host.RunUntil(() => Cat().goTank!.activeSelf, 50);
        Assert.True(Cat().goTank!.activeSelf);
        Assert.False(Object(root, "Cat").transform.GetChild(0).GetChild(0).gameObject.activeSelf);
        // 70 steps are 1.4 s, just before the first shot. At 1.8 s only the shot of 1.5 s has been
        // fired, and at 2.3 s the one of 2.0 s as well.
        host.Step(70);
        Assert.Equal(0, Count("TankBullet"));
        host.Step(20);
        Assert.Equal(1, Count("TankBullet"));
        host.Step(25);
        Assert.Equal(2, Count("TankBullet"));

        Cat().DisableController();
        // The count is taken as control goes, so any shot fired later could push it up. Two
        // seconds are enough for the bullets in flight to reach the wall.
        var shots = EngineObject.FindObjectsOfType<BulletController>().Length;
        host.Step(100);
        Assert.True(EngineObject.FindObjectsOfType<BulletController>().Length <= shots);
        Assert.Equal(0, Count("TankBullet")); // those in flight burst on the wall

        // Control given back starts the tank again half a second later.
        Cat().SetAllowToControl(true);
        // 20 steps are 0.4 s, still short of the half second, and 15 more bring it to 0.7 s, which
        // leaves time for one shot only.
        host.Step(20);
        Assert.Equal(0, Count("TankBullet"));
        host.Step(15);
        Assert.Equal(1, Count("TankBullet"));
    }

    [Fact]
    public void A_gun_s_sight_line_stops_at_the_first_wall_or_at_a_bullet_portal_and_goes_on_from_its_exit()
    {
        using var host = new HeadlessHost(0.02f);
        var root = Build("""
            gun id=g at=-4,2 yaw=90
            bulletportal id=bp at=-1,2 yaw=90 exit=2,4 exitYaw=0
            wall id=w at=2,7 size=2,0.5
            gun id=plain at=-4,-3 yaw=90
            wall id=w2 at=1,-3 size=0.5,2
            """);
        // The first gun looks along x into the portal at (-1, 2), whose exit at (2, 4) faces +z
        // towards a wall. The second has only a wall ahead, so it needs no second line and its
        // exitSight stays null.
        host.Step(2);
        var look = Object(root, "g").GetComponent<Game.Level.Looks.GunLook>()!;
        Assert.InRange(look.sight!.GetPosition(1).X, -1.2f, -1.1f); // the ring's near face
        Assert.True(look.exitSight!.visible);
        Assert.Equal(2f, look.exitSight.GetPosition(0).X, 2);
        Assert.Equal(6.75f, look.exitSight.GetPosition(1).Z, 2); // the wall beyond the exit

        var plain = Object(root, "plain").GetComponent<Game.Level.Looks.GunLook>()!;
        // The wall's centre is at x 1 and it is 0.5 thick, so its near face is at 0.75.
        Assert.Equal(0.75f, plain.sight!.GetPosition(1).X, 2);
        Assert.Null(plain.exitSight);
    }
}
