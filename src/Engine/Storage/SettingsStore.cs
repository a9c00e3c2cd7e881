using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Typed key-value settings kept in one JSON file. Writes go to a temporary file that is flushed to disk and then
/// renamed over the old one, so a crash mid-write leaves either the old or the new file, never half of one; the
/// file being replaced stays behind as the backup (<see cref="BackupPath"/>). An entry that cannot be read is
/// skipped and logged and the others are kept. A file that is not a settings document at all is moved aside
/// (never deleted) and the backup is read instead; with no usable backup the store starts empty. Only a regular
/// file under <see cref="MaxFileBytes"/> is read: a pipe would hang the start and a link to a device never ends.
/// <para>
/// The frame loop saves with <see cref="SaveInBackground"/>: the values are copied on the main thread and one
/// worker writes the newest copy, so the disk sync never holds a frame, and a copy older than one already written
/// is dropped rather than written over it. <see cref="Save"/> (quit, pause) writes at once and waits for a write in
/// flight, so what it returns on is on the disk.
/// </para>
/// </summary>
public sealed class SettingsStore
{
    private enum Kind : byte { Int, Float, String }
    private readonly Dictionary<string, (Kind kind, long i, float f, string? s)> values = new(StringComparer.Ordinal);

    // NaN and the infinities are legal floats for callers; plain JSON has no numbers for them, so they go as names.
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The largest file read. The writer stays far below it (<see cref="MaxTextLength"/>).</summary>
    public const int MaxFileBytes = 16 << 20;
    /// <summary>
    /// Characters of keys and texts the store holds together, plus a few per entry. Escaped as JSON, each character
    /// takes at most six bytes, so a file the store writes always stays readable under <see cref="MaxFileBytes"/>.
    /// </summary>
    public const int MaxTextLength = 2 << 20;
    private const int EntryCost = 8;
    private long textLength;

    public string FilePath { get; }
    /// <summary>The previous good state of the file, kept by every save.</summary>
    public string BackupPath => FilePath + ".bak";
    public bool Dirty { get; private set; }
    private bool writeFailing;
    // Only a file that read without a fault may become the backup; otherwise the backup in place is the better one.
    // Read and written under writeGate once the store is open.
    private bool mainIsClean;

    private sealed record Snapshot(long Seq, KeyValuePair<string, (Kind kind, long i, float f, string? s)>[] Entries);
    private sealed record Outcome(long Seq, string? Error);

    // One write at a time, whoever makes it; the sequence number of what is on disk only grows.
    private readonly object writeGate = new();
    private long writtenSeq;
    // The newest copy waiting for the worker, whether the worker runs, and what it last did; under queueGate.
    private readonly object queueGate = new();
    private Snapshot? queued;
    private bool workerRunning;
    private Outcome? lastOutcome;
    private long takenSeq;

    /// <summary>Test seams, on the writing thread with the copy's number: before it waits its turn to write, and once
    /// its temporary file is on disk, before that replaces the file.</summary>
    internal Action<long>? BeforeWrite { get; set; }
    internal Action<long>? BeforeReplace { get; set; }

