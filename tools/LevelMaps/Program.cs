using Game.Autoplay;
using Game.Level;
using LevelMaps;
using Game.Level.Format;

// The level designer's tool. Commands (the older --trace, --tune and --table spellings still work):
//   maps [--out DIR] [--sheet FILE] [--sheet-only]   draw every level and the contact sheet (the default)
//   probe LEVEL [--move K --from S --to S [--step S]] play the solution and the straight walk; sweep a timed move
//   trace LEVEL...                                   print a level's play, then any ±0.2 s shift that does not win
//   tune LEVEL [LONGEST]                             try the lengths of a solution's waits
//   table                                            the level table of docs/levels.md
//   speeds                                           the cat's top speed against every officer's walk
// --levels DIR in front of any of them reads the level files from another folder, such as a copy being worked on.
var levels = FindLevels();
if (args.Length >= 2 && args[0] == "--levels")
{
    levels = Path.GetFullPath(args[1]);
    args = args[2..];
}
LevelLoader.AddRoot(levels);
LevelRun.Root = levels;
var command = args.Length == 0 || (args[0].StartsWith("--", StringComparison.Ordinal) && args[0] is "--out" or "--sheet" or "--sheet-only") ? "maps" : args[0].TrimStart('-');
var rest = args.Length == 0 || command == "maps" && args[0] != "maps" ? args : args[1..];
switch (command)
{
    case "maps":
        return MapSheet.Run(rest, levels);
    case "table":
        Console.Write(LevelTable.Build(levels));
        return 0;
    case "speeds":
        Console.Write(SpeedTable.Build(levels, out var slower));
        if (slower > 0) Console.Error.WriteLine($"{slower} levels have an officer as fast as the cat or faster");
        return slower == 0 ? 0 : 1;
    case "probe" when rest.Length >= 1 && !rest[0].StartsWith('-'):
        return Probe.Run(rest[0], rest[1..]);
    case "tune" when rest.Length >= 1:
        var span = 4f;
        if (rest.Length > 1 && !(float.TryParse(rest[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out span) && span > 0))
        {
            Console.Error.WriteLine($"tune LEVEL [SECONDS]: '{rest[1]}' is not a positive number of seconds");
            return 2;
        }
        Tuner.Tune(rest[0], span);
        return 0;
    case "trace" when rest.Length >= 1:
        foreach (var scene in rest) Trace(scene);
        return 0;
    default:
        Console.Error.WriteLine("usage: LevelMaps [--levels DIR] maps [--out DIR] [--sheet FILE] [--sheet-only] | probe LEVEL [--move K --from S --to S [--step S]] | trace LEVEL... | tune LEVEL [LONGEST_WAIT] | table | speeds");
        return 2;
}

void Trace(string scene)
{
    LevelLoader.AddRoot(levels);
    var load = LevelLoader.Load(scene);
    foreach (var w in load.Warnings) Console.WriteLine("warning: " + w);
    if (!load.Ok || load.File is null)
    {
        foreach (var e in load.Errors) Console.WriteLine(e);
        return;
    }
    var plan = AutopilotPlan.FromSolution(load.File);
    var run = LevelRun.Play(scene, plan, trace: true);
    foreach (var n in run.Notes) Console.WriteLine(n);
    Console.WriteLine($"{scene}: solution {run.Result} after {run.Seconds:0.0} s, longest stand {LevelStands.Longest(load.File.Solution):0.0} s");
    for (var m = 0; m < AutopilotPlan.TimedMoveCount(plan); m++)
        foreach (var d in new[] { -0.2f, 0.2f })
        {
            var s = LevelRun.Play(scene, AutopilotPlan.Shifted(plan, m, d));
            if (s.Result != "win") Console.WriteLine($"  move {m} {d:+0.0;-0.0}: {s.Result} after {s.Seconds:0.0} s; {string.Join("; ", s.Notes)}");
        }
    var straight = LevelRun.Play(scene, AutopilotPlan.Straight(load.File), trace: Environment.GetEnvironmentVariable("TRACE_STRAIGHT") == "1");
    Console.WriteLine($"  straight walk: {straight.Result} after {straight.Seconds:0.0} s; {string.Join("; ", straight.Notes)}");
}

static string FindLevels()
{
    // Climbs from the binary's folder towards the drive root, so a build output deep inside the
    // checkout still finds the sources.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var p = Path.Combine(dir.FullName, "src", "Game", "Levels");
        if (Directory.Exists(p)) return p;
    }
    return Path.Combine(AppContext.BaseDirectory, "Levels");
}
