using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Playtest;

/// <summary>
/// The players spread over worker processes, one per core: the engine keeps its state process-wide, so one
/// process plays one player at a time. A worker plays the players whose number leaves its index modulo the number
/// of workers and writes one line per level result on its standard output.
/// </summary>
public static class Workers
{
    private const string ResultTag = "@result ";

    public static int RunWorker(PlaytestOptions o, int index, int count)
    {
        var schedulePath = Path.Combine(Path.GetFullPath(o.Out), ReferenceRun.FileName);
        var schedule = File.Exists(schedulePath)
            ? JsonSerializer.Deserialize<Dictionary<string, List<float>>>(File.ReadAllText(schedulePath)) ?? new()
            : new Dictionary<string, List<float>>();
        for (var p = index; p < o.Players; p += count)
        {
            var skill = o.Model.Draw(o.Seed, p);
            var dir = o.Folders
                ? Path.Combine(Path.GetFullPath(o.Out), "players", $"p{p:D4}")
                : Path.Combine(Path.GetTempPath(), $"catwalk-playtest-{Environment.ProcessId}-{p}");
            if (Directory.Exists(dir)) Directory.Delete(dir, true); // a player starts from a new install
            Directory.CreateDirectory(dir);
            try
            {
                foreach (var r in new SimulatedPlayer(skill, o.Model, o.First, o.Last, o.Seed) { Schedule = schedule }.Play(dir, o.RemoteConfig, o.Folders))
                    Console.Out.WriteLine(ResultTag + JsonSerializer.Serialize(r));
                Console.Out.Flush();
            }
            finally
            {
                if (!o.Folders) try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        return 0;
    }

    /// <summary>
    /// The moments the timed moves of the levels of the range are due, from one reference run of each solution, for
    /// the workers to read (<see cref="ReferenceRun.FileName"/> in the output folder).
    /// </summary>
    public static void WriteSchedule(PlaytestOptions o, string outDir)
    {
        var list = Game.Shell.Data.LevelData.BuiltIn();
        var schedule = new SortedDictionary<string, List<float>>(StringComparer.Ordinal);
        for (var n = o.First; n <= Math.Min(o.Last, list.Length); n++)
            if (ReferenceRun.TimedMoves(list[n - 1]) is { } moments) schedule[list[n - 1]] = moments;
        File.WriteAllText(Path.Combine(outDir, ReferenceRun.FileName), JsonSerializer.Serialize(schedule));
    }

    /// <summary>Starts the workers and gathers their results; null when one failed.</summary>
    public static List<LevelResult>? RunAll(PlaytestOptions o, int jobs, string outDir)
    {
        var results = new List<LevelResult>();
        var players = new HashSet<int>();
        var failed = false;
        var procs = new List<Process>();
        var log = Path.Combine(outDir, "workers.log");
        using var logWriter = new StreamWriter(log, false, new UTF8Encoding(false));
        var gate = new object();
        for (var w = 0; w < jobs; w++)
        {
            var start = SelfCommand();
            foreach (var a in WorkerArgs(o, w, jobs)) start.ArgumentList.Add(a);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.UseShellExecute = false;
            var p = new Process { StartInfo = start };
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (gate)
                {
                    if (e.Data.StartsWith(ResultTag, StringComparison.Ordinal)
                        && JsonSerializer.Deserialize<LevelResult>(e.Data[ResultTag.Length..]) is { } r)
                    {
                        results.Add(r);
                        if (players.Add(r.Player) && players.Count % 10 == 0) Console.Error.WriteLine($"Playtest: {players.Count} of {o.Players} players under way or done");
                    }
                    else logWriter.WriteLine(e.Data);
                }
            };
            p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (gate) logWriter.WriteLine(e.Data); };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            procs.Add(p);
        }
        foreach (var p in procs)
        {
            p.WaitForExit();
            if (p.ExitCode != 0) { failed = true; Console.Error.WriteLine($"Playtest: a worker failed (exit {p.ExitCode}); see {log}"); }
            p.Dispose();
        }
        return failed ? null : results;
    }

    public static string PlayersCsv(PlaytestOptions o, IEnumerable<LevelResult> results)
    {
        var byPlayer = results.GroupBy(r => r.Player).ToDictionary(g => g.Key, g => g.ToList());
        var sb = new StringBuilder("player,reaction,timing_error,steering_degrees,learning,levels_won,gave_up_at\n");
        for (var p = 0; p < o.Players; p++)
        {
            var s = o.Model.Draw(o.Seed, p);
            var list = byPlayer.GetValueOrDefault(p) ?? new List<LevelResult>();
            var quit = list.FirstOrDefault(r => r.Quit)?.Level.ToString(CultureInfo.InvariantCulture) ?? "";
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"{p},{s.Reaction:0.000},{s.TimingError:0.000},{s.SteeringDegrees:0.0},{s.Learning:0.000},{list.Count(r => r.Won)},{quit}\n"));
        }
        return sb.ToString();
    }

    /// <summary>The command line of worker <paramref name="index"/> of <paramref name="count"/>: the run's options and model as given.</summary>
    public static IEnumerable<string> WorkerArgs(PlaytestOptions o, int index, int count)
    {
        var m = o.Model;
        var list = new List<string>
        {
            "--worker", $"{index}/{count}", "--players", o.Players.ToString(CultureInfo.InvariantCulture),
            "--seed", o.Seed.ToString(CultureInfo.InvariantCulture), "--levels", $"{o.First}-{o.Last}", "--out", Path.GetFullPath(o.Out),
            "--reaction", m.Reaction.ToString(), "--timing-error", m.TimingError.ToString(), "--steering", m.Steering.ToString(),
            "--learning", m.Learning.ToString(), "--give-up", m.GiveUp.ToString(CultureInfo.InvariantCulture),
            "--session-minutes", m.SessionMinutes.ToString(CultureInfo.InvariantCulture),
        };
        if (o.Folders) list.Add("--folders");
        if (o.RemoteConfig is not null) { list.Add("--remote-config"); list.Add(o.RemoteConfig); }
        return list;
    }

    // This tool again, whoever started it (the command line, or a test host): its own executable beside its
    // assembly, or the runtime with the assembly.
    private static ProcessStartInfo SelfCommand()
    {
        var dll = typeof(Workers).Assembly.Location;
        var apphost = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(apphost)) return new ProcessStartInfo(apphost);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(dll);
        return start;
    }
}
