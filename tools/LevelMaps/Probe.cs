/*
 * Loads one level, turns its solution into a plan, and replays that plan and a straight walk,
 * printing one line per replay. With --move it also replays the plan once per time shift of the
 * chosen move. The return code is 1 only when the level does not load; a lost replay still returns
 * 0.
 */
using System.Globalization;
using Engine;
using Game.Autoplay;
using Game.Level;
using Game.Level.Format;

namespace LevelMaps;

/// <summary>
/// Plays a level's solution and the straight walk on the headless host, and sweeps one timed move of the
/// solution to show how much mistiming the level forgives.
/// </summary>
public static class Probe
{
    public static int Run(string scene, string[] args)
    {
        // Gives null when the option is absent or is the last argument, which lets Num use its
        // fallback.
        string? Arg(string name) { var i = Array.IndexOf(args, name); return i >= 0 && i + 1 < args.Length ? args[i + 1] : null; }
        float Num(string name, float fallback) => Arg(name) is { } v && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;
        if (LevelRun.Root is not null) LevelLoader.AddRoot(LevelRun.Root);
        var load = LevelLoader.Load(scene);
        foreach (var w in load.Warnings) Console.Error.WriteLine("warning: " + w);
        if (!load.Ok || load.File is not { } file)
        {
            foreach (var e in load.Errors) Console.Error.WriteLine(e);
            return 1;
        }
        var plan = AutopilotPlan.FromSolution(file);

        void Report(string label, List<AutopilotStep> p)
        {
            var log = new MemoryLogSink();
            var o = LevelReplay.Play(scene, p, LevelRun.Root, LevelRun.Limit, log);
            // The reason for a loss is picked out of the replay's log by message text, so
            // rewording those messages empties this column.
            var why = string.Join("; ", log.Entries.Where(e => e.Message.StartsWith("[Level] lost", StringComparison.Ordinal) || e.Message.Contains("stuck", StringComparison.Ordinal)).Select(e => e.Message));
            Console.WriteLine($"{label,-24} {o.Result,-4} after {o.Seconds,6:0.00} s {why}");
        }

        Report("solution", plan);
        Report("straight to the goal", AutopilotPlan.Straight(file));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"longest stand {LevelStands.Longest(file.Solution):0.0} s"));
        if (Arg("--move") is { } m && int.TryParse(m, out var move))
        {
            // The lower bound keeps a zero or negative --step from making the sweep endless.
            var step = Math.Max(0.01f, Num("--step", 0.1f));
            // The small tolerance keeps the end point despite float drift: -1 to 1 by 0.1 gives 21
            // replays.
            for (var d = Num("--from", -1f); d <= Num("--to", 1f) + 1e-4f; d += step)
            {
                var shift = MathF.Round(d, 3);
                Report($"move {move} shifted {shift:+0.00;-0.00;0.00}", AutopilotPlan.Shifted(plan, move, shift));
            }
        }
        return 0;
    }
}
