using Game.Autoplay;
using Game.Level;
using LevelMaps;
using Game.Level.Format;

// Draws every level from above into a map and a contact sheet; --trace plays a level's solution and prints what
// happens; --tune tries the lengths of a solution's waits.
// --levels DIR reads the level files from another folder, such as a copy being worked on.
var levels = FindLevels();
if (args.Length >= 2 && args[0] == "--levels")
{
    levels = Path.GetFullPath(args[1]);
    args = args[2..];
}
LevelLoader.AddRoot(levels);
LevelRun.Root = levels;
if (args.Length >= 1 && args[0] == "--table")
{
    Console.Write(LevelTable.Build(levels));
    return 0;
}
if (args.Length >= 2 && args[0] == "--tune")
{
    var span = 4f;
    if (args.Length > 2 && !(float.TryParse(args[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out span) && span > 0))
    {
        Console.Error.WriteLine($"--tune LEVEL [SECONDS]: '{args[2]}' is not a positive number of seconds");
        return 2;
    }
    Tuner.Tune(args[1], span);
    return 0;
}
if (args.Length >= 2 && args[0] == "--trace")
{
    foreach (var scene in args.Skip(1))
    {
        LevelLoader.AddRoot(levels);
        var load = LevelLoader.Load(scene);
        if (!load.Ok || load.File is null)
        {
            foreach (var e in load.Errors) Console.WriteLine(e);
            continue;
        }
        var plan = AutopilotPlan.FromSolution(load.File);
        var run = LevelRun.Play(scene, plan, trace: true);
        foreach (var n in run.Notes) Console.WriteLine(n);
        Console.WriteLine($"{scene}: solution {run.Result} after {run.Seconds:0.0} s");
        for (var m = 0; m < AutopilotPlan.TimedMoveCount(plan); m++)
            foreach (var d in new[] { -0.2f, 0.2f })
            {
                var s = LevelRun.Play(scene, AutopilotPlan.Shifted(plan, m, d));
                if (s.Result != "win") Console.WriteLine($"  move {m} {d:+0.0;-0.0}: {s.Result} after {s.Seconds:0.0} s; {string.Join("; ", s.Notes)}");
            }
        var straight = LevelRun.Play(scene, AutopilotPlan.Straight(load.File), trace: Environment.GetEnvironmentVariable("TRACE_STRAIGHT") == "1");
        Console.WriteLine($"  straight walk: {straight.Result} after {straight.Seconds:0.0} s; {string.Join("; ", straight.Notes)}");
    }
    return 0;
}
return MapSheet.Run(args, levels);

static string FindLevels()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var p = Path.Combine(dir.FullName, "src", "Game", "Levels");
        if (Directory.Exists(p)) return p;
    }
    return Path.Combine(AppContext.BaseDirectory, "Levels");
}
