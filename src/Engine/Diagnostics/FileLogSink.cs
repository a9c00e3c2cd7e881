using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Appends each log line, as plain text without rich-text tags, to a file in one write, so a kill leaves whole lines and a crash keeps the tail. Writing
/// never throws: when the disk is full or the file goes away, that is said once on standard error, and once more
/// when writing works again; lines in between are lost to the file but not to the console.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly AppendOnlyFile file;
    private readonly StringBuilder line = new(256);
    private readonly TextWriter problems;
    private bool failing;
    private bool disposed;

    public string FilePath => file.FilePath;

    /// <summary>Opens the file for appending; throws IOException or UnauthorizedAccessException when it cannot be opened.</summary>
    public FileLogSink(string path, TextWriter? problems = null)
    {
        file = AppendOnlyFile.Open(path);
        this.problems = problems ?? Console.Error;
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
