/*
 * Feeds short level texts to `LevelLoader.Check` and compares the reported line and message with
 * what each rule should give. Most tests join a fixed header, the lines under test and a solution,
 * so the position of a line in that text decides the expected number. Two tests read the parsed
 * file instead, to see how `walls outer` and `cut` turn into plain walls. One builds a scene under
 * a headless host and compares the calculated cat size with the camera's projection.
 */
using Game.Level;
using Game.Level.Format;

namespace Game.Tests.Level;

/// <summary>Checks that matter once many levels exist: patrols, first-frame fairness, blockers, switch states, the new kinds.</summary>
[Collection("Engine")]
public class LevelCheckTests
{
    // Lines 1 to 5; the lines under test start at line 6.
    private const string Room = """
        level name=Test
        area size=11,19
        wall id=w at=0,0 size=4,1
        cat at=0,-6
        goal at=0,6
        """;

    /// <summary>
    /// The solution added here goes round the wall, which covers x -2 to 2, by climbing along x =
    /// -3. It therefore adds no error of its own, and a case that expects none can demand an empty
    /// list.
    /// </summary>
    private static IReadOnlyList<LevelError> Check(params string[] lines) =>
        LevelLoader.Check("Test", "Test.txt", Room + "\n" + string.Join("\n", lines) + "\nsolution\ngo to=-3,-3\ngo to=-3,6\n").Errors;

