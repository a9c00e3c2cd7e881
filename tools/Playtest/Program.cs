/*
 * Runs the tool in one of two roles: a worker plays its share of the players, while the
 * coordinator starts the workers and turns their results into tables and a plot. The exit code is
 * 2 for a bad command line and 1 when a worker failed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Playtest;

// Simulated players: see docs/playtest.md.
//   dotnet run -c Release --project tools/Playtest -- --players 200 --levels 1-50 --out DIR
var options = PlaytestOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine("Playtest: " + error);
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(PlaytestOptions.Usage);
    return 0;
}
return options.Worker is { } worker ? Workers.RunWorker(options, worker.Index, worker.Count) : Coordinate(options);

static int Coordinate(PlaytestOptions o)
{
    var clock = Stopwatch.StartNew();
    var outDir = Path.GetFullPath(o.Out);
    Directory.CreateDirectory(outDir);
    // A worker whose index is not below the number of players would have nobody to play: 3 players
    // with 8 jobs start 3 workers.
    var jobs = Math.Min(o.Jobs, o.Players);
    Console.Error.WriteLine($"Playtest: {o.Players} players, levels {o.First}-{o.Last}, seed {o.Seed}, {jobs} workers; {o.Model.Describe()}");
    // Has to come before RunAll, because each worker reads the schedule from the output folder as
    // it starts and plays without due moments if the file is absent.
    Workers.WriteSchedule(o, outDir);
    var results = Workers.RunAll(o, jobs, outDir);
    if (results is null) return 1;

    var rows = LevelTable.Rows(results);
    File.WriteAllText(Path.Combine(outDir, "levels.csv"), LevelTable.Csv(rows));
    File.WriteAllText(Path.Combine(outDir, "players.csv"), Workers.PlayersCsv(o, results));
    File.WriteAllText(Path.Combine(outDir, "losses.csv"), LevelTable.LossesCsv(results));
    var subtitle = string.Create(CultureInfo.InvariantCulture, $"{o.Players} players, seed {o.Seed}\n{o.Model.Describe()}");
    CurvePlot.Save(rows, Path.Combine(outDir, "curve.png"), subtitle);
    // The table alone goes to standard output; progress goes to standard error, so the output can
    // be piped.
    Console.WriteLine(LevelTable.Csv(rows));
    Console.Error.WriteLine($"Playtest: done in {clock.Elapsed.TotalSeconds:0} s; wrote levels.csv, losses.csv, players.csv and curve.png in {outDir}");
    return 0;
}
