/*
 * Checks the level file format from reading fields to reporting mistakes, using both the shipped
 * levels and small texts built around a common header. Most tests pass text to `LevelLoader.Check`
 * and look at the errors, or at the parsed file when the content matters. The last groups call
 * `LevelGeometry` directly, or give the checks huge numbers and too many items. Expected line
 * numbers count from the top of the joined text, so adding a line to the header shifts nearly all
 * of them.
 */
using Game.Level;
using Game.Level.Format;

namespace Game.Tests.Level;

/// <summary>The level file format: every shipped level passes the checks, and each kind of mistake is reported at its line.</summary>
[Collection("Engine")]
public class LevelFileTests
{
    /// <summary>
    /// Climbs from the test output folder until a parent holds `src/Game/Levels`, so the tests read
    /// the level sources rather than copies beside the test binaries.
    /// </summary>
    private static string LevelsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "src", "Game", "Levels");
            if (Directory.Exists(p)) return p;
        }
        throw new DirectoryNotFoundException("src/Game/Levels");
    }

    private const string Room = """
        level name=Test
        area size=11,19
        wall id=w at=0,0 size=4,1
        cat at=0,-6
        goal at=0,6
        """;

    /// <summary>
    /// The name also forms the file name in the messages and must match the `level name=` line, or
    /// the check adds an error.
    /// </summary>
    private static IReadOnlyList<LevelError> Check(string body, string name = "Test") =>
        LevelLoader.Check(name, name + ".txt", body).Errors;

    [Fact]
    public void Every_shipped_level_file_passes_the_checks()
    {
        var files = Directory.GetFiles(LevelsFolder(), "*" + LevelLoader.Extension);
        // An empty folder would let the loop below pass without checking anything; this stops
        // that.
        Assert.Contains(files, f => Path.GetFileNameWithoutExtension(f) == "Level_1b");
        foreach (var f in files)
        {
            var name = Path.GetFileNameWithoutExtension(f);
            var result = LevelLoader.Check(name, Path.GetFileName(f), File.ReadAllText(f));
            Assert.True(result.Ok, string.Join("\n", result.Errors));
        }
    }

    /// <summary>
    /// Follows the order in which the player meets the levels, since a kind counts as new only in
    /// the first level that uses it. One hint is enough for a level that brings in several kinds.
    /// </summary>
    [Fact]
    public void The_first_level_of_each_mechanic_in_the_built_in_order_carries_a_hint()
    {
        // The kinds that bring in a mechanic; the first level to use one explains it on its home overlay.
        var mechanics = new[]
        {
            LevelKinds.Car, LevelKinds.Food, LevelKinds.Box, LevelKinds.Switch, LevelKinds.Electric, LevelKinds.LaserButton,
            LevelKinds.Conveyor, LevelKinds.Portal, LevelKinds.BulletPortal, LevelKinds.Door, LevelKinds.Cube, LevelKinds.Gun, LevelKinds.Tank,
        };
        var seen = new HashSet<string>();
        var missing = new List<string>();
        foreach (var name in Game.Shell.Data.LevelData.BuiltIn())
        {
            var file = LevelLoader.Check(name, name + ".txt", File.ReadAllText(Path.Combine(LevelsFolder(), name + ".txt"))).File!;
            // `seen.Add` runs only for kinds the level holds and is true only the first time.
            // `ToList` is needed: the result is read twice, and a lazy query would run again, find
            // each kind already seen and come back empty.
            var brought = mechanics.Where(k => file.OfKind(k).Any() && seen.Add(k)).ToList();
            if (brought.Count > 0 && file.Single(LevelKinds.Hint) is null) missing.Add($"{name} brings in {string.Join(", ", brought)}");
        }
        Assert.True(missing.Count == 0, "no hint line: " + string.Join("; ", missing));
    }

    [Fact]
    public void Level_1b_holds_a_start_walls_a_goal_and_a_solution()
    {
        var text = File.ReadAllText(Path.Combine(LevelsFolder(), "Level_1b.txt"));
        var file = LevelLoader.Check("Level_1b", "Level_1b.txt", text).File!;
        Assert.NotNull(file.Single(LevelKinds.Cat));
        Assert.True(file.OfKind(LevelKinds.Wall).Count() >= 4);
        Assert.Single(file.OfKind(LevelKinds.Goal));
        Assert.NotEmpty(file.Solution);
    }

    [Fact]
    public void Fields_are_read_with_their_types_and_defaults()
    {
        // The blank line that opens the added text supplies the line break after the header's last
        // line; without it the officer would be glued to the goal.
        var file = LevelLoader.Check("Test", "Test.txt", Room + """

            officer id=o1 at=3,3 yaw=180 move=incremental points=3,3;4,5;3,7 view=2.5 angle=60
            switch id=s1 at=-4,-3 powers=f1;f3
            electric id=f1 at=-4,3 size=2,2
            electric id=f2 at=-4,5 size=2,2 on=false
            electric id=f3 at=-2,5 size=1,1
            trigger at=0,3 size=2,1 do=f1.hide;s1.destroy
            solution
            move dir=0,1 for=1.5
            wait for=0.25
            go to=-3,-3
            go to=-3,6
            """).File!;
        var o = file.ById("o1")!;
        Assert.Equal("incremental", o.Text("move"));
        // The officer line gives neither action nor speed, so these two values are the defaults.
        Assert.Equal("move", o.Text("action"));
        Assert.Equal(3f, o.Number("speed"));
        Assert.Equal(3, o.Points("points").Count);
        Assert.Equal(new[] { "f1", "f3" }, file.ById("s1")!.Refs("powers"));
        Assert.False(file.ById("f2")!.Bool("on"));
        Assert.True(file.ById("f1")!.Bool("on"));
        Assert.Equal(new[] { new LevelAction("f1", "hide"), new LevelAction("s1", "destroy") }, file.OfKind(LevelKinds.Trigger).Single().Actions("do"));
        Assert.Equal(new[] { "move", "wait", "go", "go" }, file.Solution.Select(s => s.Keyword));
        Assert.Equal(0.25f, file.Solution[1].Number("for"));
    }

    public static TheoryData<string, int, string> Mistakes => new()
    {
        // Syntax, each on its own line.
        { "cat2 at=1,1", 6, "unknown kind 'cat2'" },
        { "goal at=1", 6, "not a point" },
        { "goal at=1,1 sise=2,2", 6, "unknown field 'sise'" },
        { "goal at=1,1 at=2,2", 6, "given twice" },
        { "goal size=2,2", 6, "missing field 'at'" },
        { "officer at=1,1 move=zigzag points=1,2", 6, "must be one of incremental, yoyo" },
        { "electric at=1,1 size=1,1 on=yes", 6, "true or false" },
        { "cat at=1,1", 6, "a second 'cat' line (the first is on line 4)" },
        { "go to=1,1", 6, "put it after the line 'solution'" },
        // Wiring.
        { "switch at=1,1 powers=nothing", 6, "names 'nothing', which no line defines" },
        { "switch at=1,1 powers=w", 6, "a wall, but it must name a line of kind electric" },
        { "trigger at=1,1 size=1,1 do=ghost.hide", 6, "no line defines 'ghost'" },
        { "goal id=w at=3,6", 6, "id 'w' is already used on line 3" },
        // Places, routes and cones.
        { "goal at=9,0", 6, "outside the area" },
        { "goal at=1,0", 6, "inside the wall on line 3" },
        { "officer at=-4,0 points=-4,0;4,0", 6, "runs into the wall on line 3" },
        { "officer at=0,-3 yaw=180 view=4", 6, "sees the cat's start on line 4" },
        { "officer at=4,4 action=lookToPoints", 6, "lookToPoints needs points" },
        { "officer at=4,4 points=4,5 angle=0", 6, "angle must be above 0" },
        { "officer at=4,4 points=4,5 view=-1", 6, "view (cone reach) must be above 0" },
        { "cube at=2,4 from=3,4 to=1,4", 6, "from must have the smaller x" },
        { "cube at=2,4 from=2,4 to=2,4", 6, "from must have the smaller x" },
        // The home overlay's hint.
        { "hint picture=kite text=Fly", 6, "must be one of car, fish" },
        { "hint picture=car", 6, "missing field 'text'" },
        { "hint picture=car text=" + new string('a', LevelKinds.HintMaxLength + 1), 6, $"at most {LevelKinds.HintMaxLength}" },
    };

    /// <summary>
    /// The text runs to the end of the line or to a `#`. Double spaces inside it survive, but the
    /// space before the comment is dropped.
    /// </summary>
    [Fact]
    public void A_hint_takes_the_rest_of_its_line_as_its_text()
    {
        var file = LevelLoader.Check("Test", "Test.txt", Room + "\nhint   picture=car  text=Walk into the car,  then  sit tight # not shown\nsolution\ngo to=-3,-3\n").File!;
        var hint = file.Single(LevelKinds.Hint)!;
        Assert.Equal("car", hint.Text("picture"));
        Assert.Equal("Walk into the car,  then  sit tight", hint.Text("text"));
        // Written first, the text still swallows everything after it: the picture is then missing.
        Assert.Contains(Check(Room + "\nhint text=Go picture=car\nsolution\ngo to=-3,-3\n"), e => e.Message.Contains("missing field 'picture'"));
    }

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_reported_with_the_file_and_its_line(string line, int lineNo, string message)
    {
        var errors = Check(Room + "\n" + line + "\nsolution\ngo to=-3,-3\ngo to=-3,6\n");
        var e = Assert.Single(errors, e => e.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(lineNo, e.Line);
        Assert.StartsWith($"Test.txt:{lineNo}: ", e.ToString());
    }

    [Fact]
    public void The_whole_file_is_checked_for_a_start_a_way_to_win_its_name_and_a_solution()
    {
        var errors = Check("level name=Other\narea size=11,19\n", "Test").Select(e => e.ToString()).ToList();
        Assert.Contains(errors, e => e.StartsWith("Test.txt:1: level name 'Other' does not match", StringComparison.Ordinal));
        Assert.Contains("Test.txt: no 'cat at=x,z' line: the level has no start", errors);
        Assert.Contains("Test.txt: no 'goal' or 'car': the level cannot be won", errors);
        Assert.Contains("Test.txt: no 'solution': every level carries the moves that win it", errors);
    }

    [Theory]
    [InlineData("go to=0,6", 7, "runs into the wall on line 3")]
    [InlineData("move dir=1,1 for=1", 7, "longer than the joystick's reach")]
    [InlineData("wait for=0", 7, "for must be above 0")]
    [InlineData("jump to=1,1", 7, "unknown solution step 'jump'")]
    public void Solution_steps_are_checked(string step, int lineNo, string message)
    {
        var errors = Check(Room + "\nsolution\n" + step + "\n");
        var e = Assert.Single(errors, e => e.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(lineNo, e.Line);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// A missing level gives a result with `Found` false, no file and one error, so callers can
    /// test the result instead of catching. Names with path separators or spaces are turned down
    /// the same way.
    /// </summary>
    [Fact]
    public void Missing_files_and_unsafe_names_are_errors_not_exceptions()
    {
        using var host = new Engine.HeadlessHost();
        var missing = LevelLoader.Load("Level_999");
        Assert.False(missing.Found);
        Assert.Null(missing.File);
        Assert.Equal("Level_999.txt: no level file with this name", missing.Errors.Single().ToString());
        foreach (var bad in new[] { "../secrets", "/etc/passwd", "Level 1", "" })
        {
            Assert.False(LevelLoader.IsValidSceneName(bad));
            Assert.False(LevelLoader.Load(bad).Found);
        }
    }

    /// <summary>
    /// The checks use their own rotation maths, which must turn the same way as the engine's.
    /// Points up to 2.5 along the wall lie within its half length of 3, and points at least 1 to
    /// the side lie beyond its half depth of 0.25. With the sign of a 30 degree yaw reversed, a
    /// point 1 along the wall would be sin 60 = 0.87 off the axis, and the test would fail.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(-60f)]
    [InlineData(135f)]
    public void The_checks_see_a_turned_wall_where_the_scene_builds_it(float yaw)
    {
        using var host = new Engine.HeadlessHost();
        var size = new System.Numerics.Vector2(6f, 0.5f);
        var wall = new Engine.GameObject("wall");
        wall.transform.localEulerAngles = new System.Numerics.Vector3(0, yaw, 0);
        // Points along the wall's length, as the engine places them, and the same points mirrored across the wall's axis.
        foreach (var along in new[] { -2.5f, -1f, 1.5f })
        {
            var p = wall.transform.TransformPoint(new System.Numerics.Vector3(along, 0, 0));
            var off = wall.transform.TransformPoint(new System.Numerics.Vector3(0, 0, along));
            Assert.True(LevelGeometry.InsideRect(new(p.X, p.Z), default, size, yaw), $"({p.X:0.##},{p.Z:0.##}) lies on the wall");
            Assert.False(LevelGeometry.InsideRect(new(off.X, off.Z), default, size, yaw), $"({off.X:0.##},{off.Z:0.##}) lies beside the wall");
        }
        // Compares the direction as well, with the engine's x and z against the x and y of the
        // flat vector.
        var forward = wall.transform.forward;
        var dir = LevelGeometry.Dir(yaw);
        Assert.True(System.Numerics.Vector2.Distance(new(forward.X, forward.Z), dir) < 1e-4f);
    }

    /// <summary>
    /// Too big for an integer but still a finite float. The expected messages repeat it digit for
    /// digit, so errors must not print it in exponent form.
    /// </summary>
    private const string Far = "100000000000000000000";

    // A far-off number used to pass the checks and hang the next path test, or to pass them and throw in the build.
    public static TheoryData<string, int, string> FarOff => new()
    {
        { $"officer at=4,4 points=4,4;{Far},4;4,8", 6, $"way-point {Far},4 is outside the area" },
        { $"wall at=3,3 size=0.5,{Far}", 6, $"size=0.5,{Far} is larger than the area" },
        { $"car at=0,8 catTarget=0,7 carTarget=0,{Far}", 6, $"carTarget 0,{Far} is further off the floor" },
        { $"solution\ngo to={Far},0\ngo to=0,6\ngo to=-3,6", 7, $"go: {Far},0 is outside the area" },
    };

    [Theory]
    [MemberData(nameof(FarOff))]
    public async Task A_number_far_outside_the_area_is_refused_at_its_line_and_ends_the_checks_of_its_path(string lines, int lineNo, string message)
    {
        // A row that tests a solution step brings its own `solution` line, so no second one is
        // added.
        var body = Room + "\n" + lines + (lines.StartsWith("solution") ? "\n" : "\nsolution\ngo to=-3,-3\ngo to=-3,6\n");
        // A guard, not a timing: the checks used to walk such a path in 2^31 steps.
        var errors = await Task.Run(() => Check(body)).WaitAsync(TimeSpan.FromSeconds(30));
        // One bad number must give one error in total; follow-on errors from the rest of the path
        // would fail here.
        var e = Assert.Single(errors);
        Assert.Equal($"Test.txt:{lineNo}: ", e.ToString()[..$"Test.txt:{lineNo}: ".Length]);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void An_area_beyond_the_largest_floor_and_a_file_of_too_many_items_are_refused()
    {
        var wide = Check(Room.Replace("area size=11,19", $"area size={Far},19") + "\nsolution\ngo to=-3,-3\n");
        Assert.Contains(wide, e => e.ToString().StartsWith("Test.txt:2: area size must be at most 200 by 200", StringComparison.Ordinal));

        // The positions cycle through x -5 to 4 and z -8 to 8, so every prop stays inside the
        // area.
        var walls = string.Join("\n", Enumerable.Range(0, LevelFileParser.MaxItems).Select(i => $"prop at={i % 10 - 5},{i % 17 - 8} solid=false"));
        var many = Check(Room + "\n" + walls + "\nsolution\ngo to=-3,-3\n");
        // Five header lines, then the props: the one that passes the bound is the last, together with the cat and goal.
        var e = Assert.Single(many, e => e.Message.Contains("more than 4000 objects, steps and points", StringComparison.Ordinal));
        Assert.Equal(6 + LevelFileParser.MaxItems - 5, e.Line);
    }

    /// <summary>
    /// The fifth value is the wall's yaw, and the last is the expected hit, or null for a miss. The
    /// wall is shrunk by 0.02 on each side, so its half depth is 0.48: a path straight at it stops
    /// at -0.48, and one along z = 0.49 misses. Turned 30 degrees, the face meets the x axis at
    /// 0.48 / sin 30 = 0.96. Turned 90 degrees, the wall reaches only to z = 2, so the path at z =
    /// 3 passes and the one at 1.5 hits.
    /// </summary>
    public static TheoryData<float, float, float, float, float, string?> Paths => new()
    {
        // from x,z to x,z across a wall 4 wide, 1 deep, turned 30 degrees, at the origin; the hit is the first point inside.
        { -5f, 0f, 5f, 0f, 30f, "-0.96,0" },
        { 0f, -5f, 0f, 5f, 0f, "0,-0.48" },
        { 0f, -5f, 0f, -2f, 0f, null },
        { -5f, 0.49f, 5f, 0.49f, 0f, null },      // along the face, inside the inset
        { 0f, 0f, 0f, 5f, 0f, "0,0" },            // starts inside
        { 0f, -140f, 0f, 140f, 0f, "0,-0.48" },   // across the largest floor
        { -5f, 3f, 5f, 3f, 90f, null },           // beside the turned wall's end
        { -5f, 1.5f, 5f, 1.5f, 90f, "-0.48,1.5" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_path_meets_a_turned_wall_at_its_first_point_inside(float ax, float az, float bx, float bz, float yaw, string? expected)
    {
        var hit = LevelGeometry.FirstHit(new(ax, az), new(bx, bz), default, new(4f, 1f), yaw, 0.02f);
        // The hit's Y holds the world z. Rounding to two decimals hides float noise, and the
        // invariant culture keeps the decimal point on every machine.
        Assert.Equal(expected, hit is { } h ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{h.X:0.##},{h.Y:0.##}") : null);
    }
}
