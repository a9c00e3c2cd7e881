using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One frame of a level in play, game time running: the first level with the joystick held by the virtual stick
/// (the cat pressed against a wall, so the frame stays the same however long it runs), and a level whose officers
/// walk their patrols round a block while the cat waits at its start.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class LevelFrameBench
{
    private HeadlessHost host = null!;

    [Params("Level_1b", "Level_7b")]
    public string Level = "Level_1b";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Game.Shell.GameInstaller.Install();
        host.LoadSceneNow(Level);
        host.Step(30);
        // The first touch starts the level; the patrol level's cat then stands still.
        InputBackend.SetVirtualStick(new Vector2(-1f, 0.2f));
        host.Step(Level == "Level_1b" ? 600 : 5);
        if (Level != "Level_1b") InputBackend.SetVirtualStick(Vector2.Zero);
        host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => Runtime.Tick(1f / 60f);
}
