namespace Engine;

public enum LogLevel { Trace = 0, Info = 1, Warning = 2, Error = 3, Off = 4 }

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame, float RealTime);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The one logger. Everything goes through here so sinks (console, file, overlay, tests) see one stream.</summary>
public static class Debug
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();

    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogLevel.Error, e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
    public static void LogTrace(object? message) => Write(LogLevel.Trace, message?.ToString() ?? "Null");

    [ThreadStatic] private static int muted;

    /// <summary>While the scope lasts, this thread's lines go nowhere (other threads still log).</summary>
    internal static MuteScope Mute() { muted++; return new MuteScope(); }

    internal readonly struct MuteScope : IDisposable
    {
        public void Dispose() => muted--;
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < MinLevel || muted > 0) return;
        // Whatever a message quotes, it cannot move the cursor, clear the terminal or hide text from the reader.
        var entry = new LogEntry(level, LogText.EscapeKeepingLines(message), Time.frameCount, Time.unscaledTime);
        ILogSink[] snapshot;
        lock (gate) snapshot = sinks.ToArray();
        foreach (var s in snapshot)
        {
            try { s.Write(entry); }
            catch { /* a broken sink must never take the game down */ }
        }
    }

    internal static void Reset()
    {
        lock (gate) sinks.Clear();
        MinLevel = LogLevel.Info;
    }
}

/// <summary>Keeps log lines in memory (tests, the in-game overlay).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();
    public int Capacity { get; }
    public MemoryLogSink(int capacity = 10_000) => Capacity = capacity;
    public void Write(in LogEntry entry)
    {
        lock (entries)
        {
            if (entries.Count >= Capacity) entries.RemoveAt(0);
            entries.Add(entry);
        }
    }
    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
    public bool Contains(string fragment) { lock (entries) return entries.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal)); }
    public void Clear() { lock (entries) entries.Clear(); }
}

/// <summary>Writes to standard error with a level prefix; rich-text tags become terminal colours, or go when it takes none.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly bool colours;
    public ConsoleLogSink() : this(RichText.ErrorStreamTakesColour()) { }
    public ConsoleLogSink(bool colours) => this.colours = colours;
    public void Write(in LogEntry e) =>
        Console.Error.WriteLine($"[{e.Level}] {(colours ? RichText.ToAnsi(e.Message) : RichText.Strip(e.Message))}");
}
