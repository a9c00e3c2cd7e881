using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// One text line per frame (frame number, game time, update, draw and present milliseconds, garbage collections so
/// far), so a slow frame can be found and matched to what the game was doing. Lines are formatted into a kept buffer
/// and written through a large file buffer: the log itself neither allocates nor touches the disk in most frames.
/// </summary>
public sealed class FrameLog : IDisposable
{
    public const string Header = "# frame time_s update_ms draw_ms present_ms total_ms gcs gen2";

    private readonly TextWriter writer;
    private readonly char[] line = new char[160];
    private bool failed;

    private FrameLog(TextWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    /// <summary>Opens (and truncates) the file; null with a log line when it cannot be written.</summary>
    public static FrameLog? Open(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            return new FrameLog(new StreamWriter(stream, new UTF8Encoding(false), 1 << 16));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"[Desktop] no frame log: cannot write '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>For tests: lines go to the given writer.</summary>
    public static FrameLog To(TextWriter writer) => new(writer);

    public void Record(long frame, double gameSeconds, double updateMs, double drawMs, double presentMs)
    {
        if (failed) return;
        var span = line.AsSpan();
        var n = 0;
        Append(span, ref n, frame);
        Append(span, ref n, gameSeconds, "F4");
        Append(span, ref n, updateMs, "F3");
        Append(span, ref n, drawMs, "F3");
        Append(span, ref n, presentMs, "F3");
        Append(span, ref n, updateMs + drawMs + presentMs, "F3");
        Append(span, ref n, GC.CollectionCount(0));
        Append(span, ref n, GC.CollectionCount(2));
        try
        {
            writer.Write(line, 0, n - 1); // the separator after the last figure
            writer.Write('\n');
        }
        catch (IOException e)
        {
            // A full disk stops the log, never the game.
            failed = true;
            Debug.LogWarning("[Desktop] frame log stopped: " + e.Message);
        }
    }

    private static void Append(Span<char> span, ref int n, long value)
    {
        value.TryFormat(span[n..], out var w, default, CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ' ';
    }

    private static void Append(Span<char> span, ref int n, double value, string format)
    {
        value.TryFormat(span[n..], out var w, format, CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ' ';
    }

    public void Dispose()
    {
        try { writer.Dispose(); }
        catch (IOException) { }
    }
}
