/*
 * Finds the wait steps in a level's solution, builds every combination of lengths from a grid, and
 * replays the level for each. A combination that wins is then replayed with one wait at a time
 * moved a step either way, and once with a late start. Results are cached because neighbouring
 * combinations share many of these replays.
 */
using System.Globalization;
using Game.Autoplay;
using Game.Level;
using Game.Level.Format;

namespace LevelMaps;

/// <summary>
/// Helps a designer time a solution: tries the waits of a level's solution over a grid of lengths and prints the
/// choices that win with every wait 0.2 s shorter and longer and with the whole plan started 0.2 s late.
/// </summary>
public static class Tuner
{
    private const float Step = 0.2f;

    public static void Tune(string scene, float longest)
    {
        if (LevelRun.Root is not null) LevelLoader.AddRoot(LevelRun.Root);
        var load = LevelLoader.Load(scene);
        if (!load.Ok || load.File is null)
        {
            foreach (var e in load.Errors) Console.WriteLine(e);
            return;
        }
        var plan = AutopilotPlan.FromSolution(load.File);
        var waits = plan.Select((s, i) => (s, i)).Where(p => p.s.Kind == AutopilotStepKind.Wait).Select(p => p.i).ToList();
        // The number of combinations is the grid size to the power of the number of waits: a
        // longest wait of 4 s gives 20 lengths, so three waits already mean 8000.
        if (waits.Count == 0 || waits.Count > 3)
        {
            Console.WriteLine($"{scene}: {waits.Count} waits; tuning takes one to three");
            return;
        }
        var values = new List<float>();
        // Rounding to one decimal removes the drift of repeated addition, so values match the
        // cache key's format.
        for (var v = Step; v <= longest + 1e-3f; v += Step) values.Add(MathF.Round(v, 1));
        var cache = new Dictionary<string, bool>();
        bool Wins(float[] w, float startDelay = 0f)
        {
            // A wait of zero counts as a loss without a replay, so a combination holding the
            // shortest length, 0.2, can win but not be robust.
            if (w.Any(x => x < 0.05f)) return false;
            var key = string.Join(",", w.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture))) + "/" + startDelay;
            if (cache.TryGetValue(key, out var known)) return known;
            var p = plan.ToList();
            for (var k = 0; k < waits.Count; k++) p[waits[k]] = AutopilotStep.Wait(w[k]);
            // Inserted after the waits are replaced, since a new first step would shift the
            // indices held in waits.
            if (startDelay > 0) p.Insert(0, AutopilotStep.Wait(startDelay));
            return cache[key] = LevelRun.Play(scene, p).Result == "win";
        }
        var found = 0;
        foreach (var combo in Combos(values, waits.Count))
        {
            if (!Wins(combo)) continue;
            var robust = true;
            for (var k = 0; k < combo.Length && robust; k++)
                foreach (var d in new[] { -Step, Step })
                {
                    var c = (float[])combo.Clone();
                    c[k] = MathF.Round(c[k] + d, 1);
                    if (!Wins(c)) { robust = false; break; }
                }
            if (robust && !Wins(combo, Step)) robust = false;
            Console.WriteLine($"{(robust ? "ROBUST" : "wins  ")} {string.Join(" ", combo.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))}");
            if (robust) found++;
        }
        Console.WriteLine($"{scene}: {found} robust choices");
    }

    private static IEnumerable<float[]> Combos(List<float> values, int n)
    {
        if (n == 0) { yield return Array.Empty<float>(); yield break; }
        // The last wait varies fastest: lengths 0.2 and 0.4 for two waits give 0.2 0.2, 0.2 0.4,
        // 0.4 0.2, 0.4 0.4.
        foreach (var rest in Combos(values, n - 1))
            foreach (var v in values)
                yield return rest.Append(v).ToArray();
    }
}
