using System.Numerics;
using Engine;
using Game.Level;
using Game.Level.Scenes;
using Game.UI;

namespace Game.Tests.Level;

/// <summary>The stress scene's steady frames: simulation, rigs and the drawing batches allocate nothing.</summary>
[Collection("Engine")]
public class DrawingBudgetTests
{
    // The runtime's own tiering can allocate once in a while, so the best of three windows of two seconds counts;
    // a real per-frame (or per-patrol-leg, or per-effect) allocation shows up in all of them.
    private static void AssertSteadyFramesAllocateNothing(Action frame)
    {
        var allocated = long.MaxValue;
        for (var w = 0; w < 3; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++) frame();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(allocated == 0, $"{allocated} B allocated in 120 steady frames");
    }

    [Fact]
    public void Steady_stress_frames_allocate_nothing_and_merge_the_world_into_few_meshes()
    {
        using var host = new HeadlessHost(1f / 60f);
        SceneManager.Register(StressScene.Name, StressScene.Build);
        host.LoadSceneNow(StressScene.Name);
        var batcher = new RenderBatcher();
        var cam = Camera.main!.transform;
        void Frame() { Runtime.Tick(1f / 60f); batcher.Prepare(cam.position, cam.right, cam.up); }
        for (var i = 0; i < 240; i++) Frame();

        AssertSteadyFramesAllocateNothing(Frame);

        Assert.Equal(1, batcher.StaticBuilds);
        Assert.InRange(batcher.Static.Count + batcher.Parts.Count + batcher.Fans.Count + batcher.Shadows.Count + batcher.Effects.Count, 5, 12);
        Assert.Empty(batcher.Singles);
        Assert.True(batcher.Static.Sum(b => b.sourceCount) >= StressScene.Walls * 2, "every wall block is in the still batch");
        Assert.True(batcher.Fans.Sum(b => b.sourceCount) >= StressScene.Officers, "every cone is in the fan batch");
    }

    [Fact]
    public void A_level_and_its_interface_are_prepared_for_drawing_without_allocating()
    {
        using var host = new HeadlessHost();
        Game.Shell.GameInstaller.Install();
        // The first room with a live floor beside it, so there are see-through parts to sort once the tutorial hand has gone.
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Levels", "Level_1b.txt"));
        Game.Level.Format.LevelLoader.SetText("Level_1b", text.Replace("\nsolution", "\nelectric id=live at=-4.6,5 size=0.8,0.8\nsolution"));
        host.LoadSceneNow("Level_1b");
        host.Step(30);
        InputBackend.SetVirtualStick(new Vector2(-1f, 0.2f));
        host.Step(600);
        // The shop's icons are drawn once per run by a worker thread while the level plays, and each one handed
        // back allocates its picture. On a busy machine the worker falls behind and its pictures would land in the
        // measured frames: they are finished first, so what is measured is the level's own steady frames.
        SkinIcons.Make(ManagerUI.instance!.skinConfig);
        var batcher = new RenderBatcher();
        var items = new List<UiDrawItem>(256);
        var cam = Camera.main!.transform;
        void Frame() { Runtime.Tick(1f / 60f); batcher.Prepare(cam.position, cam.right, cam.up); UiDraw.Collect(items); }
        for (var i = 0; i < 120; i++) Frame();

        AssertSteadyFramesAllocateNothing(Frame);
        // The see-through parts are sorted every frame, and the interface has canvases to walk.
        Assert.True(batcher.Transparent.Count >= 2, batcher.Transparent.Count + " see-through parts");
        Assert.NotEmpty(items);
    }
}
