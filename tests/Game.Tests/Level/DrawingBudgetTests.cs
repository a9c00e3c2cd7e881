using System.Numerics;
using Engine;
using Game.Level;

namespace Game.Tests.Level;

/// <summary>The stress scene's steady frames: rigs and the drawing batches allocate nothing, the simulation only when a patrol leg starts.</summary>
[Collection("Engine")]
public class DrawingBudgetTests
{
    [Fact]
    public void Steady_stress_frames_allocate_nothing_to_draw_and_merge_the_world_into_few_meshes()
    {
        using var host = new HeadlessHost(1f / 60f);
        SceneManager.Register(StressScene.Name, StressScene.Build);
        host.LoadSceneNow(StressScene.Name);
        var batcher = new RenderBatcher();
        var cam = Camera.main!.transform;
        void Frame() { Runtime.Tick(1f / 60f); batcher.Prepare(cam.position, cam.right, cam.up); }
        for (var i = 0; i < 240; i++) Frame();

        // Drawing preparation never allocates. The simulation allocates only on the frames where something starts
        // (an officer's next leg makes its tweens); every other frame is free. The runtime's own tiering can
        // allocate once in a while, so the best of three windows of two seconds counts.
        long prep = long.MaxValue;
        var busiest = int.MaxValue;
        for (var w = 0; w < 3; w++)
        {
            long windowPrep = 0;
            var allocating = 0;
            for (var i = 0; i < 120; i++)
            {
                var a = GC.GetAllocatedBytesForCurrentThread();
                Runtime.Tick(1f / 60f);
                var b = GC.GetAllocatedBytesForCurrentThread();
                batcher.Prepare(cam.position, cam.right, cam.up);
                windowPrep += GC.GetAllocatedBytesForCurrentThread() - b;
                if (b > a) allocating++;
            }
            prep = Math.Min(prep, windowPrep);
            busiest = Math.Min(busiest, allocating);
        }
        Assert.True(prep == 0, $"drawing preparation allocated {prep} B in 120 frames");
        Assert.True(busiest <= 12, $"{busiest} of 120 frames allocated; only frames where a patrol leg starts may");

        Assert.Equal(1, batcher.StaticBuilds);
        Assert.InRange(batcher.Static.Count + batcher.Parts.Count + batcher.Fans.Count + batcher.Shadows.Count + batcher.Effects.Count, 5, 12);
        Assert.Empty(batcher.Singles);
        Assert.True(batcher.Static.Sum(b => b.sourceCount) >= StressScene.Walls * 2, "every wall block is in the still batch");
        Assert.True(batcher.Fans.Sum(b => b.sourceCount) >= StressScene.Officers, "every cone is in the fan batch");
    }
}
