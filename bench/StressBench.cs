using BenchmarkDotNet.Attributes;
using Engine;
using Game.Level;
using Game.Level.Scenes;

namespace Bench;

/// <summary>
/// One frame of the stress scene on the headless host: the game step (eight patrolling officers with their cones
/// cast against the walls, the cat, the rigs, particles and trail) plus the preparation of everything to draw
/// (the merged meshes the window would upload). No window: this is the part of a frame that runs on the CPU
/// before the graphics driver is called.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class StressBench
{
    private HeadlessHost host = null!;
    private RenderBatcher batcher = null!;
    private Transform cam = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        SceneManager.Register(StressScene.Name, StressScene.Build);
        host.LoadSceneNow(StressScene.Name);
        batcher = new RenderBatcher();
        cam = Camera.main!.transform;
        for (var i = 0; i < 300; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        Runtime.Tick(1f / 60f);
        batcher.Prepare(cam.position, cam.right, cam.up);
    }

    /// <summary>The drawing preparation alone, on a frame already simulated.</summary>
    [Benchmark]
    public void Prepare() => batcher.Prepare(cam.position, cam.right, cam.up);
}
