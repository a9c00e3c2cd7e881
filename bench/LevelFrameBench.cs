using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One frame of a level in play: the first level with its interface, the joystick held by the virtual stick (the
/// cat pressed against a wall, so the frame stays the same however long it runs), game time running.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class LevelFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Game.Shell.GameInstaller.Install();
        host.LoadSceneNow("Level_1b");
        host.Step(30);
        InputBackend.SetVirtualStick(new Vector2(-1f, 0.2f));
        host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => Runtime.Tick(1f / 60f);
}
