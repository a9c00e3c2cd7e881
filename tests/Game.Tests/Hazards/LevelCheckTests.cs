/*
 * Checks that the level checker follows a walk through a portal but reports one that crosses a
 * wall.
 */
using Game.Level;
using Game.Level.Format;

namespace Game.Tests.Hazards;

/// <summary>Checks of level files that concern hazards.</summary>
[Collection("Engine")]
public sealed class LevelCheckTests
{
    private const string Split = """
        level name=T
        area size=11,19
        wall id=divide at=0,1 size=11,0.5
        portal id=p at=-3.8,-6 exit=-3.8,3.5
        cat at=0,-7.5
        goal at=2,7
        solution
        go to=-3.8,-6
        go to=2,7
        """;

    [Fact]
    public void A_walk_onto_a_cat_portal_goes_on_from_its_exit_and_any_other_walk_through_a_wall_is_reported()
    {
        Assert.Empty(LevelLoader.Check("T", "T.txt", Split).Errors);
        var blocked = LevelLoader.Check("T", "T.txt", Split.Replace("go to=-3.8,-6\n", "go to=-3.8,-5\n")).Errors;
        Assert.Contains(blocked, e => e.ToString().StartsWith("T.txt:9: go: the walk from -3.8,-5 to 2,7 runs into"));
    }
}
