/*
 * Checks what the analytics service leaves on disk, by running it inside a headless host and
 * reading the JSON lines back from the event file. A test creates the host first, logs events
 * through the static service, then flushes, quits or lets time pass before it looks at the file.
 * Two tests run a second host on the same data folder to see what carries over between runs. The
 * service and its clock are static state, so the shared test collection keeps these tests from
 * running in parallel with others in it.
 */
using System.Text.Json;
using Engine;
using Platform.Services;

namespace Sdk.Tests.Services;

/// <summary>The event files of the service stand-ins under kills, full disks and read-only folders.</summary>
[Collection("Engine")]
public class EventFileTests
{
    [Fact]
    public void A_log_cut_mid_line_followed_by_a_good_run_holds_only_whole_lines_after_the_cut()
    {
        // The test picks its own folder because two hosts in a row must open the same event file;
        // the GUID keeps test runs apart.
        var data = Path.Combine(Path.GetTempPath(), "catwalk-torn-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This host is disposed without Quit, so it leaves one line, first_run, and no
            // session_end.
            using (new HeadlessHost(dataPath: data))
            {
                AnalyticsService.LogEvent("first_run", new AnalyticsParameter("n", 1L));
                AnalyticsService.Flush();
            }
            // A kill in the middle of a later write.
            File.AppendAllText(Path.Combine(data, AnalyticsService.RelativePath), "{\"time\":\"2026-01-01T00:00:00Z\",\"name\":\"cut_o");
            // The second run has to notice that the file lacks a final newline. If it appended
            // directly, its first event would join the cut line and be lost with it.
            using (var host = new HeadlessHost(dataPath: data))
            {
                for (var i = 0; i < 3; i++) AnalyticsService.LogEvent("good_run", new AnalyticsParameter("i", (long)i));
                host.Quit();
            }
            var lines = File.ReadAllLines(Path.Combine(data, AnalyticsService.RelativePath));
            // Six is first_run, the cut line, three good_run lines and session_end.
            Assert.Equal(6, lines.Length); // the quit closes the session with a line of its own
            Assert.Single(lines, l => !Parses(l));
            Assert.StartsWith("{\"time\":\"2026-01-01T00:00:00Z\",\"name\":\"cut_o", lines[1]);
            Assert.All(lines.Skip(2), l => Assert.True(Parses(l), "not a whole line: " + l));
            // ReadAll passes over the line that does not parse, so six lines on disk give five
            // events.
            Assert.Equal(new[] { "first_run", "good_run", "good_run", "good_run", "session_end" },
                JsonLinesFile.ReadAll(Path.Combine(data, AnalyticsService.RelativePath)).Select(e => e.GetProperty("name").GetString()));
        }
        finally { try { Directory.Delete(data, true); } catch { } }
    }

