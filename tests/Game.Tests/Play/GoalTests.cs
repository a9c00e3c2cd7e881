/*
 * Drives a cat onto a goal pad or into an exit car and checks the win flag, the reported outcomes
 * and the timing between them. PlayKit builds each level from text, steers the cat and collects
 * the outcomes. A goal win has two stages, a flag set at contact and a report a quarter second
 * later, while the car reports only after it has driven to its target. Tests that expect no win,
 * or only one, run on well past those delays so that a late report would show.
 */
using System.Numerics;
using Engine;
using Game.Level;
using Game.UI;
using Game.Level.Play;

namespace Game.Tests.Play;

/// <summary>The goal zone and the exit car: when the win counts, when it is reported, and the car's boarding.</summary>
[Collection("Engine")]
public class GoalTests
{
    [Fact]
    public void The_goal_counts_at_contact_for_the_officers_and_is_reported_a_quarter_second_later()
    {
        using var kit = new PlayKit();
        // The officer would see the cat on the pad: the win stands all the same.
        kit.Load("cat at=0,-6\ngoal at=0,3\nofficer id=cop at=0,6 yaw=180 action=lookAround rotateDuration=1000 view=3.6 angle=60");
        var cat = kit.Cat;
        kit.Steer(new Vector2(0, 1));
        // The pending Invoke on the goal's collider marks the moment of contact, since the report
        // itself is still to come. The delay is measured from here.
        Assert.True(kit.host.RunUntil(() => GameObject.Find("goal")!.GetComponent<CatWinCollider>()!.IsInvoking(), 600));
        var at = Time.time;
        Assert.True(cat.allowControl);
        kit.host.RunUntil(() => kit.outcomes.Count > 0, 60);
        // The timer fires on the first frame at or after 0.25 s, so it may be up to one 60th late;
        // the 1e-4 on either side absorbs float rounding.
        Assert.InRange(Time.time - at, 0.25f - 1e-4f, 0.25f + 1f / 60f + 1e-4f);
        Assert.Equal((true, "goal"), Assert.Single(kit.outcomes));
        Assert.False(cat.allowControl);
        // A catch takes two seconds to report its loss, so waiting this long would bring out a
        // loss that followed the win.
        kit.Seconds(2f);
        Assert.False(kit.Officer("cop").isCatched);
        Assert.Single(kit.outcomes);
    }

