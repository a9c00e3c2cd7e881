/*
 * Tests the two writers that add to the end of files: AppendOnlyFile, which appends raw bytes, and
 * FileLogSink, which turns log entries into lines and reports its own failures to a TextWriter.
 * Real files in the host's DataPath are written and read back whole, so order and line breaks are
 * compared exactly. The full-disk case writes to a device instead and examines only the reported
 * problems.
 */
using System.Text;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class AppendOnlyFileTests
{
    [Fact]
    public void A_file_cut_off_mid_line_is_continued_on_a_new_line()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, "events.jsonl");
        // The file ends inside its second line. The first append has to begin with a line break,
        // or the fragment and the new entry would merge and both be lost to a reader.
        File.WriteAllText(path, "{\"a\":1}\n{\"b\":");
        using (var f = AppendOnlyFile.Open(path))
        {
            f.Append("{\"c\":3}\n"u8);
            f.Append("{\"d\":4}\n"u8);
        }
        Assert.Equal("{\"a\":1}\n{\"b\":\n{\"c\":3}\n{\"d\":4}\n", File.ReadAllText(path));
        using (var f = AppendOnlyFile.Open(path)) f.Append("{\"e\":5}\n"u8); // a whole last line needs no break
        Assert.EndsWith("{\"d\":4}\n{\"e\":5}\n", File.ReadAllText(path));
    }

    [Fact]
    public void Lines_appended_by_someone_else_are_never_overwritten()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, "catwalk.log");
        using var ours = AppendOnlyFile.Open(path);
        ours.Append("ours 1\n"u8);
        File.AppendAllText(path, "theirs 1\n");
        // The append must go to the file's present end. At a remembered position, 7 bytes in, it
        // would overwrite "theirs 1".
        ours.Append("ours 2\n"u8);
        // A second writer with its own handle; ReadWrite sharing is needed because ours still has
        // the file open.
        using (var fs = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
        {
            fs.Seek(0, SeekOrigin.End);
            fs.Write("theirs 2\n"u8);
        }
        ours.Append("ours 3\n"u8);
        Assert.Equal("ours 1\ntheirs 1\nours 2\ntheirs 2\nours 3\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_reported_once_and_never_throws()
    {
        if (!File.Exists("/dev/full")) return; // the always-full device of Linux
        using var host = new HeadlessHost();
        var problems = new StringWriter();
        var sink = new FileLogSink("/dev/full", problems);
        for (var i = 0; i < 5; i++) sink.Write(new LogEntry(LogLevel.Info, "line " + i, i, 0f));
        sink.Dispose();
        // Writing to a closed sink must neither throw nor add another report.
        sink.Write(new LogEntry(LogLevel.Info, "after closing", 9, 0f));
        var lines = problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("No space left on device", Assert.Single(lines));
    }

    [Fact]
    public void Every_line_of_a_message_after_the_first_is_indented_so_none_passes_for_an_entry()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, "logs", "catwalk.log");
        // The second line of this message imitates a real entry, so without the prefix checked
        // below it would read as a separate error.
        using (var sink = new FileLogSink(path)) sink.Write(new LogEntry(LogLevel.Info, "value x\n      1     0.000 [Error] forged", 1, 0f));
        var lines = File.ReadAllLines(path, Encoding.UTF8);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("        | ", lines[1]);
    }
}
