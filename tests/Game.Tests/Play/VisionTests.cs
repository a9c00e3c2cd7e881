using System.Numerics;
using Engine;
using Game.Level;
using Game.Level.Build;
using Game.Level.Play;

namespace Game.Tests.Play;

/// <summary>The vision cone: what it sees, what stops its rays, and the mesh it draws; with the physics and with the sight grid.</summary>
[Collection("Engine")]
public class VisionTests
{
    /// <summary>An eye at the origin looking along +z, a cat to place, and walls; optionally through a sight grid.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly FieldOfView fov;
        public readonly GameObject cat;
        private readonly SightGrid? grid;

        public Fixture(bool useGrid, float viewAngle = 90f, float viewRadius = 5f)
        {
            LevelLayers.EnsureNamed();
            if (useGrid) grid = new GameObject("Sight").AddComponent<SightGrid>();
            var eye = new GameObject("Eye");
            fov = eye.AddComponent<FieldOfView>();
            fov.viewAngle = viewAngle;
            fov.viewRadius = viewRadius;
            cat = new GameObject("Cat") { tag = "Cat", layer = LevelLayers.Cat };
            cat.AddComponent<SphereCollider>().radius = 0.3f;
            cat.AddComponent<Rigidbody>().isKinematic = true;
            host.Step();
        }

        public BoxCollider Wall(float x, float z, float w, float d, float yaw = 0f, bool movable = false)
        {
            var go = new GameObject("Wall") { layer = LevelLayers.Obstacle };
            go.transform.position = new Vector3(x, 0, z);
            go.transform.localEulerAngles = new Vector3(0, yaw, 0);
            var c = go.AddComponent<BoxCollider>();
            c.size = new Vector3(w, 1, d);
            if (movable) grid?.AddMovable(c);
            else grid?.AddStatic(c);
            return c;
        }

