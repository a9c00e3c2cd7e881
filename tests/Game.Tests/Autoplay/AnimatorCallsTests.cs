using Engine;
using Game.Autoplay;
using Game.Level;
using Game.Level.Format;

namespace Game.Tests.Autoplay;

/// <summary>
/// Whatever model the cat is in (its own, the tank), the animator it drives knows every state and parameter that
/// play asks of it: a level played to its win leaves no animator warning in the player's log.
/// </summary>
[Collection("Engine")]
public class AnimatorCallsTests
{
    private static string LevelsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "src", "Game", "Levels");
            if (Directory.Exists(p)) return p;
        }
        throw new DirectoryNotFoundException("src/Game/Levels");
    }

    [Theory]
    [MemberData(nameof(LevelReplayTests.ShippedLevels), MemberType = typeof(LevelReplayTests))]
    public void A_solved_level_asks_no_animator_for_a_state_or_parameter_it_lacks(string scene)
    {
        var folder = LevelsFolder();
        LevelLoader.AddRoot(folder);
        var loaded = LevelLoader.Load(scene);
        Assert.True(loaded.Ok, string.Join("\n", loaded.Errors));
        var log = new MemoryLogSink();

        LevelReplay.Play(scene, AutopilotPlan.FromSolution(loaded.File!), folder, log: log);

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.StartsWith("Animator on", StringComparison.Ordinal));
    }
}
