using System.Numerics;
using Engine;
using Game.Level;
using Game.Level.Build;
using Game.Level.Play;

namespace Game.Tests.Play;

/// <summary>Steering the cat, its glide and facing, and its held and lost states.</summary>
[Collection("Engine")]
public class CatTests
{
    [Fact]
    public void The_stick_pushes_the_cat_along_the_world_axes_and_turns_it_and_the_cat_glides_to_a_stop_keeping_its_facing()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\ngoal at=0,7");
        var cat = kit.Cat;
        var animator = cat.catController!.catAnimator!;
        kit.Steer(new Vector2(1, 0));
        kit.Seconds(0.5f);
        var v = cat.rb!.velocity;
        Assert.True(v.X > 3f && MathF.Abs(v.Z) < 1e-3f, $"moves along +x: {v}");
        Assert.Equal(90f, PlayKit.Yaw(cat.transform), 1);
        // The animator's speed parameter must follow the body's real speed, not the stick's
        // deflection.
        Assert.Equal(v.Length(), animator.GetFloat(CatMovement.animationParamMoveSpeed), 2);
        Assert.Equal("Move", animator.GetCurrentAnimatorStateInfo().name);
        kit.Steer(new Vector2(0, -1));
        kit.Seconds(0.5f);
        // A yaw of 180 and one of -180 are the same facing, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(PlayKit.Yaw(cat.transform)), 1);
        Assert.True(cat.rb.velocity.Z < -3f);
        // Released: no turn at a zero stick, a short glide, then rest with the last facing.
        kit.Steer(Vector2.Zero);
        var at = PlayKit.Floor(cat.transform);
        kit.host.Step();
        // Floor puts world z into Y, so a smaller Y means the cat has moved on towards -z.
        Assert.True(PlayKit.Floor(cat.transform).Y < at.Y, "still gliding");
        kit.Seconds(1f);
        Assert.True(cat.rb.velocity.Length() < 0.01f);
        Assert.Equal(180f, MathF.Abs(PlayKit.Yaw(cat.transform)), 1);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().name);
    }

    /// <summary>Ground covered per second of full stick once the cat is up to speed, at the game's 60 frames a second.</summary>
    private static float TopSpeed(float stick)
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-8\ngoal at=0,8");
        kit.Steer(new Vector2(0, stick));
        kit.Seconds(1f);
        var from = kit.Cat.transform.position.Z;
        kit.Seconds(2f);
        return (kit.Cat.transform.position.Z - from) / 2f;
    }

    [Theory]
    [InlineData(1f, 3.35f, 3.65f)]   // faster than the quickest officer's walk (3)
    [InlineData(0.2f, 0.6f, 0.8f)]   // a small deflection creeps in proportion
    public void The_cat_tops_out_near_three_and_a_half_units_a_second_in_proportion_to_the_stick(float stick, float low, float high)
        => Assert.InRange(TopSpeed(stick), low, high);

    [Fact]
    public void The_quick_cat_is_up_to_speed_in_a_tenth_of_a_second_and_stopped_in_a_seventh()
    {
        // One frame per physics step, so the ground covered each frame is the body's true speed.
        using var kit = new PlayKit(frameTime: 0.02f);
        kit.Load("cat at=0,-8\ngoal at=0,8");
        var cat = kit.Cat.transform;
        float Speed() { var z = cat.position.Z; kit.host.Step(); return (cat.position.Z - z) / 0.02f; }
        // Counted up to and with the frame that gets there, the one frame the stick takes to reach the body included.
        float Until(Func<float, bool> there) { var t = 0f; do { t += 0.02f; Assert.True(t < 1f, "never got there"); } while (!there(Speed())); return t; }
        kit.Steer(new Vector2(0, 1));
        Assert.InRange(Until(v => v >= 0.9f * 3.5f), 0.05f, 0.12f);
        kit.Seconds(0.5f);
        kit.Steer(Vector2.Zero);
        var toStop = Until(v => v < 0.1f);
        Assert.InRange(toStop, 0.05f, 0.16f);
    }

    [Fact]
    public void Held_cats_regain_control_but_a_lost_cat_never_does()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\ngoal at=0,7");
        var cat = kit.Cat;
        cat.DisableController();
        kit.Steer(new Vector2(1, 0));
        kit.Seconds(0.3f);
        // The stick is pushed right all this time, so standing still shows that the input is
        // ignored.
        Assert.Equal(0f, cat.rb!.velocity.Length(), 3);
        cat.SetAllowToControl(true);
        kit.Seconds(0.3f);
        Assert.True(cat.rb.velocity.X > 1f);
        // A catch during a teleport: the teleport's end hands control back, and it is refused.
        cat.DisableController();
        cat.OnCatched();
        cat.SetAllowToControl(true);
        Assert.False(cat.allowControl);
        Assert.True(cat.IsCatched());
        kit.Seconds(0.5f);
        // The stick still points right, so coming to rest shows that the refused control has no
        // effect on the body either.
        Assert.True(cat.rb.velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_fit_zone_shrinks_the_cat_inside_it_and_gives_its_size_back_on_leaving()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\ngoal at=0,7\nfit at=0,-3 size=3,1");
        var cat = kit.Cat.transform;
        // A starting size other than 1 shows that leaving gives back the cat's own size and not a
        // fixed one.
        cat.localScale = new Vector3(1.125f, 1.125f, 1.125f);
        kit.Steer(new Vector2(0, 1));
        // The zone spans z from -3.5 to -2.5, so -3 is its middle and -1.5 below is a full unit
        // past its far edge.
        Assert.True(kit.host.RunUntil(() => cat.position.Z > -3f, 300));
        kit.host.Step(2);
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), cat.localScale);
        Assert.True(kit.host.RunUntil(() => cat.position.Z > -1.5f, 300));
        kit.host.Step(2);
        Assert.Equal(new Vector3(1.125f, 1.125f, 1.125f), cat.localScale);
    }

    [Fact]
    public void A_cut_is_walled_off_so_the_cat_stops_at_its_edge()
    {
        using var kit = new PlayKit();
        kit.Load("cut at=3,6 size=5,7\ncat at=3,-2\ngoal at=-3,6");
        kit.Steer(new Vector2(0, 1));
        kit.Seconds(3f);
        // The cut starts at z 2.5 and its wall is half a unit deep; the cat's body is 0.32 round.
        Assert.InRange(kit.Cat.transform.position.Z, 2.5f - LevelPlayBuilder.CatRadius - 0.05f, 2.5f - LevelPlayBuilder.CatRadius + 0.05f);
        Assert.NotNull(GameObject.Find("Level")!.transform.Find("cut_blank"));
    }
}