        public bool Sees(float x, float z)
        {
            cat.transform.position = new Vector3(x, 0, z);
            return fov.FindVisibleTargets();
        }

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cat_exactly_at_half_the_view_angle_is_not_seen_and_just_inside_is(bool useGrid)
    {
        using var f = new Fixture(useGrid);
        // The angle is worked out as the cone does, so the cat stands exactly on the cone's edge.
        var at = new Vector3(2, 0, 3);
        var angle = FieldOfView.AngleBetween(f.fov.transform.forward, at / at.Length());
        f.fov.viewAngle = 2f * angle;
        Assert.False(f.Sees(at.X, at.Z));
        f.fov.viewAngle = 2f * angle + 0.01f;
        Assert.True(f.Sees(at.X, at.Z));
        // Reach: inside the radius seen, beyond it not.
        Assert.True(f.Sees(0, 4.6f));
        Assert.False(f.Sees(0, 5.4f));
        Assert.False(f.Sees(0, -2f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walls_block_sight_but_a_gap_on_the_line_to_the_cat_lets_it_be_seen(bool useGrid)
    {
        using var f = new Fixture(useGrid);
        // Two blocks with a gap of 0.4 at x 0: narrower than the cat, which is still caught through it.
        f.Wall(-1.2f, 2f, 2f, 0.5f);
        var right = f.Wall(1.2f, 2f, 2f, 0.5f);
        Assert.True(f.Sees(0f, 3.5f));
        Assert.False(f.Sees(0.8f, 3.5f));
        Assert.False(f.Sees(-1.5f, 3.2f));
        // A movable blocker closes the gap while it is active, and opens it again when it goes.
        var door = f.Wall(0f, 2f, 0.6f, 0.3f, movable: true);
        f.host.Step();
        Assert.False(f.Sees(0f, 3.5f));
        door.gameObject.SetActive(false);
        f.host.Step();
        Assert.True(f.Sees(0f, 3.5f));
        // A wall that the level hides (a trigger's action) no longer stops sight, and stops it again when shown.
        right.gameObject.SetActive(false);
        f.host.Step();
        Assert.True(f.Sees(0.8f, 3.5f));
        right.gameObject.SetActive(true);
        f.host.Step();
        Assert.False(f.Sees(0.8f, 3.5f));
        EngineObject.Destroy(right.gameObject);
        f.host.Step();
        Assert.True(f.Sees(0.8f, 3.5f));
    }

    [Fact]
    public void The_sight_grid_finds_the_same_nearest_hit_as_the_physics_for_walls_turned_and_not()
    {
        using var f = new Fixture(useGrid: true);
        var rand = new System.Random(7);
        for (var i = 0; i < 30; i++)
            f.Wall(rand.NextSingle() * 20 - 10, rand.NextSingle() * 30 - 15, 0.3f + rand.NextSingle() * 3, 0.3f + rand.NextSingle() * 3, rand.Next(4) == 0 ? rand.NextSingle() * 90 : 0f,
                movable: i % 10 == 0);
        f.host.Step();
        var grid = SightGrid.instance!;
        var mismatches = new List<string>();
        for (var i = 0; i < 2000; i++)
        {
            var origin = new Vector3(rand.NextSingle() * 24 - 12, 0.03f, rand.NextSingle() * 34 - 17);
            var a = rand.NextSingle() * MathF.Tau;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var length = 1f + rand.NextSingle() * 12f;
            var byPhysics = Physics.Raycast(origin, dir, out var hit, length, LevelLayers.ObstacleMask, QueryTriggerInteraction.Ignore);
            var byGrid = grid.Raycast(origin, dir, length, LevelLayers.ObstacleMask, out var d);
            if (byPhysics != byGrid || (byPhysics && MathF.Abs(hit.distance - d) > 1e-3f))
                mismatches.Add($"{origin} {dir} {length}: physics {byPhysics} {hit.distance}, grid {byGrid} {d}");
        }
        // A cone's fan of rays from one eye meets the same blockers as single rays.
        for (var i = 0; i < 200; i++)
        {
            var origin = new Vector3(rand.NextSingle() * 24 - 12, 0.03f, rand.NextSingle() * 34 - 17);
            var first = rand.NextSingle() * 360f - 180f;
            var span = i % 20 == 0 ? 360f : i % 3 == 0 ? 180f + rand.NextSingle() * 179f : 10f + rand.NextSingle() * 170f;
            grid.BeginFan(origin, 5f, first, span, LevelLayers.ObstacleMask);
            for (var k = 0; k <= 20; k++)
            {
                var angle = first + span * k / 20f;
                var dir = new Vector3(MathF.Sin(angle * Mathf.Deg2Rad), 0, MathF.Cos(angle * Mathf.Deg2Rad));
                var single = grid.Raycast(origin, dir, 5f, LevelLayers.ObstacleMask, out var d1);
                var fan = grid.FanCast(dir, angle, out var d2);
                if (single != fan || (single && MathF.Abs(d1 - d2) > 1e-3f))
                    mismatches.Add($"fan {origin} {angle}: single {single} {d1}, fan {fan} {d2}");
            }
        }
        // Rays that graze a corner may differ by rounding; anything more is a fault.
        Assert.True(mismatches.Count <= 2, string.Join("\n", mismatches.Take(10)));
        Assert.False(grid.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, 1 << 20, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cone_is_a_fan_from_the_eye_cut_at_walls_with_its_edges_refined(bool useGrid)
    {
        using var f = new Fixture(useGrid, viewAngle: 60f, viewRadius: 4f);
        f.fov.meshResolution = 0.5f; // 30 steps of 2 degrees
        f.fov.edgeResolveIterations = 6;
        f.fov.edgeDstThreshold = 0.5f;
        // A wall in front whose left end sits at x = -0.5, so the rays left of it run free to the radius.
        f.Wall(1.5f, 2.25f, 4f, 0.5f);
        f.host.Step();
        var mesh = f.fov.viewMesh!;
        var n = f.fov.VertexCount;
        var verts = mesh.vertices.Take(n).ToArray();
        Assert.Equal(Vector3.Zero, verts[0]);
        Assert.True(n >= 31 + 1 + 2, $"31 rays, the eye and at least one refined edge: {n}");
        var tris = mesh.triangles;
        for (var k = 0; k < n - 2; k++) Assert.Equal(new[] { 0, k + 1, k + 2 }, tris[(k * 3)..(k * 3 + 3)]);
        Assert.All(tris.Skip((n - 2) * 3), i => Assert.Equal(0, i));
        var lengths = verts.Skip(1).Select(v => new Vector2(v.X, v.Z).Length()).ToArray();
        Assert.All(lengths, l => Assert.True(l <= 4.0001f));
        // Rays that meet the wall stop on its near face (z = 2).
        Assert.Contains(verts.Skip(1), v => MathF.Abs(v.Z - 2f) < 1e-3f && v.X > 0);
        Assert.Contains(lengths, l => MathF.Abs(l - 4f) < 1e-3f);
        // The corner at x = -0.5 is found closer than one 2-degree step away.
        var corner = verts.Skip(1).Where(v => MathF.Abs(v.Z - 2f) < 1e-3f).Min(v => v.X);
        Assert.InRange(corner, -0.5f, -0.5f + 2f * 2f * MathF.PI / 180f * 0.5f);
        Assert.Equal("View Mesh", mesh.name);
    }

    [Theory]
    [InlineData(290f)]
    [InlineData(300f)]
    [InlineData(355f)]
    public void A_cone_wider_than_half_a_turn_stops_at_a_wall_behind_it_with_the_grid_as_with_the_physics(float angle)
    {
        // A wall behind the eye, wider than the gap at the back of the cone: its angles wrap round past the back
        // into the first rays of the fan, which must stop at it as the catch ray does.
        Vector3[] Cone(bool useGrid)
        {
            using var f = new Fixture(useGrid, viewAngle: angle, viewRadius: 4f);
            f.Wall(0f, -2f, 3f, 0.5f);
            f.host.Step();
            return f.fov.viewMesh!.vertices.Take(f.fov.VertexCount).ToArray();
        }
        var physics = Cone(useGrid: false);
        var grid = Cone(useGrid: true);
        Assert.Contains(physics.Skip(1), v => v.Length() < 3.9f); // the wall cuts the cone
        Assert.Equal(physics.Length, grid.Length);
        for (var i = 0; i < physics.Length; i++)
            Assert.True(Vector3.Distance(physics[i], grid[i]) < 1e-3f, $"vertex {i}: physics {physics[i]}, grid {grid[i]}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rebuilding_the_cone_and_looking_for_the_cat_allocate_nothing(bool useGrid)
    {
        using var f = new Fixture(useGrid);
        f.Wall(1.5f, 2.25f, 4f, 0.5f);
        f.Wall(-2f, 1f, 1f, 1f, movable: true);
        f.cat.transform.position = new Vector3(0.5f, 0, 1f);
        f.host.Step(2);
        f.fov.DrawFieldOfView();
        f.fov.FindVisibleTargets();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            f.fov.transform.localEulerAngles = new Vector3(0, i * 3.6f, 0);
            f.fov.DrawFieldOfView();
            f.fov.FindVisibleTargets();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_cone_asks_its_officer_ten_times_a_second_on_game_time_only()
    {
        using var f = new Fixture(useGrid: false);
        var calls = 0;
        f.fov.actionFindTarget = () => calls++;
        f.host.RunFor(1.0f);
        Assert.InRange(calls, 9, 10);
        Time.timeScale = 0f;
        calls = 0;
        f.host.RunFor(1.0f);
        Assert.Equal(0, calls);
        Time.timeScale = 1f;
        f.fov.gameObject.SetActive(false);
        f.host.RunFor(0.5f);
        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    [InlineData(1f / 60f)]
    public void The_cone_keeps_its_rhythm_of_ten_checks_a_second_whatever_the_frame_time(float frame)
    {
        using var f = new Fixture(useGrid: false);
        f.host.FrameTime = frame;
        var started = Time.timeAsDouble;
        var times = new List<double>();
        f.fov.actionFindTarget = () => times.Add(Time.timeAsDouble - started);
        f.host.RunFor(3.0f);
        // Due every 0.1 s from the cone's start, each run in the first frame at or past its due time: never a frame
        // early, never a whole frame late, so the checks stay 0.1 s apart on average and none is lost.
        Assert.InRange(times.Count, 29, 30);
        for (var k = 1; k < times.Count; k++)
        {
            var offset = times[k] - times[0] - k * 0.1;
            Assert.True(Math.Abs(offset) < frame - 1e-4, $"check {k + 1} at {times[k]:0.####} s, {offset:0.####} s off the rhythm of the first at {times[0]:0.####} s");
        }
    }
}
