using System.Globalization;
using Engine;
using Game.Autoplay;
using Game.Level;
using Game.Level.Format;

// Level designer's probe: plays a level's solution and the straight walk on the headless host, and sweeps one
// timed move of the solution to show how much mistiming the level forgives.
//   dotnet run -c Release --project tools/LevelProbe -- Level_3b
//   dotnet run -c Release --project tools/LevelProbe -- Level_3b --move 1 --from -1.5 --to 1.5 [--step 0.1]
//   --levels DIR reads the level files from DIR (default: src/Game/Levels of this checkout).

var args2 = args.ToList();
if (args2.Count == 0 || args2[0].StartsWith("-", StringComparison.Ordinal))
{
    Console.Error.WriteLine("usage: LevelProbe LEVEL [--move K --from S --to S [--step S]] [--levels DIR]");
    return 2;
}
var scene = args2[0];
string? Arg(string name) { var i = args2.IndexOf(name); return i >= 0 && i + 1 < args2.Count ? args2[i + 1] : null; }
float Num(string name, float fallback) => Arg(name) is { } v && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

var folder = Arg("--levels") ?? FindLevels();
if (folder is null || !Directory.Exists(folder)) { Console.Error.WriteLine("LevelProbe: no levels folder; give --levels DIR"); return 2; }
LevelLoader.AddRoot(folder);
var load = LevelLoader.Load(scene);
if (!load.Ok || load.File is not { } file)
{
    foreach (var e in load.Errors) Console.Error.WriteLine(e);
    return 1;
}
var plan = AutopilotPlan.FromSolution(file);

void Report(string label, List<AutopilotStep> p)
{
    var log = new MemoryLogSink();
    var o = LevelReplay.Play(scene, p, folder, 90f, log);
    var why = string.Join("; ", log.Entries.Where(e => e.Message.StartsWith("[Level] lost", StringComparison.Ordinal) || e.Message.Contains("stuck", StringComparison.Ordinal)).Select(e => e.Message));
    Console.WriteLine($"{label,-24} {o.Result,-4} after {o.Seconds,6:0.00} s {why}");
}

Report("solution", plan);
Report("straight to the goal", AutopilotPlan.Straight(file));
if (Arg("--move") is { } m && int.TryParse(m, out var move))
{
    var step = Math.Max(0.01f, Num("--step", 0.1f));
    for (var d = Num("--from", -1f); d <= Num("--to", 1f) + 1e-4f; d += step)
    {
        var shift = MathF.Round(d, 3);
        Report($"move {move} shifted {shift:+0.00;-0.00;0.00}", AutopilotPlan.Shifted(plan, move, shift));
    }
}
return 0;

static string? FindLevels()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var p = Path.Combine(dir.FullName, "src", "Game", "Levels");
        if (Directory.Exists(p)) return p;
    }
    return null;
}
