using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Appends each log line, as plain text without rich-text tags, to a file in one write, so a kill leaves whole lines and a crash keeps the tail. Writing
/// never throws: when the disk is full or the file goes away, that is said once on standard error, and once more
/// when writing works again; lines in between are lost to the file but not to the console. Past
/// <see cref="MaxBytes"/> the file is moved to <c>.1</c> (replacing the one before) and a new one begun, so a
/// long-lived install keeps at most two files.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private AppendOnlyFile file;
    private long length;

    /// <summary>How large the file grows before it is rotated.</summary>
    public long MaxBytes { get; }
    private readonly StringBuilder line = new(256);
    private readonly TextWriter problems;
    private bool failing;
    private bool disposed;

    public string FilePath => file.FilePath;

    /// <summary>Opens the file for appending; throws IOException or UnauthorizedAccessException when it cannot be opened.</summary>
    public FileLogSink(string path, TextWriter? problems = null, long maxBytes = 5 << 20)
    {
        MaxBytes = maxBytes;
        this.problems = problems ?? Console.Error;
        length = RegularLength(path);
        if (length >= maxBytes) { Rotate(path); length = 0; }
        file = AppendOnlyFile.Open(path);
    }

    // A link to a device (/dev/full, /dev/null) is written to but never rotated.
    private static long RegularLength(string path) =>
        !File.Exists(path) && !Directory.Exists(path) ? 0 : LocalFile.IsRegularFile(path) ? new FileInfo(path).Length : -1;

    private static void Rotate(string path) => File.Move(path, path + ".1", overwrite: true);

    private void RotateIfFull()
    {
        if (length < MaxBytes) return;
        try
        {
            var path = file.FilePath;
            file.Dispose();
            Rotate(path);
            file = AppendOnlyFile.Open(path);
            length = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Writing goes on into whatever can be opened; the next line tries again.
            try { file = AppendOnlyFile.Open(file.FilePath); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            Report($"cannot rotate the log file '{file.FilePath}': {ex.Message}");
            length = RegularLength(file.FilePath);
        }
    }

    public void Write(in LogEntry e)
    {
        lock (line)
        {
            if (disposed) return;
            line.Clear();
            line.Append(e.Frame.ToString(CultureInfo.InvariantCulture).PadLeft(7)).Append(' ')
                .Append(e.RealTime.ToString("F3", CultureInfo.InvariantCulture).PadLeft(9)).Append(" [").Append(e.Level).Append("] ");
            // Later lines of a message are indented, so nothing in a message can pass for a log line of its own.
            var m = RichText.Strip(e.Message).AsSpan();
            int nl;
            while ((nl = m.IndexOf('\n')) >= 0)
            {
                line.Append(m[..nl]).Append("\n        | ");
                m = m[(nl + 1)..];
            }
            line.Append(m).Append('\n');
            var bytes = Encoding.UTF8.GetBytes(line.ToString());
            try
            {
                file.Append(bytes);
                if (length >= 0) { length += bytes.Length; RotateIfFull(); }
                if (failing) Report($"writing to the log file '{file.FilePath}' works again");
                failing = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                if (!failing) Report($"cannot write the log file '{file.FilePath}': {ex.Message}; log lines go to the console only until it works again");
                failing = true;
            }
        }
    }

    private void Report(string text)
    {
        try { problems.WriteLine("CatwalkCaper: " + text); }
        catch (IOException) { /* nowhere left to tell */ }
    }

    public void Dispose()
    {
        lock (line)
        {
            disposed = true;
            file.Dispose();
        }
    }
}
