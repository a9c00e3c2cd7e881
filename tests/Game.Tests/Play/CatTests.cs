using System.Numerics;
using Engine;
using Game.Level;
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
        Assert.Equal(v.Length(), animator.GetFloat(CatMovement.animationParamMoveSpeed), 2);
        Assert.Equal("Move", animator.GetCurrentAnimatorStateInfo().name);
        kit.Steer(new Vector2(0, -1));
        kit.Seconds(0.5f);
        Assert.Equal(180f, MathF.Abs(PlayKit.Yaw(cat.transform)), 1);
        Assert.True(cat.rb.velocity.Z < -3f);
        // Released: no turn at a zero stick, a short glide, then rest with the last facing.
        kit.Steer(Vector2.Zero);
        var at = PlayKit.Floor(cat.transform);
        kit.host.Step();
        Assert.True(PlayKit.Floor(cat.transform).Y < at.Y, "still gliding");
        kit.Seconds(1f);
        Assert.True(cat.rb.velocity.Length() < 0.01f);
        Assert.Equal(180f, MathF.Abs(PlayKit.Yaw(cat.transform)), 1);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().name);
    }

    [Fact]
    public void Top_speed_is_brisk_but_below_a_running_start_across_the_room_in_under_three_seconds()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-8\ngoal at=0,7");
        kit.Steer(new Vector2(0, 1));
        kit.Seconds(1f);
        var top = kit.Cat.rb!.velocity.Length();
        Assert.InRange(top, 4f, 7f);
        Assert.True(top > 3f, "faster than an officer's default walk");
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
        Assert.True(cat.rb.velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_fit_zone_shrinks_the_cat_inside_it_and_gives_its_size_back_on_leaving()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\ngoal at=0,7\nfit at=0,-3 size=3,1");
        var cat = kit.Cat.transform;
        cat.localScale = new Vector3(1.125f, 1.125f, 1.125f);
        kit.Steer(new Vector2(0, 1));
        Assert.True(kit.host.RunUntil(() => cat.position.Z > -3f, 300));
        kit.host.Step(2);
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), cat.localScale);
        Assert.True(kit.host.RunUntil(() => cat.position.Z > -1.5f, 300));
        kit.host.Step(2);
        Assert.Equal(new Vector3(1.125f, 1.125f, 1.125f), cat.localScale);
    }
}
