using System.Globalization;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>
/// A new player's first session, played headless by the autopilot at a person's pace from a fresh data folder,
/// read back from the analytics file it leaves: how often the shipped advert settings interrupt it.
/// </summary>
public sealed class FirstSessionTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "catwalk-first-session-" + Guid.NewGuid().ToString("N"));

    public FirstSessionTests() => Directory.CreateDirectory(work);

    public void Dispose() { try { Directory.Delete(work, true); } catch { } }

    private sealed record Logged(double Seconds, string Name, string Position);

    private static List<Logged> Read(string file)
    {
        var list = new List<Logged>();
        DateTime? first = null;
        foreach (var line in File.ReadLines(file))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            if (!e.TryGetProperty("name", out var name) || !e.TryGetProperty("params", out var ps)) continue;
            var at = DateTime.Parse(e.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            first ??= at;
            var position = "";
            foreach (var p in ps.EnumerateArray())
                if (p.GetProperty("name").GetString() is "ad_inter_position" or "ad_video_position" && p.TryGetProperty("string", out var text))
                    position = text.GetString() ?? "";
            list.Add(new Logged((at - first.Value).TotalSeconds, name.GetString()!, position));
        }
        return list;
    }

    [Fact]
    public void No_interstitial_before_level_4_then_at_most_one_a_minute_and_none_within_a_minute_of_a_rewarded_advert()
    {
        var data = Path.Combine(work, "data");
        var r = Executable.Run(new[] { "--headless", "--autoplay", "--autoplay-pace", "human", "--levels", "40", "--data-dir", data }, timeoutSeconds: 240);
        Assert.Equal(0, r.ExitCode);
        var events = Read(Path.Combine(data, "analytics", "service.jsonl"));

        var starts = events.Where(e => e.Name == "level_start").ToList();
        Assert.True(starts.Count >= 32, "the session ended early: " + starts.Count + " level starts");
        var inters = events.Where(e => e.Name == "ad_inter_show").ToList();
        var rewarded = events.Where(e => e.Name == "ad_video_show").ToList();
        // The run is long enough to meet interstitials, so the rules below are put to work (the quick cat makes a
        // level short, so it takes forty of them).
        Assert.True(inters.Count >= 2, "only " + inters.Count + " interstitials in " + events[^1].Seconds.ToString("0", CultureInfo.InvariantCulture) + " s");
        Assert.NotEmpty(rewarded);

        Assert.True(inters[0].Seconds > starts[3].Seconds, $"an interstitial at {inters[0].Seconds:0.0} s, before level 4 started at {starts[3].Seconds:0.0} s");
        for (var i = 1; i < inters.Count; i++)
            Assert.True(inters[i].Seconds - inters[i - 1].Seconds >= 60 - 0.1,
                $"interstitials at {inters[i - 1].Seconds:0.0} s and {inters[i].Seconds:0.0} s ({inters[i].Position})");
        foreach (var v in rewarded)
            Assert.DoesNotContain(inters, s => s.Seconds > v.Seconds && s.Seconds - v.Seconds < 60 - 0.1);
    }
}
