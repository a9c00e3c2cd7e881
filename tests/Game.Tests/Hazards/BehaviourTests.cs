/*
 * Steps small hand-built objects on a headless host and checks how each behaviour depends on time.
 * The hand tests follow a looping path that is built when the component is enabled, the spinner
 * test changes the frame time halfway, and the last test stops and restarts the game clock. Frame
 * counts and frame times belong together throughout: the expected values are frames multiplied by
 * the host's frame time, so changing one means recomputing the other.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Level.Behaviours;
using ZenoMobileAds;
using static Game.Tests.Hazards.HazardKit;

namespace Game.Tests.Hazards;

/// <summary>The tutorial hand and arrow, spinners, timed removal and the frame-rate readout.</summary>
[Collection("Engine")]
public sealed class BehaviourTests
{
    private static readonly Vector3 P0 = new(0, 0.5f, 0), P1 = new(2, 0.5f, 0), P2 = new(2, 0.5f, 2);

    /// <summary>Index of the corner the position is nearest to, when it is within reach of one.</summary>
    private static int? Corner(Vector3 p, Vector3[] corners, float reach = 0.03f)
    {
        // Neighbouring corners are at least 2 units apart, so a reach of 0.03 can match no more
        // than one. The hand must travel less than twice the reach in a frame, or it could pass a
        // corner unseen.
        for (var i = 0; i < corners.Length; i++) if (Vector3.Distance(p, corners[i]) <= reach) return i;
        return null;
    }

    [Fact]
    public void A_hand_path_of_three_points_runs_four_segments_a_round_the_last_back_to_the_first_point()
    {
        using var host = new HeadlessHost(1f / 400f);
        var start = new Vector3(-2, 0.5f, 0);
        var hand = new GameObject("hand");
        hand.transform.position = start;
        var move = hand.AddComponent<HandTutorialMove>();
        move.listPoints = new[] { Point(P0.X, P0.Z, P0.Y), Point(P1.X, P1.Z, P1.Y), Point(P2.X, P2.Z, P2.Y) };
        // Enabling builds the path: the component was enabled as it was added, before its points were set.
        move.enabled = false;
        // The off and on again runs the enabling code with listPoints filled and the hand at its
        // start, which becomes the first corner of the round.
        move.enabled = true;

        var corners = new[] { start, P0, P1, P2 };
        var visits = new List<int>();
        // At 400 frames a second this stops two frames short of a full round, so the jump back to
        // the start is not recorded as a further visit.
        var frames = (int)(HandTutorialMove.RoundSeconds * 400) - 2;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            // The hand stays within reach of a corner for several frames, so repeats in a row are
            // dropped. Corner 1 still appears twice in the result, because 2 and 3 come between.
            if (Corner(hand.transform.position, corners) is { } c && (visits.Count == 0 || visits[^1] != c)) visits.Add(c);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 1 }, visits); // start→P0, P0→P1, P1→P2, P2→P0
        // Two of these frames finish the round and the others run into the next, hence the
        // tolerance of 0.1 instead of an exact match.
        host.Step(4);
        // The loop restarts from where the round began.
        Assert.True(Vector3.Distance(hand.transform.position, start) < 0.1f, hand.transform.position.ToString());
    }

    [Fact]
    public void A_disabled_hand_stays_put_and_on_enabling_heads_for_the_first_point_from_there()
    {
        using var host = new HeadlessHost(1f / 100f);
        var hand = new GameObject("hand");
        hand.transform.position = P0;
        var move = hand.AddComponent<HandTutorialMove>();
        move.listPoints = new[] { Point(P0.X, P0.Z, P0.Y), Point(P1.X, P1.Z, P1.Y), Point(P2.X, P2.Z, P2.Y) };
        move.enabled = false;
        move.enabled = true;
        host.Step(90); // past P1, on the way to P2
        move.enabled = false;
        // The stop lies between P1 and P2, so heading for P0 differs clearly from resuming the old
        // segment towards P2.
        var stopped = hand.transform.position;
        host.Step(30);
        Assert.Equal(stopped, hand.transform.position);

        move.enabled = true;
        host.Step(1);
        var toP0 = Vector3.Normalize(P0 - stopped);
        var step = Vector3.Normalize(hand.transform.position - stopped);
        // A dot product above 0.999 of two unit vectors allows about 2.5 degrees between them.
        Assert.True(Vector3.Dot(toP0, step) > 0.999f, $"moved {step}, expected towards {toP0}");
    }

    [Fact]
    public void Spinners_turn_a_fixed_step_per_frame_whatever_the_frame_time()
    {
        using var host = new HeadlessHost(1f / 60f);
        var deco = new GameObject("deco").AddComponent<AnimationRotate>();
        deco.rotateSpeed = 100f;
        var canvas = new GameObject("spinner");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<RotateLoop>();
        host.Step(5);
        // Scaled by frame time, the decoration would turn 100 × (5/60 + 5 × 0.2), about 108
        // degrees, instead of the 20 expected below.
        host.FrameTime = 0.2f;
        host.Step(5);
        Assert.Equal(20f, deco.transform.localEulerAngles.Y, 2); // 10 frames × 100 × 0.02
        // Ten steps of -4 make -40, which the Euler angle reports as 320.
        Assert.Equal(360f - 40f, canvas.transform.localEulerAngles.Z, 2); // -4 degrees a frame: clockwise
    }

    [Fact]
    public void The_frame_readout_rounds_up_and_never_shows_more_than_60()
    {
        using var host = new HeadlessHost(1f / 240f);
        var label = new GameObject("fps").AddComponent<Text>();
        var fps = new GameObject("ShowFPS").AddComponent<ShowFPS>();
        fps.fpsText = label;
        host.Step(200);
        Assert.Equal("Fps: 60", label.text);
        host.FrameTime = 1f / 32f;
        // The readout's own deltaTime is set along with the host's frame time, so a single step is
        // enough to show 32.
        fps.deltaTime = 1f / 32f;
        host.Step();
        Assert.Equal("Fps: 32", label.text);
        // 33.5 frames a second round up to 34. A frame time of 0 has no finite rate and still
        // shows the cap of 60.
        Assert.Equal(34, ShowFPS.Shown(1f / 33.5f));
        Assert.Equal(60, ShowFPS.Shown(0f));
    }

    [Fact]
    public void Timed_removal_and_the_arrow_nudge_count_game_time_only()
    {
        using var host = new HeadlessHost(0.1f);
        Time.timeScale = 0f;
        var fx = new GameObject("fx").AddComponent<DestroyDelay>();
        fx.delay = 0.5f;
        var arrow = new GameObject("arrow").AddComponent<TutorialArrow>();
        var model = new GameObject("Model", arrow.transform);
        var animator = model.AddComponent<Animator>();
        var controller = new AnimatorController("arrow");
        controller.AddParameter(TutorialArrow.animationTriggerIdle, AnimatorControllerParameterType.Trigger);
        controller.AddState("Still");
        controller.AddState("Nudge", 0.2f);
        controller.AddAnyStateTransition("Nudge").When(TutorialArrow.animationTriggerIdle);
        animator.runtimeAnimatorController = controller;
        // Twenty frames of 0.1 s are 2 s of real time, longer than both the 0.5 s removal and the
        // 1 s nudge, yet no game time passes at a time scale of 0.
        host.Step(20);
        Assert.True(fx.gameObject);
        Assert.Equal("Still", animator.GetCurrentAnimatorStateInfo().name);

        Time.timeScale = 1f;
        // Six frames make 0.6 s of game time, just past the delay of 0.5 s. A destroyed object
        // then converts to false.
        host.Step(6);
        Assert.False(fx.gameObject);
        host.Step(5); // the first nudge comes 1 s into play
        // Eleven frames have now run, 1.1 s of game time, so the state is read shortly after the
        // nudge began and within its 0.2 s.
        Assert.Equal("Nudge", animator.GetCurrentAnimatorStateInfo().name);
    }
}
