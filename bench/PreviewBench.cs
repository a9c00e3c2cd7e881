using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.UI;

namespace Bench;

/// <summary>
/// One drawing of a popup's preview cat (wearing a premium skin) into a 256-pixel picture on the CPU (the popups use
/// 224), as the shop and the end-of-level popups redraw it 15 times a second; and the catalogue's icons, drawn once per run.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class PreviewBench
{
    private HeadlessHost host = null!;
    private CatSkin model = null!;
    private ModelSnapshot snapshot = null!;
    private float yaw;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        model = CatWardrobe.PictureModel("Preview", CatSkinMaterialType.popupshow);
        model.refreshOnStart = false;
        model.RefreshSkin(1, 2);
        snapshot = new ModelSnapshot(256, 256) { fieldOfView = 28f };
        host.Step(2);
    }

    [Benchmark]
    public int Preview()
    {
        yaw = yaw > 200f ? 140f : yaw + 1f;
        var root = model.transform;
        return snapshot.Render(root, root.position + new Vector3(0f, 0.6f, 0f), 3.2f, 12f, yaw);
    }

    /// <summary>A redraw as the popups now make it: the model read on this thread, the pixels drawn by a pool thread and handed back.</summary>
    [Benchmark]
    public bool PreviewInBackground()
    {
        yaw = yaw > 200f ? 140f : yaw + 1f;
        var root = model.transform;
        var started = snapshot.BeginRender(root, root.position + new Vector3(0f, 0.6f, 0f), 3.2f, 12f, yaw);
        snapshot.FinishRender();
        return started;
    }

    [Benchmark]
    public int Icons()
    {
        var c = SkinConfigScriptable.FromJson(Resources.LoadText(SkinConfigScriptable.ResourceName)!);
        SkinIcons.Make(c);
        return c.listSkinConfigs.Length;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
