/*
 * Checks tweens that drive transforms and a rigid body: rotation modes, look-at, paths, scale,
 * local moves and physics moves. Each test starts a tween through an extension call such as
 * DORotate or DOPath, advances a HeadlessHost by a known time and compares the pose with a value
 * worked out by hand. Most use Ease.Linear, so that the fraction of the duration that has passed
 * is also the fraction of the way covered.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class TransformTweenTests
{
    /// <summary>
    /// Heading in degrees from the world-space forward vector, so a parent's rotation counts too.
    /// Angles past 180 come back negative: 210 reads as -150.
    /// </summary>
    private static float Yaw(Transform t) => Mathf.YawOf(t.forward);

    [Fact]
    public void Fast_rotation_takes_the_shortest_path_while_a_local_full_turn_goes_all_the_way_round()
    {
        using var host = new HeadlessHost(0.1f);
        var shortest = new GameObject("s").transform;
        var full = new GameObject("f").transform;
        full.rotation = Mathf.Euler(0, 30, 0);
        shortest.DORotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        // LocalAxisAdd adds 360 to the starting 30 degrees, so the tween ends in the orientation
        // it began with; only the half-way check can show that it really turned.
        full.DORotate(new Vector3(0, 360, 0), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);

        host.Step(5);
        Assert.Equal(-45f, Yaw(shortest), 2);   // 0 -> -90 the short way, not through 135
        Assert.Equal(-150f, Yaw(full), 2);      // 30 + 180
        host.Step(5);
        Assert.Equal(-90f, Yaw(shortest), 2);
        Assert.True(Mathf.Angle(full.rotation, Mathf.Euler(0, 30, 0)) < 0.05f);
    }

    [Fact]
    public void Beyond_360_interpolates_the_angles_and_local_rotation_targets_local_space()
    {
        using var host = new HeadlessHost(0.1f);
        var parent = new GameObject("p").transform;
        parent.rotation = Mathf.Euler(0, 90, 0);
        var door = new GameObject("door", parent).transform;
        var spinner = new GameObject("spin").transform;
        var still = new GameObject("still").transform;
        door.DOLocalRotate(new Vector3(0, -150, 0), 0.3f).SetEase(Ease.Linear);
        spinner.DORotate(new Vector3(0, 720, 0), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        still.DORotate(new Vector3(0, 720, 0), 2f).SetEase(Ease.Linear); // 720 is its own start orientation
        host.Step(3);
        Assert.True(Mathf.Angle(door.localRotation, Mathf.Euler(0, -150, 0)) < 0.05f);
        Assert.Equal(-60f, Yaw(door), 2);       // 90 - 150 in world space
        // The spinner is now at 0.5 s of 2 s, and a quarter of 720 is 180 degrees. The sign of a
        // half turn is ambiguous, hence the absolute value below.
        host.Step(2);
        Assert.Equal(180f, MathF.Abs(Yaw(spinner)), 1);
        Assert.Equal(0f, Yaw(still), 2);
    }

    [Fact]
    public void Look_at_turns_to_face_the_point_taken_at_start()
    {
        using var host = new HeadlessHost(0.1f);
        var officer = new GameObject("o").transform;
        officer.position = new Vector3(1, 0, 1);
        // The target is straight behind and 5 units up. The Y constraint drops the height, so the
        // officer ends level, facing -Z.
        officer.DOLookAt(new Vector3(1, 5, -3), 0.2f, AxisConstraint.Y).SetEase(Ease.Linear);
        host.Step(1);
        Assert.Equal(90f, MathF.Abs(Yaw(officer)), 1); // half of a 180 degree turn
        host.Step(1);
        Assert.True(Vector3.Distance(officer.forward, -Vector3.UnitZ) < 1e-3f);
    }

    [Fact]
    public void Path_runs_from_the_current_position_through_every_point_at_constant_speed()
    {
        using var host = new HeadlessHost(0.1f);
        var hand = new GameObject("hand").transform;
        // The hand starts at the origin, so the four points close a square with a perimeter of 8.
        // In 4 s that is 2 units per second: the first corner after 1 s, the middle of the second
        // side after 1.5 s.
        var square = new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 2), new Vector3(0, 0, 2), Vector3.Zero };
        var seen = new List<Vector3>();
        hand.DOPath(square, 4f, PathType.Linear, PathMode.Full3D, 10).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart)
            .OnUpdate(() => seen.Add(hand.position));
        host.Step(10);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), hand.position) < 1e-4f);
        host.Step(5);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 1), hand.position) < 1e-4f);
        host.Step(35);                            // 5 s: one round and a quarter
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), hand.position) < 1e-3f);
        // Every step moves the same distance along the path (0.2 per 0.1 s), also around the corners.
        for (var i = 1; i < 10; i++) Assert.Equal(0.2f, Vector3.Distance(seen[i], seen[i - 1]), 3);
        // No sample leaves the square, so the path neither cuts outside nor overshoots at a
        // corner.
        Assert.All(seen, p => Assert.True(p.X is >= -1e-4f and <= 2.0001f && p.Z is >= -1e-4f and <= 2.0001f));
    }

    [Fact]
    public void Killed_path_restarts_from_where_it_stopped()
    {
        using var host = new HeadlessHost(0.1f);
        var hand = new GameObject("hand").transform;
        var points = new[] { new Vector3(0, 0, 4), new Vector3(4, 0, 4), new Vector3(0, 0, 4) };
        hand.DOPath(points, 1f).SetEase(Ease.Linear);
        // The path is 12 units long and takes 1 s, so two steps cover 2.4 units and the hand stops
        // on the first leg.
        host.Step(2);
        hand.DOKill();
        var stop = hand.position;
        hand.DOPath(points, 1f).SetEase(Ease.Linear);
        // From z = 2.4 the new path is 1.6 + 4 + 4 = 9.6 units. One step covers 0.96, which is
        // still short of the first point, so x must stay 0.
        host.Step(1);
        Assert.True(hand.position.Z > stop.Z);    // heads for the first point again
        Assert.Equal(0f, hand.position.X, 4);
    }

    [Fact]
    public void Scale_and_local_move_tweens_reach_their_ends_and_a_yoyo_bob_returns()
    {
        // A step of 0.03125 s is exact in binary, so four steps hit the 0.125 s turning point of
        // the bob without rounding.
        using var host = new HeadlessHost(0.125f / 4);
        var cat = new GameObject("cat").transform;
        var car = new GameObject("car").transform;
        cat.DOScale(1.125f, 0.3f).SetEase(Ease.Linear);
        car.DOLocalMoveY(0.05f, 0.125f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        host.Step(4);
        Assert.Equal(0.05f, car.localPosition.Y, 4);
        host.Step(4);
        Assert.Equal(0f, car.localPosition.Y, 4);
        host.Step(10);
        Assert.Equal(new Vector3(1.125f), cat.localScale);
    }

    [Fact]
    public void A_body_walks_through_the_physics_to_its_target_and_stops_when_killed()
    {
        using var host = new HeadlessHost(0.02f);
        var officer = new GameObject("officer");
        officer.AddComponent<CapsuleCollider>();
        var body = officer.AddComponent<Rigidbody>();
        // Forces and gravity do not move a kinematic body, so any change of position comes from
        // the tween.
        body.isKinematic = true;
        body.DOMove(new Vector3(3, 0, 0), 0.5f).SetEase(Ease.Linear);
        host.RunFor(0.3f);
        // At 0.3 s of 0.5 s the tween stands at 1.8; the range leaves room below for physics steps
        // that land later.
        Assert.InRange(officer.transform.position.X, 1.5f, 1.9f);
        host.RunFor(0.5f);
        Assert.Equal(3f, officer.transform.position.X, 3);

        body.DOMove(Vector3.Zero, 1f);
        host.RunFor(0.2f);
        // The count of 1 also shows that the finished first move is no longer attached to the
        // body.
        Assert.Equal(1, body.DOKill());
        host.Step(2);                              // the last requested step lands, then nothing moves it
        var stopped = officer.transform.position;
        host.RunFor(0.5f);
        Assert.Equal(stopped, officer.transform.position);
    }
}
