using Game.Autoplay;
using Game.Level;
using Game.Level.Format;

namespace Game.Tests.Autoplay;

/// <summary>
/// Every shipped level is played by the autopilot on the headless host: its solution wins, also with any one of its
/// timed moves started 0.2 s early or late, and not without the step it names central; from level 3 on walking
/// straight to the goal is punished.
/// </summary>
[Collection("Engine")]
public class LevelReplayTests
{
    /// <summary>Longest a replay may take, in game seconds, before it counts as neither won nor lost.</summary>
    private const float Limit = 90f;

    private static string LevelsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "src", "Game", "Levels");
            if (Directory.Exists(p)) return p;
        }
        throw new DirectoryNotFoundException("src/Game/Levels");
    }

    /// <summary>Every level file in the folder, so a level added later is replayed without touching this test.</summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(LevelsFolder(), "*" + LevelLoader.Extension).OrderBy(LevelNumber).ThenBy(f => f, StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    private static int LevelNumber(string path)
    {
        var digits = new string(Path.GetFileNameWithoutExtension(path).SkipWhile(c => !char.IsDigit(c)).TakeWhile(char.IsDigit).ToArray());
        return int.TryParse(digits, out var n) ? n : int.MaxValue;
    }

    private static LevelFile Load(string scene)
    {
        LevelLoader.AddRoot(LevelsFolder());
        var result = LevelLoader.Load(scene);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return result.File!;
    }

    private static (string result, float seconds) Play(string scene, List<AutopilotStep> plan)
    {
        var o = LevelReplay.Play(scene, plan, LevelsFolder(), Limit);
        return (o.Result, o.Seconds);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_solution_wins_also_with_each_timed_move_shifted_by_a_fifth_of_a_second(string scene)
    {
        var plan = AutopilotPlan.FromSolution(Load(scene));
        Assert.NotEmpty(plan);
        var (result, seconds) = Play(scene, plan);
        Assert.True(result == "win", $"{scene}: the solution ended in '{result}' after {seconds:0.0} s");
        for (var move = 0; move < AutopilotPlan.TimedMoveCount(plan); move++)
        {
            foreach (var delta in new[] { -0.2f, 0.2f })
            {
                var (shifted, at) = Play(scene, AutopilotPlan.Shifted(plan, move, delta));
                Assert.True(shifted == "win", $"{scene}: timed move {move} shifted by {delta:+0.0;-0.0} s ended in '{shifted}' after {at:0.0} s");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void From_level_3_on_walking_straight_to_the_goal_loses(string scene)
    {
        var file = Load(scene);
        if (LevelNumber(scene) < 3) return;
        var (result, seconds) = Play(scene, AutopilotPlan.Straight(file));
        Assert.True(result == "lose", $"{scene}: walking straight to the goal ended in '{result}' after {seconds:0.0} s");
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Without_its_central_step_the_solution_does_not_win(string scene)
    {
        var file = Load(scene);
        var central = file.Solution.Select((s, i) => (s, i)).Where(p => p.s.Bool("central")).Select(p => p.i).ToHashSet();
        if (central.Count == 0) return;
        var plan = AutopilotPlan.FromSolution(file).Where((_, i) => !central.Contains(i)).ToList();
        var (result, seconds) = Play(scene, plan);
        Assert.True(result != "win", $"{scene}: the solution without its central step still won after {seconds:0.0} s");
    }
}