    [Fact]
    public void A_run_that_finds_an_event_file_over_its_cap_keeps_it_whole_and_starts_a_new_one()
    {
        using var host = new HeadlessHost();
        // The clock is pinned because the name of the file set aside is built from it: 15:00:00 on
        // 2 January 2027 becomes 20270102-150000.
        WallClock.Provider = () => new DateTime(2027, 1, 2, 15, 0, 0, DateTimeKind.Utc);
        var path = Path.Combine(host.DataPath, AnalyticsService.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The oversized file must be in place before the first event is logged, since the service
        // is to find it there as a leftover.
        using (var f = File.Create(path))
        {
            f.Write("{\"name\":\"old\"}\n"u8);
            f.SetLength(JsonLinesFile.MaxFileBytes + 1); // sparse: the size without the disk
        }
        AnalyticsService.LogEvent("after_cap");
        host.Quit();
        var kept = Path.Combine(host.DataPath, "analytics", "service-20270102-150000.jsonl");
        // The exact length, one byte over the cap, shows that the old file was neither trimmed nor
        // appended to.
        Assert.Equal(JsonLinesFile.MaxFileBytes + 1, new FileInfo(kept).Length);
        Assert.Equal(new[] { "after_cap", "session_end" }, JsonLinesFile.ReadAll(path).Select(e => e.GetProperty("name").GetString()));
        // Pins the cap itself: 64 shifted left by 20 is 67,108,864 bytes, or 64 MiB.
        Assert.Equal(64L << 20, JsonLinesFile.MaxFileBytes);
    }

    [Fact]
    public void Every_line_names_its_install_version_session_and_place_in_it_and_sessions_end_on_pause_and_quit()
    {
        var data = Path.Combine(Path.GetTempPath(), "catwalk-envelope-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataPath: data))
            {
                AnalyticsService.LogEvent("loading_start");
                // Set after loading_start, so that line carries no map although it belongs to the
                // same session.
                AnalyticsService.LevelMap = "Level_7";
                AnalyticsService.LogEvent("level_start", new AnalyticsParameter("level_name", "3"));
                AnalyticsService.LogEvent("campaign_session_1");
                host.Pause(true);
                host.Pause(false);
                AnalyticsService.LogEvent("level_end", new AnalyticsParameter("level_name", "3"));
                // A quit while paused has no session left to end.
                host.Pause(true);
                host.Quit();
            }
            using (var host = new HeadlessHost(dataPath: data))
            {
                AnalyticsService.LogEvent("general_user_active");
                host.Quit();
            }
            var lines = JsonLinesFile.ReadAll(Path.Combine(data, AnalyticsService.RelativePath));
            // Gives null when the property is absent, while a JSON null would come back as empty
            // text, so the null entries expected below mean the field was left out.
            string? Text(JsonElement e, string p) => e.TryGetProperty(p, out var v) ? v.ToString() : null;
            Assert.Equal(new[] { "loading_start", "level_start", "campaign_session_1", "session_end", "level_end", "session_end", "general_user_active", "session_end" },
                lines.Select(e => Text(e, "name")));
            // The number restarts at 1 with each session: four lines up to the first pause, two
            // from the resume to the second pause, two in the second run.
            Assert.Equal(new[] { 1, 2, 3, 4, 1, 2, 1, 2 }, lines.Select(e => e.GetProperty("seq").GetInt32()));
            // GroupBy keeps the order of first appearance, so the counts follow the sessions in
            // time.
            Assert.Equal(new[] { 4, 2, 2 }, lines.GroupBy(e => Text(e, "session")).Select(g => g.Count()));
            Assert.Single(lines.Select(e => Text(e, "install")).Distinct());
            Assert.Equal(File.ReadAllText(Path.Combine(data, Platform.Attribution.AttributionService.InstallIdFile)), Text(lines[0], "install"));
            Assert.All(lines, e => Assert.Equal(Application.version, Text(e, "version")));
            // The map appears on level_start and level_end but not on campaign_session_1, logged
            // while the same map was set. It also outlasts the pause, as level_end shows.
            Assert.Equal(new[] { null, "Level_7", null, null, "Level_7", null, null, null }, lines.Select(e => Text(e, "map")));
            // The lone quit reason comes from the second run; the first run's quit came while
            // paused and wrote nothing.
            Assert.Equal(new[] { "pause", "pause", "quit" }, lines.Where(e => e.TryGetProperty("meta", out var m) && m.GetBoolean()).Select(e => Text(e, "reason")));
        }
        finally { try { Directory.Delete(data, true); } catch { } }
    }

    [Fact]
    public void Lines_are_written_whole_whatever_their_size()
    {
        using var host = new HeadlessHost();
        var big = new string('x', 9000); // longer than any stream buffer
        // About 360,000 characters in all, logged without stepping a frame, so any early write has
        // to come from the logging calls themselves.
        for (var i = 0; i < 40; i++) AnalyticsService.LogEvent("big", new AnalyticsParameter("text", big + i));
        // Whatever is on disk between flushes ends with a whole line; after a flush, every line is there.
        var partial = File.Exists(AnalyticsService.FilePath) ? File.ReadAllText(AnalyticsService.FilePath) : "";
        Assert.True(partial.Length == 0 || partial.EndsWith('\n'));
        AnalyticsService.Flush();
        var lines = File.ReadAllLines(AnalyticsService.FilePath);
        Assert.Equal(40, lines.Length);
        Assert.All(lines, l => Assert.True(Parses(l)));
    }

    public static TheoryData<string> Unwritable => new() { "read-only", "full" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void An_unwritable_event_file_is_logged_once_per_run_of_failures_and_the_game_goes_on(string kind)
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var dir = Path.Combine(host.DataPath, "analytics");
        if (kind == "full")
        {
            // /dev/full is a Linux device on which writes fail as if the disk were full. Where it
            // does not exist, this case ends here without checking anything.
            if (!File.Exists("/dev/full")) return;
            Directory.CreateDirectory(dir);
            File.CreateSymbolicLink(AnalyticsService.FilePath, "/dev/full");
        }
        else File.WriteAllText(dir, "a file where the folder should be");
        for (var i = 0; i < 20; i++)
        {
            AnalyticsService.LogEvent("level_start", new AnalyticsParameter("i", (long)i));
            // Running for a whole flush interval lets each event meet its own failed write, rather
            // than gathering all twenty into one.
            host.RunFor(JsonLinesFile.FlushInterval);
        }
        host.Pause(true);
        host.Quit();
        // Twenty rounds, the pause and the quit share one error entry. Single also fails on zero,
        // so a silent failure would not pass.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("service.jsonl"));
    }

    private static bool Parses(string line)
    {
        // A line cut short raises JsonException and counts as false; any other exception still
        // fails the test.
        try { using var _ = JsonDocument.Parse(line); return true; }
        catch (JsonException) { return false; }
    }
}