    [Fact]
    public void Leaving_the_goal_and_touching_it_again_before_the_win_is_reported_wins_once()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\ngoal at=0,3");
        var cat = kit.Cat;
        void Put(float z)
        {
            cat.transform.position = new Vector3(0, cat.transform.position.Y, z);
            cat.rb!.velocity = Vector3.Zero;
        }
        Put(3);
        // Three frames on the pad and three off come to 0.1 s, well inside the quarter second, so
        // the second touch falls while the first report is still pending.
        kit.host.Step(3);
        Put(-3);
        kit.host.Step(3);
        Put(3);
        kit.Seconds(1f);
        Assert.Equal((true, "goal"), Assert.Single(kit.outcomes));
    }

    [Fact]
    public void The_exit_car_opens_takes_the_cat_in_closes_and_drives_off_then_the_level_is_won()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\ncar id=car at=0,2 catTarget=0,2.3 carTarget=8,2 onMove=sign.show\nwall id=sign at=4,-6 size=0.5,0.5\n" +
                 "solution\nwait for=1");
        // Hidden first, so that finding it active later shows that the car's onMove action ran.
        GameObject.Find("sign")!.SetActive(false);
        var car = GameObject.Find("car")!.GetComponent<CarEnd>()!;
        var cat = kit.Cat;
        var animator = cat.catController!.catAnimator!;
        kit.Steer(new Vector2(0, 1));
        Assert.True(kit.host.RunUntil(() => !cat.allowControl, 600));
        kit.Steer(Vector2.Zero);
        // Zero of the boarding timeline, taken when the cat loses control. The doors are part way
        // through their swing at 0.32 s, the cat is on catTarget by 0.62 s, it vanishes with the
        // doors at their final angles near 0.9 s, and the car reaches carTarget with the win near
        // 1.4 s.
        var start = Time.time;
        Assert.Equal("Jump_Start", animator.GetCurrentAnimatorStateInfo().name);
        kit.Seconds(0.32f);
        AssertTurned(new Vector3(-60, 0, -88.876f), car.door1!);
        AssertTurned(new Vector3(60, 0, 91.124f), car.door2!);
        Assert.Equal(0f, PlayKit.Yaw(cat.transform), 1);
        kit.Seconds(0.3f);
        Assert.Equal(new Vector2(0, 2.3f), PlayKit.Floor(cat.transform));
        Assert.True(cat.gameObject.activeSelf);
        Assert.True(kit.host.RunUntil(() => !cat.gameObject.activeSelf, 60));
        // Precision 1 compares after rounding to one decimal, which leaves about 0.05 s either
        // way.
        Assert.Equal(0.9f, Time.time - start, 1);
        AssertTurned(new Vector3(90, 0, -88.876f), car.door1!);
        AssertTurned(new Vector3(-90, 0, 91.124f), car.door2!);
        Assert.True(GameObject.Find("sign")!.activeSelf, "the car's onMove actions ran");
        Assert.Empty(kit.outcomes);
        Assert.True(kit.host.RunUntil(() => kit.outcomes.Count > 0, 120));
        Assert.Equal(1.4f, Time.time - start, 1);
        Assert.Equal(new Vector2(8, 2), PlayKit.Floor(car.transform));
        Assert.Equal((true, "car"), Assert.Single(kit.outcomes));
        Assert.False(ManagerUI.isWin, "the car leaves the flag to the interface");
    }

    [Theory]
    [InlineData("goal at=0,-4", -5.27f, -5.17f)]
    [InlineData("car id=car at=0,-4 catTarget=0,-4 carTarget=8,-4", -5.67f, -5.57f)]
    public void A_cat_lost_just_before_the_goal_does_not_win_by_gliding_on_to_it(string goal, float lostAt, float contactAt)
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\n" + goal);
        var cat = kit.Cat;
        kit.Steer(new Vector2(0, 1));
        // Caught (or shocked) a hair before the pad: the body still glides on to it.
        Assert.True(kit.host.RunUntil(() => cat.transform.position.Z > lostAt, 600));
        cat.OnCatched();
        kit.Steer(Vector2.Zero);
        // A strong push after the loss carries the body over the last tenth of a unit. The
        // position check below proves that it got there; without it the test would also pass for a
        // cat that stopped short.
        cat.rb!.velocity = new Vector3(0, 0, 15);
        kit.Seconds(1f);
        Assert.True(cat.transform.position.Z > contactAt, $"glided on to it: {cat.transform.position.Z}");
        Assert.False(ManagerUI.isWin);
        Assert.Empty(kit.outcomes);
        Assert.True(cat.gameObject.activeSelf, "not taken into a car");
    }

    // Caught while the doors open, and caught inside while they close.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.65f)]
    public void A_cat_caught_while_it_boards_the_car_is_not_driven_off_to_a_win(float turnAfter)
    {
        using var kit = new PlayKit();
        // An officer standing by turns to the car while the cat is boarding.
        kit.Load("cat at=0,-6\ncar id=car at=0,2 catTarget=0,2.3 carTarget=8,2\nofficer id=cop at=3.5,0.5 yaw=0 speed=0 view=5 angle=70");
        var cat = kit.Cat;
        var car = GameObject.Find("car")!.transform;
        kit.Steer(new Vector2(0, 1));
        Assert.True(kit.host.RunUntil(() => !cat.allowControl, 600));
        kit.Steer(Vector2.Zero);
        // At 0 the officer turns in the frame the cat loses control; at 0.65 s the cat is already
        // on catTarget but not yet hidden.
        if (turnAfter > 0f) kit.Seconds(turnAfter);
        // Yaw 0 looks along +z, past the car. Yaw -90 looks along -x, and a cat at 0,2.3 is then
        // about 27 degrees off that line and 3.9 units away, within the view of 5.
        kit.Officer("cop").transform.rotation = Mathf.Euler(0, -90, 0);
        kit.Seconds(3f);
        Assert.True(cat.isCatched);
        Assert.Equal((false, "police"), Assert.Single(kit.outcomes));
        Assert.Equal(new Vector2(0, 2), PlayKit.Floor(car));
    }

    [Fact]
    public void The_car_bobs_while_it_waits_and_removes_win_checkers_that_touch_it()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\ncar id=car at=0,2 catTarget=0,2.3 carTarget=8,2\nprop id=marker at=0,1.5 size=0.5,0.5 tag=WinChecker");
        var car = GameObject.Find("car")!.transform;
        var heights = new List<float>();
        for (var i = 0; i < 30; i++) { kit.host.Step(); heights.Add(car.localPosition.Y); }
        Assert.InRange(heights.Max(), 0.04f, 0.0501f);
        Assert.InRange(heights.Min(), 0f, 0.01f);
        Assert.Null(GameObject.Find("marker"));
    }

    /// <summary>
    /// Compares whole rotations by the angle between them, because different Euler triples can
    /// describe the same turn, as happens with 90 degrees about x.
    /// </summary>
    private static void AssertTurned(Vector3 euler, Transform t) =>
        Assert.True(Mathf.Angle(Mathf.Euler(euler), t.localRotation) < 0.5f, $"{t.name} at {t.localEulerAngles}, expected {euler}");

    /// <summary>Where the cat stands against a pad drawn at 0,3: the win goes with what the player sees.</summary>
    public static readonly TheoryData<string, float, float, bool> Stands = new()
    {
        { "2,2", 0f, 0f, true },
        // Front paws over the rim, straight on, from the side and at a corner: the pad is drawn 1 unit round.
        { "2,2", 0f, -1.38f, true },
        { "2,2", 1.38f, 0f, true },
        { "2,2", 1.25f, -1.25f, true },
        // Off the pad by most of a body's length, and off a corner.
        { "2,2", 0f, -1.45f, false },
        { "2,2", 1.3f, -1.3f, false },
        // A pad wider than deep.
        { "2,1.2", 1.35f, 0f, true },
        { "2,1.2", 0f, -1.05f, false },
        { "2,1.2", 0f, -0.95f, true },
    };

    [Theory]
    [MemberData(nameof(Stands))]
    public void The_goal_is_won_where_the_cat_is_seen_standing_on_its_pad(string size, float x, float dz, bool wins)
    {
        using var kit = new PlayKit();
        kit.Load($"cat at=0,-6\ngoal id=goal at=0,3 size={size}");
        var cat = kit.Cat;
        cat.transform.position = new Vector3(x, cat.transform.position.Y, 3 + dz);
        cat.rb!.velocity = Vector3.Zero;
        // Ten frames are about 0.17 s, less than the report's delay, so the flag is checked rather
        // than the outcomes. dz counts from the pad's centre: -1.38 puts the cat at z 1.62.
        kit.host.Step(10);
        Assert.Equal(wins, ManagerUI.isWin);
        // Walking on from there to the middle always wins.
        cat.transform.position = new Vector3(0, cat.transform.position.Y, 3);
        kit.host.Step(10);
        Assert.True(ManagerUI.isWin);
    }
}
