using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Zeno.Inspector;
using ZenoPlugins;

namespace Bench;

/// <summary>
/// A level frame (level 7, its officers on patrol) with the SDK inspector absent, installed and closed as every
/// desktop run has it, and closed with debugging on (its on-screen button up and the event stream listening).
/// Closed, the inspector must cost a level frame neither time nor allocations.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class InspectorBench
{
    private HeadlessHost host = null!;

    [Params("absent", "closed", "closed-debug")]
    public string Inspector = "absent";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Game.Shell.GameInstaller.Install();
        if (Inspector != "absent")
        {
            SdkDebug.Enabled = Inspector == "closed-debug";
            SdkInspector.Install();
        }
        host.LoadSceneNow("Level_7b");
        host.Step(30);
        InputBackend.SetVirtualStick(new Vector2(-1f, 0.2f));
        host.Step(5);
        InputBackend.SetVirtualStick(Vector2.Zero);
        host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => Runtime.Tick(1f / 60f);
}
