/*
 * Times the rebuilding of eight vision cones in a fixed walled room, once per value of the
 * SightGrid parameter. Setup builds the room, registering each wall with a grid only when one was
 * made, then places the cones and steps the host. The benchmark then redraws the cones directly,
 * without ticking the engine, so the rest of a frame stays out of the figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Level;
using Game.Level.Build;
using Game.Level.Play;

namespace Bench;

/// <summary>
/// Eight officers' vision cones rebuilt for one frame: 125 rays each (124 degrees at one ray a degree) with edge
/// refinement of 4 halvings, in a room of 34 wall blocks, two movable cubes and a door leaf. Through the level's sight
/// grid, and through the physics ray cast for comparison.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class VisionBench
{
    private HeadlessHost host = null!;
    private FieldOfView[] cones = Array.Empty<FieldOfView>();
    /// <summary>
    /// Stays null in the physics run, where the walls are still built as colliders but registered
    /// nowhere.
    /// </summary>
    private SightGrid? grid;

    [Params(true, false)]
    public bool SightGrid { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        LevelLayers.EnsureNamed();
        // Must come before the first Wall call, which hands its collider to this grid.
        if (SightGrid) grid = new GameObject("Sight").AddComponent<Game.Level.Play.SightGrid>();
        const float halfW = 7f, halfD = 12f;
        void Wall(float x, float z, float w, float d, bool movable = false)
        {
            var go = new GameObject("Wall") { layer = LevelLayers.Obstacle };
            go.transform.position = new Vector3(x, 0, z);
            var c = go.AddComponent<BoxCollider>();
            c.size = new Vector3(w, 0.9f, d);
            if (movable) grid?.AddMovable(c);
            else grid?.AddStatic(c);
        }
        Wall(0, halfD - 0.25f, halfW * 2, 0.5f);
        Wall(0, -halfD + 0.25f, halfW * 2, 0.5f);
        // The side walls are 23 long, not 24, so they fit between the two 0.5-thick end walls.
        Wall(-halfW + 0.25f, 0, 0.5f, halfD * 2 - 1f);
        Wall(halfW - 0.25f, 0, 0.5f, halfD * 2 - 1f);
        // Odd rows shift by 0.6 to stagger the gaps: row 1, column 0 lands at x -4.4, z -4.3.
        for (var row = 0; row < 5; row++)
            for (var col = 0; col < 6; col++)
                Wall(-5f + col * 2f + (row % 2 == 0 ? 0f : 0.6f), -8.5f + row * 4.2f, 1.1f, 0.6f);
        Wall(-3f, 1.5f, 0.9f, 0.9f, movable: true);
        Wall(3f, -2.5f, 0.9f, 0.9f, movable: true);
        Wall(0f, 6f, 1f, 0.15f, movable: true);
        cones = new FieldOfView[8];
        for (var i = 0; i < cones.Length; i++)
        {
            var eye = new GameObject("Cone" + i);
            // Two rows of four: cone 5 stands at x -1.7, z 2 and faces 235 degrees.
            eye.transform.position = new Vector3(-5f + (i % 4) * 3.3f, 0.03f, -6.4f + (i / 4) * 8.4f);
            eye.transform.localEulerAngles = new Vector3(0, i * 45f + 10f, 0);
            var fov = eye.AddComponent<FieldOfView>();
            fov.viewRadius = 4.5f;
            fov.viewAngle = 124f;
            fov.meshResolution = 1f;
            fov.edgeResolveIterations = 4;
            fov.edgeDstThreshold = 0.5f;
            cones[i] = fov;
        }
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void EightCones()
    {
        for (var i = 0; i < cones.Length; i++) cones[i].DrawFieldOfView();
    }
}
