/*
 * Plays short levels with one or more officers and samples their position, yaw and flags frame by
 * frame against the timing written in the level text. PlayKit builds the level and steps the host;
 * only the way point order is tested by calling the controller's index step directly. Patrol tests
 * keep the cat out of sight so that no catch cuts the walk short, while catch tests put it into a
 * cone by hand. Officers look for the cat at intervals, so these tests wait several frames for a
 * catch. The catch switch, the win flag and the time scale are static, shared by all officers.
 */
using System.Numerics;
using Engine;
using Game.Level;
using Game.UI;
using Game.Level.Play;

namespace Game.Tests.Play;

/// <summary>Patrols, catches and the catch's timeline, on the engine's clock.</summary>
[Collection("Engine")]
public class PoliceTests
{
    /// <summary>
    /// Each row gives the move type, the number of points and the indices expected, the starting 1
    /// included. With yoyo and 4 points the index climbs to 3, turns, falls to 0 and turns again;
    /// incremental with 3 points wraps from 2 to 0.
    /// </summary>
    public static TheoryData<PoliceMoveType, int, int[]> Orders => new()
    {
        { PoliceMoveType.yoyo, 2, new[] { 1, 0, 1, 0, 1 } },
        { PoliceMoveType.yoyo, 4, new[] { 1, 2, 3, 2, 1, 0, 1, 2 } },
        { PoliceMoveType.incremental, 3, new[] { 1, 2, 0, 1, 2, 0 } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Way_point_indices_run_back_and_forth_or_round_a_circuit(PoliceMoveType type, int count, int[] expected)
    {
        // Walkers start on point 0 with the index already on point 1.
        var index = 1;
        // The walking direction, passed by reference along with the index, so a yoyo's turn at one
        // end carries over to the following calls.
        var d = 1;
        var seen = new List<int> { index };
        while (seen.Count < expected.Length)
        {
            PoliceController.NextIndex(type, count, ref index, ref d);
            seen.Add(index);
        }
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData("yoyo", "-4,-2;4,-2", new[] { 1, 0, 1, 0 })]
    [InlineData("incremental", "-4,-2;4,-2;0,2", new[] { 1, 2, 0, 1, 2 })]
    public void A_walking_officer_visits_its_way_points_in_order(string move, string points, int[] expected)
    {
        using var kit = new PlayKit();
        kit.Load($"cat at=0,-8\ngoal at=4,7\nofficer id=cop at=-4,-2 yaw=90 move={move} points={points} speed=4 moveDelay=0.2 rotateDelay=0.1 view=0.5 angle=10");
        var cop = kit.Officer("cop");
        var list = points.Split(';').Select(p => p.Split(',')).Select(p => new Vector2(float.Parse(p[0]), float.Parse(p[1]))).ToArray();
        Assert.Equal(list[0], PlayKit.Floor(cop.transform));
        var visited = new List<int>();
        var animator = cop.animator!;
        var walked = false;
        // How long the officer stands at each point it reaches before it walks on: its moveDelay.
        var stays = new List<float>();
        var standing = -1f;
        // At most 30 seconds of game time, so an officer that gets stuck fails the order check
        // instead of looping for ever.
        for (var frame = 0; frame < 60 * 30 && visited.Count < expected.Length; frame++)
        {
            kit.host.Step();
            walked |= animator.GetInteger(PoliceController.animationStateName) == 1;
            var at = PlayKit.Floor(cop.transform);
            var atPoint = list.Any(p => Vector2.Distance(at, p) < 1e-3f);
            // Arrival time, or -1 while between points. The wait at the start is left out because
            // nothing has been visited yet. The first point reached joins the visited list only
            // further down in this pass, so its stay is timed one frame late: about 0.183 s of the
            // 0.2, which the lower bound of 0.18 allows for.
            if (atPoint && standing < 0f && visited.Count > 0) standing = Time.time;
            if (!atPoint && standing >= 0f) { stays.Add(Time.time - standing); standing = -1f; }
            // A point is added once per arrival, however many frames the officer stands there. The
            // starting point does not count until another one has been visited.
            for (var i = 0; i < list.Length; i++)
                if (Vector2.Distance(at, list[i]) < 1e-3f && (visited.Count == 0 ? i != 0 : visited[^1] != i)) visited.Add(i);
        }
        Assert.Equal(expected, visited);
        Assert.True(walked, "\"state\" 1 while walking");
        Assert.NotEmpty(stays);
        Assert.All(stays, s => Assert.InRange(s, 0.18f, 0.24f));
    }

    [Theory]
    [InlineData("shot")]
    [InlineData("shocked")]
    public void An_officer_knocked_out_mid_walk_stops_where_it_is_hit(string how)
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-8\ngoal at=4,7\nofficer id=cop at=-4,-2 yaw=90 points=-4,-2;4,-2 speed=3 moveDelay=0 rotateDelay=0.1 view=0.5 angle=10");
        var cop = kit.Officer("cop");
        kit.Seconds(1f);
        var before = PlayKit.Floor(cop.transform);
        Assert.True(before.X > -3.5f, "the officer is walking");
        // Hit after its update of this frame has asked the body for the next step of the walk.
        if (how == "shot") cop.OnGetShot(); else cop.OnElectrized();
        // Read straight after the hit and compared exactly later, so even the one step already
        // asked of the body would fail the test.
        var at = PlayKit.Floor(cop.transform);
        kit.Seconds(0.5f);
        Assert.Equal(at, PlayKit.Floor(cop.transform));
    }

    [Fact]
    public void The_rim_of_a_turning_cone_follows_the_cone_of_the_same_frame()
    {
        using var kit = new PlayKit();
        // Beside the east wall, so the cut the wall makes in the cone moves round it as the officer turns.
        kit.Load("cat at=0,-8\ngoal at=4,7\nofficer id=cop at=3.5,2 action=lookAround rotateDuration=2 rotateDelay=0 view=3 angle=300");
        var rig = kit.Officer("cop").GetComponentInChildren<Game.Level.Looks.PoliceRig>()!;
        kit.Seconds(0.5f);
        // The rim floats 0.005 above the cone, so the cone's point is raised by that much before
        // the two are compared.
        var lift = new Vector3(0, 0.005f, 0);
        var changes = 0;
        var last = Vector3.Zero;
        for (var frame = 0; frame < 60; frame++)
        {
            kit.host.Step();
            // The rim's first band starts on the cone's first rim point, as the cone stands at this frame's end.
            var first = rig.cone!.mesh!.vertices[1];
            // Counts frames in which the outline really moved. Without this a mesh that never
            // changed would pass the comparison below.
            if (Vector3.Distance(first, last) > 1e-3f) changes++;
            last = first;
            Assert.True(Vector3.Distance(first + lift, rig.coneRim!.mesh!.vertices[0]) < 1e-4f, $"frame {frame}: rim at {rig.coneRim.mesh.vertices[0]}, cone at {first}");
        }
        Assert.True(changes > 10, "the cone's outline changes as it turns");
    }

    [Fact]
    public void An_officer_looking_to_points_pauses_only_leaving_the_ends_when_told_to()
    {
        using var kit = new PlayKit();
        // Three points straight ahead, left and right: turns of rotateDuration / 3 = 0.5 s, pauses of 1 s.
        kit.Load("cat at=0,-8\ngoal at=4,7\nofficer id=cop at=0,0 action=lookToPoints move=yoyo points=-3,0;0,3;3,0 rotateDuration=1.5 rotateDelay=1 endsOnly=true view=1 angle=20");
        var cop = kit.Officer("cop");
        // The officer starts out facing its first point, which lies along -x from where it stands.
        Assert.Equal(-90f, PlayKit.Yaw(cop.transform), 1);
        // Time each target reached: 0 -> 1 at once, 1 -> 2 without a pause, 2 -> 1 after the pause at the last point, ...
        var reached = new List<(float t, float yaw)>();
        var last = float.NaN;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            kit.host.Step();
            var yaw = MathF.Round(PlayKit.Yaw(cop.transform));
            // Yaw is rounded to whole degrees, and a heading is recorded only when it differs from
            // the last one recorded. Standing through a pause therefore adds nothing, and the
            // pause shows up as a longer gap before the next entry.
            if (yaw != last && (yaw is -90 or 0 or 90) && (reached.Count == 0 || reached[^1].yaw != yaw)) reached.Add((Time.time, yaw));
            last = yaw;
        }
        var yaws = reached.Select(r => r.yaw).ToArray();
        Assert.Equal(new float[] { 0, 90, 0, -90, 0, 90 }, yaws.Take(6));
        // Six arrivals give five gaps, each made of the 0.5 s turn plus the 1 s pause if the
        // officer was leaving an end point.
        var gaps = reached.Zip(reached.Skip(1), (a, b) => b.t - a.t).Take(5).ToArray();
        // 0 -> 90: no pause (leaving the middle); 90 -> 0: pause at the last; 0 -> -90: none; -90 -> 0: pause at the first.
        Assert.Equal(0.5f, gaps[0], 1);
        Assert.Equal(1.5f, gaps[1], 1);
        Assert.Equal(0.5f, gaps[2], 1);
        Assert.Equal(1.5f, gaps[3], 1);
        Assert.Equal(0.5f, gaps[4], 1);
    }