    /// <summary>
    /// Each row holds the line under test, an optional second line, the expected error line and a
    /// fragment of the message. A null message means the text must be accepted, and the 0 beside it
    /// is not read. The numbers often sit close to a limit: the area reaches x = 5.5, so a 3 wide
    /// cut centred at x = 4 ends exactly on the edge and passes, while one at 4.5 reaches 6 and is
    /// refused. Likewise resolution 0.05 times angle 10 gives 0.5, below the required 1.
    /// </summary>
    public static TheoryData<string, string?, int, string?> Cases => new()
    {
        // Walkers need a route.
        { "officer at=4,4 points=4,5", null, 6, "a walking officer needs at least two way-points" },
        { "officer at=4,4 points=4,5 speed=0", null, 0, null },
        // First-frame sight from where the officer really stands and faces.
        { "officer at=4,4 points=0,-3;0,-5 view=4", null, 6, "sees the cat's start on line 4 from the first frame (from 0,-3 facing 180" },
        { "officer at=0,-3 yaw=180 points=0,-3;0,-1 view=4", null, 0, null },
        { "officer at=0,-3 yaw=0 action=lookToPoints points=0,-5;3,-3 view=4", null, 6, "sees the cat's start" },
        { "officer at=0,-3 yaw=180 action=lookToPoints points=0,-1;3,-3 view=4", null, 0, null },
        { "officer at=0,-3 yaw=0 action=lookToPoints move=yoyo rotateDirection=-1 points=0,-1;0,-5 view=4", null, 6, "sees the cat's start" },
        // Breakable walls, cubes, doors and solid props stop officers' walks and sight.
        { "cube at=0,3 from=-1,3 to=1,3", "officer at=-4,3 points=-4,3;4,3", 7, "runs into the cube on line 6" },
        { "door at=0,3 size=2,0.3", "officer at=0,1.5 points=0,1.5;0,4.5", 7, "runs into the door on line 6" },
        { "breakable at=2,3 size=1,1", "officer at=3,1.5 points=3,1.5;1.5,4.5", 7, "runs into the breakable on line 6" },
        { "breakable at=0,-4.5 size=2,0.5", "officer at=0,-3 yaw=180 action=lookAround view=4", 0, null },
        { "prop at=0,-4.5 size=2,0.5", "officer at=0,-3 yaw=180 action=lookAround view=4", 0, null },
        { "prop at=0,-4.5 size=2,0.5 solid=false", "officer at=0,-3 yaw=180 action=lookAround view=4", 7, "sees the cat's start" },
        // A switch and what it drives start alike.
        { "switch at=1,2 on=false powers=f", "electric id=f at=3,3 size=1,1", 6, "starts off, but 'f' (line 7) starts on" },
        { "laserbutton at=1,2 walls=l", "laser id=l at=3,3 size=1,0.3 on=false", 6, "starts on, but 'l' (line 7) starts off" },
        { "switch at=1,2 on=false powers=f", "electric id=f at=3,3 size=1,1 on=false", 0, null },
        // The outer walls in one line, checked as the four walls they stand for.
        { "walls outer", "prop at=5.4,0", 7, "inside the wall on line 6" },
        { "walls thickness=0.5", null, 6, "missing the word 'outer'" },
        { "walls outer thickness=0", null, 6, "thickness must be above 0" },
        { "walls outer", "walls outer", 7, "a second 'walls' line" },
        // A cut takes floor away: nothing stands in it, and it stays inside the area.
        { "cut at=4,4 size=3,3", "prop at=4.5,4.5", 7, "is in the cut on line 6, where there is no floor" },
        { "cut at=4,4 size=3,3", "officer at=-4,4 points=-4,4;4,4", 7, "way-point 4,4 is in the cut on line 6" },
        { "cut at=4.5,8 size=3,3", null, 6, "reaches outside the area" },
        { "cut at=4,8 size=3,3", "prop at=1,8", 0, null },
        // Props, fit zones and cone settings.
        { "prop at=1,2 tag=Cat", null, 6, "must be one of none, WinChecker, BulletCanPass" },
        { "prop at=1,2 life=-1", null, 6, "life cannot be negative" },
        { "fit at=1,2", null, 6, "missing field 'size'" },
        { "officer at=4,4 points=4,5;4,6 angle=10 resolution=0.05", null, 6, "resolution x angle must be at least 1" },
        { "officer at=4,4 action=lookAround rotateDuration=0", null, 6, "lookAround needs a rotateDuration above 0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_case_is_refused_at_its_line_or_accepted(string line, string? second, int lineNo, string? message)
    {
        var errors = second is null ? Check(line) : Check(line, second);
        if (message is null)
        {
            Assert.True(errors.Count == 0, string.Join("\n", errors));
            return;
        }
        // Exactly one error may carry the fragment; errors with other messages do not fail the
        // case.
        var e = Assert.Single(errors, e => e.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(lineNo, e.Line);
        Assert.StartsWith($"Test.txt:{lineNo}: ", e.ToString());
    }

    /// <summary>
    /// Both checks share the same moves, so only the portal line can change the result. The first
    /// step ends on the portal at 2,-6, and the next one starts from 0,3, beyond the wall. Without
    /// it the straight line to 0,6 crosses z = 0 at x = 1, inside the wall.
    /// </summary>
    [Fact]
    public void A_walk_that_ends_on_a_cat_portal_goes_on_from_its_exit()
    {
        const string moves = "\nsolution\ngo to=2,-6\ngo to=0,6\n";
        var through = LevelLoader.Check("Test", "Test.txt", Room + "\nportal at=2,-6 exit=0,3" + moves).Errors;
        Assert.True(through.Count == 0, string.Join("\n", through));
        // The same walk without the portal runs from 2,-6 into the wall across the middle.
        var blocked = LevelLoader.Check("Test", "Test.txt", Room + moves).Errors;
        Assert.Contains(blocked, e => e.Message.Contains("runs into the wall on line 3", StringComparison.Ordinal));
    }

    /// <summary>
    /// The area ends at x = 5.5 and z = 9.5, and the walls lie inside it, so their centres are half
    /// a thickness further in: 9.25 and 5.25. The side walls are 19 - 2 x 0.5 = 18 long and fit
    /// between the other two without overlapping. Each one keeps the line of `walls outer`, so
    /// errors can point there.
    /// </summary>
    [Fact]
    public void Walls_outer_stands_for_the_four_walls_along_the_edges()
    {
        var file = LevelLoader.Check("Test", "Test.txt", "level name=Test\narea size=11,19\nwalls outer\ncat at=0,-6\ngoal at=0,6\nsolution\ngo to=0,6\n").File!;
        var walls = file.OfKind(LevelKinds.Wall).ToList();
        Assert.Equal(4, walls.Count);
        Assert.All(walls, w => Assert.Equal(3, w.Line));
        Assert.Contains(walls, w => w.Point("at") == new System.Numerics.Vector2(0, 9.25f) && w.Point("size") == new System.Numerics.Vector2(11, 0.5f));
        Assert.Contains(walls, w => w.Point("at") == new System.Numerics.Vector2(-5.25f, 0) && w.Point("size") == new System.Numerics.Vector2(0.5f, 18));
    }

    [Fact]
    public void A_cut_in_a_corner_opens_the_outer_walls_along_it_and_walls_off_its_inner_edges()
    {
        // An L: the top right 4 x 6 of an 11 x 19 room is taken away.
        var file = LevelLoader.Check("Test", "Test.txt", "level name=Test\narea size=11,19\nwalls outer\ncut id=corner at=3.5,6.5 size=4,6\ncat at=0,-6\ngoal at=-3,6\nsolution\ngo to=-3,6\n").File!;
        // The cut covers x 1.5 to 5.5 and z 3.5 to 9.5. The north wall keeps x -5.5 to 1.5, which
        // is 7 long around -2; the east wall keeps z -9 to 3.5, which is 12.5 long around -2.75.
        // The new inner walls stand within the cut, take their ids from it and report its line, 4.
        var walls = file.OfKind(LevelKinds.Wall).ToDictionary(w => w.Id!, w => (w.Point("at"), w.Point("size"), w.Line));
        static System.Numerics.Vector2 V(float x, float z) => new(x, z);
        Assert.Equal((V(-2f, 9.25f), V(7, 0.5f), 3), walls["outer_north"]);
        Assert.Equal((V(5.25f, -2.75f), V(0.5f, 12.5f), 3), walls["outer_east"]);
        Assert.Equal((V(1.75f, 6.5f), V(0.5f, 6), 4), walls["corner_west"]);
        Assert.Equal((V(3.5f, 3.75f), V(4, 0.5f), 4), walls["corner_south"]);
        Assert.Equal(new[] { "corner_south", "corner_west", "outer_east", "outer_north", "outer_south", "outer_west" }, walls.Keys.Order());
    }

    private static LevelLoadResult Solve(string steps) =>
        LevelLoader.Check("Test", "Test.txt", $"level name=Test\narea size=11,19\ncat at=0,-6\ngoal at=0,6\nsolution\n{steps}\n");

    /// <summary>
    /// Exactly three seconds pass. Adjoining rests add up, as in 2 + 0.5 + 1 = 3.5, and are
    /// reported at the first of them, while a real move between two waits starts a new count. The
    /// word `deliberate` on one wait turns the whole stand's error into a warning, still at the
    /// line where the stand began.
    /// </summary>
    [Theory]
    [InlineData("wait for=3\ngo to=0,6", 0, false)]
    // Waits in a row and a move with the stick at rest are one stand.
    [InlineData("go to=0,0\nwait for=2\nmove dir=0,0 for=0.5\nwait for=1\ngo to=0,6", 7, false)]
    [InlineData("go to=0,0\nwait for=2\ngo to=1,0\nwait for=2\ngo to=0,6", 0, false)]
    [InlineData("wait for=3.5", 6, false)]
    [InlineData("go to=0,0\nwait for=2.5\nwait for=2 deliberate\ngo to=0,6", 7, true)]
    public void A_stand_of_over_three_seconds_is_refused_unless_the_file_names_it_deliberate(string steps, int line, bool warned)
    {
        var result = Solve(steps);
        var found = warned ? result.Warnings : result.Errors;
        if (line == 0)
        {
            Assert.Empty(result.Errors);
            Assert.Empty(result.Warnings);
            return;
        }
        var e = Assert.Single(found);
        Assert.Equal(line, e.Line);
        Assert.Contains("stands still for", e.Message);
        // A warning leaves the level usable, an error does not.
        Assert.Equal(warned, result.Ok);
    }

    /// <summary>
    /// Compares the calculated size with a real projection, so a change to the camera's framing
    /// that misses `CatPixels` fails here. Both must match to one decimal.
    /// </summary>
    [Theory]
    [InlineData(11f, 19f, 22.1f)]
    [InlineData(7f, 11f, 34.4f)]
    [InlineData(15f, 11f, 19.5f)]
    [InlineData(13f, 25f, 18.3f)]
    public void The_cat_measures_on_screen_what_the_game_camera_shows_at_360_by_640(float w, float d, float pixels)
    {
        var size = new System.Numerics.Vector2(w, d);
        Assert.Equal(pixels, LevelReadability.CatPixels(size), 1);
        // The same room built and framed by the game.
        using var host = new Engine.HeadlessHost();
        Engine.Screen.width = 360;
        Engine.Screen.height = 640;
        var text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"level name=T\narea size={w},{d}\ncat at=0,0\ngoal at=0,1\nsolution\nwait for=1\n");
        Game.Level.Build.LevelSceneBuilder.Build(LevelLoader.Check("T", "T.txt", text).File!, Engine.SceneManager.GetActiveScene());
        var camera = Engine.Camera.main!;
        var far = d / 2f;
        // Measures one unit across at the far edge, z = d / 2, where the room appears smallest.
        // The sign of the difference does not matter.
        var shown = camera.WorldToScreenPoint(new System.Numerics.Vector3(0.5f, 0, far)).X - camera.WorldToScreenPoint(new System.Numerics.Vector3(-0.5f, 0, far)).X;
        Assert.Equal(LevelReadability.CatPixels(size), MathF.Abs(shown), 1);
    }

    [Theory]
    [InlineData("area size=15,19", null, 0)]
    [InlineData("area size=17,19", null, 2)]
    [InlineData("area size=11,30", null, 2)]
    // A wider lens frames the same room from further off, so the camera's line is the one named.
    [InlineData("area size=15,19", "camera fov=70", 3)]
    public void A_room_the_camera_cannot_frame_readably_is_refused(string area, string? camera, int line)
    {
        var text = $"level name=Test\n{area}\n{(camera is null ? "" : camera + "\n")}cat at=0,-5\ngoal at=0,5\nsolution\ngo to=0,5\n";
        var errors = LevelLoader.Check("Test", "Test.txt", text).Errors;
        if (line == 0) { Assert.Empty(errors); return; }
        var e = Assert.Single(errors);
        Assert.Equal(line, e.Line);
        Assert.Contains("pixels long at its far edge on a 360x640 screen", e.Message);
    }
}
