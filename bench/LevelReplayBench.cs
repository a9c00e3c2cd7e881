using BenchmarkDotNet.Attributes;
using Game.Autoplay;
using Game.Level;
using Game.Level.Format;

namespace Bench;

/// <summary>
/// A whole level played by the autopilot from its solution on the headless host: scene build, the home overlay's
/// first tap, the play to the win and the win popup, as the replay tests and <c>--autoplay</c> run it.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class LevelReplayBench
{
    private List<AutopilotStep> plan = new();

    [Params("Level_3b", "Level_10b")]
    public string Level = "Level_3b";

    [GlobalSetup]
    public void Setup()
    {
        var load = LevelLoader.Load(Level);
        plan = AutopilotPlan.FromSolution(load.File ?? throw new InvalidOperationException(Level + " did not load"));
    }

    [Benchmark]
    public string Replay()
    {
        var outcome = LevelReplay.Play(Level, plan);
        if (outcome.Result != "win") throw new InvalidOperationException(Level + " ended in " + outcome.Result);
        return outcome.Result;
    }
}
