using System.Globalization;
using System.Text;

namespace Playtest;

/// <summary>The per-level figures of a run, from every player's results.</summary>
public static class LevelTable
{
    public const string Header = "level,map,players,first_try_win_rate,mean_attempts,quit_rate,median_seconds_to_win";

    /// <summary>One row per level in the range that at least one player reached, in level order.</summary>
    public static List<LevelRow> Rows(IEnumerable<LevelResult> results)
    {
        var rows = new List<LevelRow>();
        foreach (var g in results.Where(r => r.Attempts > 0).GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            var list = g.ToList();
            var n = (double)list.Count;
            var wins = list.Where(r => r.Won).Select(r => r.Seconds).ToList();
            rows.Add(new LevelRow(g.Key, MostCommon(list.Select(r => r.Map)), list.Count,
                list.Count(r => r.Won && r.Attempts == 1) / n,
                list.Average(r => r.Attempts),
                list.Count(r => r.Quit) / n,
                Median(wins)) { WinRate = wins.Count / n });
        }
        return rows;
    }

    public static string Csv(IEnumerable<LevelRow> rows)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var r in rows)
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level},{r.Map},{r.Players},{r.FirstTryWinRate:0.000},{r.MeanAttempts:0.00},{r.QuitRate:0.000},{(r.MedianSecondsToWin is { } m ? m.ToString("0.0", CultureInfo.InvariantCulture) : "")}\n"));
        return sb.ToString();
    }

    public const string LossesHeader = "level,map,cause,failures,share";

    /// <summary>What ended the failed attempts of each level, most frequent first: the designer's "why".</summary>
    public static string LossesCsv(IEnumerable<LevelResult> results)
    {
        var sb = new StringBuilder(LossesHeader).Append('\n');
        foreach (var g in results.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            var map = MostCommon(g.Select(r => r.Map));
            var causes = g.SelectMany(r => r.Losses).GroupBy(kv => kv.Key).Select(c => (cause: c.Key, n: c.Sum(kv => kv.Value))).ToList();
            var total = causes.Sum(c => c.n);
            foreach (var (cause, n) in causes.OrderByDescending(c => c.n).ThenBy(c => c.cause, StringComparer.Ordinal))
                sb.Append(string.Create(CultureInfo.InvariantCulture, $"{g.Key},{map},{cause},{n},{(double)n / total:0.000}\n"));
        }
        return sb.ToString();
    }

    public static double? Median(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return null;
        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    // A remote level list can put another map at a position between sessions; the row names the one most played.
    private static string MostCommon(IEnumerable<string> maps) =>
        maps.GroupBy(m => m).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).First().Key;
}