    [Fact]
    public void An_officer_looking_around_turns_full_circles_and_a_yoyo_turns_back_each_time()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-8\ngoal at=4,7\nofficer id=cop at=0,0 yaw=0 action=lookAround move=yoyo rotateDuration=2 view=1 angle=20");
        var cop = kit.Officer("cop");
        kit.Seconds(0.5f);
        // A full circle in 2 s is 180 degrees a second, so half a second gives 90.
        Assert.Equal(90f, PlayKit.Yaw(cop.transform), 0);
        kit.Seconds(2f);
        // At 2.5 s the first circle has ended and the officer is half a second into the next.
        // Turning back gives -90, where going on the same way would give 90 again.
        Assert.Equal(-90f, PlayKit.Yaw(cop.transform), 0);
    }

    [Fact]
    public void A_catch_turns_the_officer_to_the_cat_plays_the_catch_takes_the_cat_and_reports_the_loss_after_two_seconds()
    {
        using var kit = new PlayKit();
        // With rotateDuration=100 the officer turns only 3.6 degrees a second, so its cone hardly
        // moves while the cat is put into it.
        kit.Load("cat at=0,-6\ngoal at=4,7\nofficer id=cop at=-3,-2 yaw=180 action=lookAround rotateDuration=100 view=5 angle=60");
        var cop = kit.Officer("cop");
        var cat = kit.Cat;
        // The cat walks into the cone from the side.
        cat.transform.position = new Vector3(-2.5f, 0, -5f);
        kit.host.RunUntil(() => cop.isCatched, 20);
        var caughtAt = Time.time;
        Assert.True(cop.isCatched);
        Assert.True(cat.isCatched);
        Assert.False(cat.allowControl);
        Assert.False(cop.GetComponent<CapsuleCollider>()!.enabled);
        // A cat caught in its stride: the capture moment stops its walk animation.
        var catAnimator = cat.catController!.catAnimator!;
        // Set by hand to a value other than zero, so the zero read after the capture shows that
        // the catch reset it.
        catAnimator.SetFloat(CatMovement.animationParamMoveSpeed, 2f);
        kit.host.RunUntil(() => cop.animator!.GetCurrentAnimatorStateInfo().name == PoliceController.animationNameCatch, 120);
        // The officer spends about 0.35 s turning to the cat before the catch animation starts;
        // the window allows a few frames around that.
        Assert.InRange(Time.time - caughtAt, 0.34f, 0.4f);
        // The expected heading runs from the officer at -3,-2 to the cat at -2.5,-5, an offset of
        // 0.5 in x and -3 in z, or a yaw of about 170.5.
        Assert.Equal(Mathf.YawOf(new Vector3(0.5f, 0, -3f)), PlayKit.Yaw(cop.transform), 1);
        // The capture moment takes the cat: the "Catched" animation, then the cat object goes.
        kit.host.RunUntil(() => !cat.gameObject.activeSelf, 120);
        Assert.Equal(0f, catAnimator.GetFloat(CatMovement.animationParamMoveSpeed));
        // Three parts add up here: the 0.35 s turn, the capture moment within the animation, and
        // about 0.3 s until the cat's object is switched off.
        Assert.InRange(Time.time - caughtAt, 0.35f + LevelAnimators.CaptureMoment + 0.29f, 0.35f + LevelAnimators.CaptureMoment + 0.36f);
        Assert.True(cop.transform.GetChild(0).GetChild(0).gameObject.GetComponent<PoliceAnimationCallback>()!.goCatCatched!.activeSelf);
        Assert.Empty(kit.outcomes);
        kit.host.RunUntil(() => kit.outcomes.Count > 0, 200);
        // The two seconds count from the catch itself, not from the capture moment or the cat's
        // disappearance.
        Assert.Equal(2f, Time.time - caughtAt, 1);
        Assert.Equal((false, "police"), Assert.Single(kit.outcomes));
    }

    [Fact]
    public void No_catch_while_the_cat_hides_or_after_the_win_and_the_next_check_catches_once_allowed()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\ngoal at=4,7\nofficer id=cop at=0,-3 yaw=0 action=lookAround rotateDuration=100 view=5 angle=60");
        var cop = kit.Officer("cop");
        kit.Cat.transform.position = new Vector3(0, 0, 0);
        // The cat stands straight ahead and within view throughout, so only the switches hold the
        // officer back. They are tried one at a time: first catching disallowed, then catching
        // allowed but the level already won.
        PoliceController.availableToCatch = false;
        kit.Seconds(0.5f);
        Assert.False(cop.isCatched);
        ManagerUI.isWin = true;
        PoliceController.availableToCatch = true;
        kit.Seconds(0.5f);
        Assert.False(cop.isCatched);
        Assert.False(kit.Cat.isCatched);
        ManagerUI.isWin = false;
        // Long enough for one more periodic check, which finds the cat where it has stood all
        // along.
        kit.Seconds(0.12f);
        Assert.True(cop.isCatched);
    }

    [Fact]
    public void Two_officers_seeing_the_cat_in_one_check_the_first_catches_and_the_second_does_nothing()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\ngoal at=4,7\nofficer id=a at=-2,0 yaw=90 action=lookAround rotateDuration=100 view=5 angle=60\n" +
                 "officer id=b at=2,0 yaw=-90 action=lookAround rotateDuration=100 view=5 angle=60");
        kit.Cat.transform.position = new Vector3(0, 0, 0);
        kit.host.RunUntil(() => kit.Cat.isCatched, 20);
        var a = kit.Officer("a");
        var b = kit.Officer("b");
        // Exclusive or holds when just one of the two is set. Which officer comes first is left
        // open.
        Assert.True(a.isCatched ^ b.isCatched, "exactly one officer catches");
        // Outlasts the two-second catch timeline, so a loss reported by the second officer would
        // show up as a second outcome.
        kit.Seconds(2.5f);
        Assert.Single(kit.outcomes);
    }

    [Fact]
    public void Patrols_of_every_kind_allocate_nothing_leg_after_leg()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-8\ngoal at=4,7\n" +
                 "officer id=a at=-4,-2 move=incremental points=-4,-2;4,-2;0,2 speed=4 moveDelay=0.2 rotateDelay=0.1 view=2 angle=40\n" +
                 "officer id=b at=3,5 action=lookAround rotateDuration=0.7 view=2 angle=40\n" +
                 "officer id=c at=-3,5 action=lookToPoints points=-4,6;-2,6;-3,4 rotateDuration=0.6 rotateDelay=0.1 view=2 angle=40");
        // Lets the patrols get through their first legs, so that one-off allocations fall before
        // the measurement.
        kit.Seconds(3f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        kit.Seconds(6f);
        // The counter covers this thread alone and takes in the host's stepping too, so one
        // allocation in any frame of the six seconds fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the zero was measured on a working patrol and not on an officer that had
        // stopped.
        Assert.True(kit.Officer("a").IsPatrolling);
    }

    [Fact]
    public void Patrols_and_checks_stand_still_while_game_time_is_stopped()
    {
        using var kit = new PlayKit();
        kit.Load("cat at=0,-6\ngoal at=4,7\nofficer id=cop at=-4,-2 move=yoyo points=-4,-2;4,-2 view=3 angle=60");
        var cop = kit.Officer("cop");
        // Stops game time while the host goes on stepping frames, so code that moved the officer
        // per frame rather than by game time would be caught.
        Time.timeScale = 0f;
        kit.Cat.transform.position = new Vector3(0, 0, -2.5f);
        kit.Seconds(1f);
        Assert.Equal(new Vector2(-4, -2), PlayKit.Floor(cop.transform));
        Assert.False(cop.isCatched);
        Time.timeScale = 1f;
        // The same officer must now leave its starting point, which shows that the stopped clock
        // was what had held it there.
        kit.Seconds(1f);
        Assert.NotEqual(new Vector2(-4, -2), PlayKit.Floor(cop.transform));
    }
}