    public SettingsStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Int ? (int)v.i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : defaultValue;
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.s ?? "" : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Put(key, (Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, (Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Put(key, (Kind.String, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        if (!values.Remove(key, out var old)) return;
        textLength -= Cost(key, old);
        Dirty = true;
    }

    public void DeleteAll() { values.Clear(); textLength = 0; Dirty = true; }
    public IEnumerable<string> Keys => values.Keys;

    private static long Cost(string key, (Kind kind, long, float, string? s) v) => key.Length + EntryCost + (v.s?.Length ?? 0);

    private void Put(string key, (Kind, long, float, string?) v)
    {
        var had = values.TryGetValue(key, out var old);
        if (had && old.Equals(v)) return;
        var grown = textLength - (had ? Cost(key, old) : 0) + Cost(key, v);
        if (grown > MaxTextLength)
        {
            // Stored, it would make a file too large to read back, and every later save would carry it.
            Debug.LogError($"Settings: '{LogText.Escape(key, 80)}' is not stored: the store would hold {grown} characters, over its limit of {MaxTextLength}; it keeps its earlier value");
            return;
        }
        values[key] = v;
        textLength = grown;
        Dirty = true;
    }

    /// <summary>
    /// Writes the store now if anything changed, after any write in flight; failures are logged and the data stays in
    /// memory for the next try.
    /// </summary>
    public void Save()
    {
        Collect();
        if (Dirty) Report(Write(Take()));
        // Whatever the writer thread still holds is older than that and is dropped, or is the newest and lands now.
        WaitForWrites();
    }

    /// <summary>
    /// Hands the changed values to the writer thread and returns at once. A failure is logged at a later call, and
    /// the values are then written again.
    /// </summary>
    public void SaveInBackground()
    {
        Collect();
        if (!Dirty) return;
        var snapshot = Take();
        lock (queueGate)
        {
            queued = snapshot;
            if (workerRunning) return;
            workerRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => WriteQueued(), null);
    }

    /// <summary>Waits until the writer thread has nothing left to write, and takes in what it did.</summary>
    public void WaitForWrites()
    {
        lock (queueGate)
            while (workerRunning) Monitor.Wait(queueGate);
        Collect();
    }

    private Snapshot Take()
    {
        Dirty = false;
        return new Snapshot(++takenSeq, values.ToArray());
    }

    private void WriteQueued()
    {
        while (true)
        {
            Snapshot? next;
            lock (queueGate)
            {
                next = queued;
                queued = null;
                if (next is null)
                {
                    workerRunning = false;
                    Monitor.PulseAll(queueGate);
                    return;
                }
            }
            var outcome = Write(next);
            lock (queueGate) if (lastOutcome is null || outcome.Seq >= lastOutcome.Seq) lastOutcome = outcome;
        }
    }

    // Main thread: a failed write of the newest copy makes the store dirty again, so the next save retries it.
    private void Collect()
    {
        Outcome? outcome;
        lock (queueGate) { outcome = lastOutcome; lastOutcome = null; }
        if (outcome is not null) Report(outcome);
    }

    private void Report(Outcome outcome)
    {
        if (outcome.Error is null)
        {
            writeFailing = false;
            return;
        }
        if (outcome.Seq == takenSeq) Dirty = true;
        // The loop retries at every frame end; one line per run of failures keeps the log readable.
        if (!writeFailing) Debug.LogError($"Settings: could not write '{FilePath}': {outcome.Error}");
        writeFailing = true;
    }

    private Outcome Write(Snapshot snapshot)
    {
        BeforeWrite?.Invoke(snapshot.Seq);
        lock (writeGate)
        {
            // A copy taken before the one on disk would put older values back.
            if (snapshot.Seq <= writtenSeq) return new Outcome(snapshot.Seq, null);
            try
            {
                var root = new JsonObject();
                foreach (var (k, v) in snapshot.Entries.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    root[k] = v.kind switch
                    {
                        Kind.Int => new JsonObject { ["int"] = v.i },
                        Kind.Float => new JsonObject { ["float"] = v.f },
                        _ => new JsonObject { ["string"] = v.s },
                    };
                }
                var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
                Directory.CreateDirectory(dir);
                var tmp = FilePath + ".tmp";
                var bytes = Encoding.UTF8.GetBytes(root.ToJsonString(WriteOptions));
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }
                BeforeReplace?.Invoke(snapshot.Seq);
                // Replacing keeps the old file as the backup through a hard link: the main file is never missing.
                if (!mainIsClean || !File.Exists(FilePath) || !TryReplaceKeepingBackup(tmp)) File.Move(tmp, FilePath, overwrite: true);
                mainIsClean = true;
                writtenSeq = snapshot.Seq;
                return new Outcome(snapshot.Seq, null);
            }
            catch (Exception e)
            {
                return new Outcome(snapshot.Seq, e.Message);
            }
        }
    }

    private bool TryReplaceKeepingBackup(string tmp)
    {
        try
        {
            File.Replace(tmp, FilePath, BackupPath, ignoreMetadataErrors: true);
            return true;
        }
        catch (IOException)
        {
            // A file system that can neither link nor copy the backup still takes the plain rename.
            return false;
        }
    }

    private void Load()
    {
        // A leftover temporary file means a write was cut short; the main file is still the last good state.
        // (Only one copy of the game uses a data folder at a time, so it is never another copy's write in flight.)
        var tmp = FilePath + ".tmp";
        if (File.Exists(tmp)) { try { File.Delete(tmp); } catch { } }

        var main = Read(FilePath);
        switch (main.state)
        {
            case ReadState.Absent:
                return; // a first start, or a player who removed the file to start over
            case ReadState.Read:
                TakeIn(main.doc!, FilePath);
                mainIsClean = main.doc!.bad.Count == 0;
                return;
            case ReadState.Damaged:
                // Out of the way, so the next save can put a file there: a folder or a pipe in its place would
                // otherwise make every save fail.
                var aside = FilePath + ".corrupt-" + DateTimeStamp();
                try
                {
                    if (Directory.Exists(FilePath) && !IsLink(FilePath)) Directory.Move(FilePath, aside);
                    else File.Move(FilePath, aside, overwrite: false);
                }
                catch { aside = "(could not move it aside)"; }
                Debug.LogError($"Settings: '{FilePath}' is corrupt ({main.problem}); kept as '{aside}'");
                break;
            case ReadState.Unreadable:
                Debug.LogError($"Settings: could not read '{FilePath}': {main.problem}");
                break;
        }

        var backup = Read(BackupPath);
        if (backup.state == ReadState.Read)
        {
            TakeIn(backup.doc!, BackupPath);
            Debug.LogWarning($"Settings: restored {values.Count} values from the backup '{BackupPath}'");
            // The restored values become the main file at the next save; the backup stays as it is until then.
            Dirty = values.Count > 0;
            return;
        }
        if (backup.state != ReadState.Absent) Debug.LogError($"Settings: the backup '{BackupPath}' cannot be used either ({backup.problem})");
        Debug.LogError("Settings: starting with defaults");
    }

    private enum ReadState : byte { Absent, Read, Unreadable, Damaged }

    private sealed record Document(List<(string key, (Kind, long, float, string?) value)> entries, List<string> bad);

    /// <summary>
    /// Reads one settings file. It is damaged when it is not a settings document at all: not a JSON object, or an
    /// object none of whose entries reads. Entries that cannot be read are listed and skipped, so one bad entry
    /// never costs the others.
    /// </summary>
    private static (ReadState state, Document? doc, string? problem) Read(string path)
    {
        if (Directory.Exists(path)) return (ReadState.Damaged, null, "it is a folder");
        if (!File.Exists(path)) return (ReadState.Absent, null, null);
        if (!LocalFile.IsRegularFile(path)) return (ReadState.Damaged, null, "it is not a regular file (a pipe, a device or a link to one)");
        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) return (ReadState.Damaged, null, $"it is larger than {MaxFileBytes} bytes");
            bytes = LocalFile.ReadSmall(path, MaxFileBytes);
        }
        catch (Exception e) { return (ReadState.Unreadable, null, e.Message); } // no permission, a failing disk
        try
        {
            var text = Encoding.UTF8.GetString(bytes.AsSpan(bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0));
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the top level is not an object");
            var doc = new Document(new(), new());
            foreach (var (k, node) in root)
            {
                if (ReadEntry(node, out var v, out var why)) doc.entries.Add((k, v));
                else doc.bad.Add($"'{LogText.Escape(k, 80)}' ({why})");
            }
            if (doc.entries.Count == 0 && doc.bad.Count > 0) return (ReadState.Damaged, null, "no entry can be read, the first: " + doc.bad[0]);
            return (ReadState.Read, doc, null);
        }
        catch (Exception e) { return (ReadState.Damaged, null, LogText.Escape(e.Message)); }
    }

    private static bool ReadEntry(JsonNode? node, out (Kind, long, float, string?) value, out string why)
    {
        value = default;
        why = "";
        if (node is not JsonObject o) { why = "not an object"; return false; }
        if (o["int"] is { } i)
        {
            if (i is JsonValue iv && iv.GetValueKind() == JsonValueKind.Number && iv.TryGetValue<long>(out var l)) { value = (Kind.Int, l, 0, null); return true; }
            why = "the int is not a whole number within 64 bits"; return false;
        }
        if (o["float"] is { } f)
        {
            if (f is JsonValue fv && TryReadFloat(fv, out var x)) { value = (Kind.Float, 0, x, null); return true; }
            why = "the float is not a number"; return false;
        }
        if (o["string"] is { } s)
        {
            if (s is JsonValue sv && sv.GetValueKind() == JsonValueKind.String) { value = (Kind.String, 0, 0, sv.GetValue<string>()); return true; }
            why = "the string is not a text"; return false;
        }
        why = "no int, float or string in it";
        return false;
    }

    private void TakeIn(Document doc, string path)
    {
        foreach (var (k, v) in doc.entries) Put(k, v);
        Dirty = false;
        const int shown = 10;
        foreach (var b in doc.bad.Take(shown)) Debug.LogError($"Settings: skipped the entry {b} of '{path}'; the other values are kept");
        if (doc.bad.Count > shown) Debug.LogError($"Settings: skipped {doc.bad.Count - shown} more unreadable entries of '{path}'");
    }

    private static bool TryReadFloat(JsonValue v, out float value)
    {
        value = 0;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number when v.TryGetValue<double>(out var d):
                value = (float)d;
                return true;
            case JsonValueKind.String:
                switch (v.GetValue<string>())
                {
                    case "NaN": value = float.NaN; return true;
                    case "Infinity": value = float.PositiveInfinity; return true;
                    case "-Infinity": value = float.NegativeInfinity; return true;
                }
                return false;
            default:
                return false;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static string DateTimeStamp() => WallClock.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
}
