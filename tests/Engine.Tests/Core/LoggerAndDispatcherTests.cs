/*
 * Checks how log messages travel from Debug to its sinks and how work queued on another thread
 * reaches the main one. Tests that log create a HeadlessHost, then add sinks: a memory sink shows
 * the entries as they arrive, file and console sinks the final text. The rotation test writes
 * straight to a FileLogSink, and the rich text and escaping theories call static helpers with no
 * host. Debug and Console.Error are process-wide, so the class belongs to the "Engine" collection,
 * whose tests xUnit does not run beside each other.
 */
namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class LoggerAndDispatcherTests
{
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new InvalidOperationException("broken sink");
    }

    [Fact]
    public void Logger_filters_by_level_and_a_broken_sink_does_not_stop_the_others()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        // Added ahead of the memory sink, so an exception let through here could keep the entry
        // from the sink behind it.
        Debug.AddSink(new ThrowingSink());
        Debug.AddSink(sink);
        Debug.LogTrace("hidden trace");
        Debug.Log("info line");
        // Info passed until here and is dropped from now on, while Warning itself still passes:
        // the level is an inclusive lower bound.
        Debug.MinLevel = LogLevel.Warning;
        Debug.Log("hidden info");
        Debug.LogWarning("warn line");
        Debug.LogError("error line");
        Assert.Equal(new[] { (LogLevel.Info, "info line"), (LogLevel.Warning, "warn line"), (LogLevel.Error, "error line") },
            sink.Entries.Select(e => (e.Level, e.Message)));
    }

    /// <summary>
    /// In the nested row the end of green goes back to the outer #FF8000, written 255;128;0, not to
    /// the default colour 39. White maps to 39, size tags vanish in both forms, and only text that
    /// gained an escape ends with the reset 0m.
    /// </summary>
    [Theory]
    [InlineData("plain line", "plain line", "plain line")]
    [InlineData("[<color=yellow>Zeno MOD</color>] <color=white>started</color>", "[Zeno MOD] started",
        "[\u001b[33mZeno MOD\u001b[39m] \u001b[39mstarted\u001b[39m\u001b[0m")]
    [InlineData("<color=#FF8000>a <color=green>b</color> c</color>", "a b c",
        "\u001b[38;2;255;128;0ma \u001b[32mb\u001b[38;2;255;128;0m c\u001b[39m\u001b[0m")]
    [InlineData("<b>bold</b> <size=20>big</size> <i>it</i>", "bold big it", "\u001b[1mbold\u001b[22m big \u001b[3mit\u001b[23m\u001b[0m")]
    [InlineData("a < b and <unknown> stay", "a < b and <unknown> stay", "a < b and <unknown> stay")]
    public void Rich_text_tags_are_dropped_or_turned_into_terminal_colours(string text, string plain, string ansi)
    {
        Assert.Equal(plain, RichText.Strip(text));
        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(ansi), RichText.ToAnsi(text));
    }

    [Fact]
    public void The_log_file_and_a_console_without_colours_get_plain_text()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, "logs", "t.log");
        var console = new StringWriter();
        // Kept and put back in the finally block, or a failure here would leave later tests
        // writing to this StringWriter.
        var before = Console.Error;
        Console.SetError(console);
        try
        {
            using (var file = new FileLogSink(path))
            {
                Debug.AddSink(file);
                Debug.AddSink(new ConsoleLogSink(colours: false));
                Debug.Log("[<color=green>Zeno Ads</color>] <color=white>Banner is on screen</color>");
                // Taken off before the using block disposes it, so Debug does not hold on to a
                // closed sink.
                Debug.RemoveSink(file);
            }
        }
        finally { Console.SetError(before); }
        // A line in the file starts with further fields such as the frame number, so only its end
        // is compared.
        Assert.EndsWith("[Info] [Zeno Ads] Banner is on screen", File.ReadAllText(path).TrimEnd());
        Assert.Equal("[Info] [Zeno Ads] Banner is on screen", console.ToString().TrimEnd());
    }

    [Fact]
    public void The_log_file_is_rotated_past_its_size_keeping_one_old_file_of_whole_lines()
    {
        using var host = new HeadlessHost();
        Assert.Equal(5 << 20, new FileLogSink(Path.Combine(host.DataPath, "logs", "default.log")).MaxBytes);
        var path = Path.Combine(host.DataPath, "logs", "catwalk.log");
        var entry = new LogEntry(LogLevel.Info, new string('x', 80), 1, 0);
        // 45 lines of over 80 characters make more than 3600 bytes. The two files may hold 2200 at
        // most, so the log rotates more than once and the oldest lines are lost.
        using (var sink = new FileLogSink(path, maxBytes: 1000))
            for (var i = 0; i < 45; i++) sink.Write(entry with { Frame = i });
        Assert.Equal(new[] { "catwalk.log", "catwalk.log.1" }, Directory.GetFiles(Path.Combine(host.DataPath, "logs"), "catwalk*").Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        // The line that crosses 1000 bytes still goes into the old file, which therefore ends at
        // or a little above the limit.
        Assert.InRange(new FileInfo(path + ".1").Length, 1000, 1200);
        // Old file first, then the current one, gives the order of writing; the last line must
        // then be frame 44, the loop's final value.
        var lines = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToList();
        Assert.All(lines, l => Assert.EndsWith(new string('x', 80), l));
        Assert.Equal("44", lines[^1].TrimStart().Split(' ')[0]);

        // A file found over the size at the start is set aside first.
        File.WriteAllText(path, new string('y', 1500) + "\n");
        using (var sink = new FileLogSink(path, maxBytes: 1000)) sink.Write(entry);
        Assert.StartsWith("yyy", File.ReadAllText(path + ".1"));
        Assert.Single(File.ReadAllLines(path));
    }

    [Fact]
    public void Work_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var main = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var frame = -1;
        var thread = new Thread(() => MainThreadDispatcher.Enqueue(() => { ranOn = Environment.CurrentManagedThreadId; frame = Time.frameCount; }));
        thread.Start();
        // After Join the action is surely queued, so the -1 below shows that Enqueue did not run
        // it on the worker.
        thread.Join();
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal((main, 1), (ranOn, frame));
    }

    [Theory]
    [InlineData("Level_1b\n", "Level_1b\\n")]
    [InlineData("a\rb\tc", "a\\rb\\tc")]
    [InlineData("\u001B[2Jgone", "\\u001B[2Jgone")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("plain text", "plain text")]
    public void Outside_text_shows_its_control_characters_instead_of_obeying_them(string text, string shown)
    {
        Assert.Equal(shown, LogText.Escape(text));
        // With a limit of 3 the first three characters stay and the full length, 6, is reported.
        Assert.Equal("abc... (6 characters)", LogText.Escape("abcdef", 3));
    }

    [Fact]
    public void No_message_reaches_a_sink_with_terminal_controls_but_line_breaks_stay()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        Debug.Log("remote says \u001B]0;owned\u0007 and \r done\nsecond line\tend");
        // Unlike LogText.Escape, logging leaves the newline and the tab alone; the carriage return
        // is still escaped.
        Assert.Equal("remote says \\u001B]0;owned\\u0007 and \\r done\nsecond line\tend", Assert.Single(sink.Entries).Message);
    }
}
