using System.Buffers;
using System.Text;
using System.Text.Json;
using Engine;

namespace Platform.Services;

/// <summary>
/// An append-only file of JSON lines under the data folder. Lines are buffered and written out on pause, on quit
/// and at least every <see cref="FlushInterval"/> seconds of real time, so a crash loses only the last few. Only
/// whole lines are ever written, each flush in one write; a file left ending mid-line (by a kill or a full disk)
/// is continued on a new line. Readers skip a line that does not parse (<see cref="ReadAll"/>). A run that finds the
/// file over <see cref="MaxFileBytes"/> keeps it whole under a dated name beside it and starts a new one.
/// </summary>
public sealed class JsonLinesFile
{
    public const float FlushInterval = 2f;
    /// <summary>Most bytes held while the file cannot be written; events beyond it are dropped and counted.</summary>
    public const int MaxBuffered = 1 << 20;
    /// <summary>Size past which a run starts a new file (the old one is kept, renamed by the time it was set aside).</summary>
    public const long MaxFileBytes = 64L << 20;
    private static readonly List<JsonLinesFile> open = new();

    private readonly string relativePath;
    private readonly ArrayBufferWriter<byte> pending = new(4096);
    private Utf8JsonWriter? json;
    private AppendOnlyFile? file;
    private string? openedAt;
    private float lastFlush;
    private bool failing;
    private int dropped;
    private bool sizeChecked;

    static JsonLinesFile() => Runtime.RegisterResetHook(CloseAll);

    public JsonLinesFile(string relativePath) => this.relativePath = relativePath;

    /// <summary>Full path in the current data folder.</summary>
    public string FilePath => Path.Combine(Application.persistentDataPath, relativePath);

    /// <summary>Appends one line built by <paramref name="write"/> inside a JSON object.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        if (openedAt != FilePath) Reopen();
        if (pending.WrittenCount >= MaxBuffered)
        {
            dropped++;
            return;
        }
        var mark = pending.WrittenCount;
        try
        {
            json ??= new Utf8JsonWriter(pending);
            json.Reset(pending);
            json.WriteStartObject();
            write(json);
            json.WriteEndObject();
            json.Flush();
            pending.Write("\n"u8);
        }
        catch (Exception e)
        {
            // A record that failed half-way is not kept: the buffer holds whole lines only.
            var whole = pending.WrittenSpan[..mark].ToArray();
            pending.Clear();
            pending.Write(whole);
            Debug.LogError($"Could not write an event to '{FilePath}': {e.Message}");
            return;
        }
        if (Time.unscaledTime - lastFlush >= FlushInterval) Flush();
    }

    public void Flush()
    {
        lastFlush = Time.unscaledTime;
        if (pending.WrittenCount == 0) return;
        try
        {
            file ??= OpenFile();
            file.Append(pending.WrittenSpan);
            pending.Clear();
            if (failing || dropped > 0)
                Debug.Log($"Writing '{FilePath}' works again{(dropped > 0 ? $"; {dropped} events could not be kept meanwhile" : "")}");
            failing = false;
            dropped = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures: a read-only folder or a full disk must not fill the console.
            if (!failing) Debug.LogError($"Could not write '{FilePath}': {e.Message}; events are kept in memory until it works again");
            failing = true;
            // A file that failed mid-write is reopened, so the next attempt starts on a new line.
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>
    /// Every record of a JSON-lines file, in order; a line that does not parse (cut off by a kill) is skipped. An
    /// absent file has no records.
    /// </summary>
    public static List<JsonElement> ReadAll(string path)
    {
        var list = new List<JsonElement>();
        if (!File.Exists(path)) return list;
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(fs, Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.ValueKind == JsonValueKind.Object) list.Add(doc.RootElement.Clone());
            }
            catch (JsonException) { /* a torn line */ }
        }
        return list;
    }

    private AppendOnlyFile OpenFile()
    {
        var path = openedAt ?? FilePath;
        if (!sizeChecked)
        {
            sizeChecked = true;
            SetAsideIfFull(path);
        }
        return AppendOnlyFile.Open(path);
    }

    /// <summary>The path a full file is kept under: "service.jsonl" becomes "service-20270102-150000.jsonl".</summary>
    public static string SetAsidePath(string path, DateTime utc, int attempt = 0)
    {
        var stamp = utc.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + (attempt > 0 ? "-" + attempt : "");
        return Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "-" + stamp + Path.GetExtension(path));
    }

    private static void SetAsideIfFull(string path)
    {
        try
        {
            if (!LocalFile.IsRegularFile(path) || new FileInfo(path).Length <= MaxFileBytes) return;
            var now = WallClock.UtcNow;
            for (var attempt = 0; attempt < 100; attempt++)
            {
                var aside = SetAsidePath(path, now, attempt);
                if (File.Exists(aside)) continue;
                File.Move(path, aside, overwrite: false);
                Debug.Log($"'{path}' is over {MaxFileBytes >> 20} MiB: kept as '{aside}', new events go to a new file");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Appending to the large file loses nothing; it is tried again at the next start.
            Debug.LogWarning($"Could not set '{path}' aside: {e.Message}; appending to it");
        }
    }

    // The data folder changed (a new test host): lines buffered for the old folder stay with it.
    private void Reopen()
    {
        Close();
        openedAt = FilePath;
        sizeChecked = false;
        lastFlush = Time.unscaledTime;
        lock (open) if (!open.Contains(this)) open.Add(this);
        ServiceLifecycle.Ensure();
    }

    private void Close()
    {
        if (openedAt is not null) Flush();
        file?.Dispose();
        file = null;
        openedAt = null;
        pending.Clear();
        failing = false;
        dropped = 0;
    }

    internal static void FlushAll()
    {
        JsonLinesFile[] files;
        lock (open) files = open.ToArray();
        foreach (var f in files) f.Flush();
    }

    private static void CloseAll()
    {
        JsonLinesFile[] files;
        lock (open) { files = open.ToArray(); open.Clear(); }
        foreach (var f in files) f.Close();
    }
}
