using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The frame a level change costs on the game's side: the old level taken down and the next one built from its text
/// (objects, models, interface, sight grid), as the game does when the player goes on after a win.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class LevelLoadBench
{
    private HeadlessHost host = null!;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Game.Shell.GameInstaller.Install();
        host.LoadSceneNow("Level_1b");
        host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void NextLevel()
    {
        flip = !flip;
        host.LoadSceneNow(flip ? "Level_2b" : "Level_1b");
    }
}
