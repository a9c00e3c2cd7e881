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
/// (never deleted) and the backup is read instead; with no usable backup the store starts empty.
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

    public string FilePath { get; }
    /// <summary>The previous good state of the file, kept by every save.</summary>
    public string BackupPath => FilePath + ".bak";
    public bool Dirty { get; private set; }
    private bool writeFailing;
    // Only a file that read without a fault may become the backup; otherwise the backup in place is the better one.
    private bool mainIsClean;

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

    public void DeleteKey(string key) { if (values.Remove(key)) Dirty = true; }
    public void DeleteAll() { values.Clear(); Dirty = true; }
    public IEnumerable<string> Keys => values.Keys;

    private void Put(string key, (Kind, long, float, string?) v)
    {
        if (values.TryGetValue(key, out var old) && old.Equals(v)) return;
        values[key] = v;
        Dirty = true;
    }

    /// <summary>Writes the store if anything changed; failures are logged and the data stays in memory for the next try.</summary>
    public void Save()
    {
        if (!Dirty) return;
        try
        {
            var root = new JsonObject();
            foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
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
            // Replacing keeps the old file as the backup through a hard link: the main file is never missing.
            if (!mainIsClean || !File.Exists(FilePath) || !TryReplaceKeepingBackup(tmp)) File.Move(tmp, FilePath, overwrite: true);
            mainIsClean = true;
            Dirty = false;
            writeFailing = false;
        }
        catch (Exception e)
        {
            // The loop retries at every frame end; one line per run of failures keeps the log readable.
            if (!writeFailing) Debug.LogError($"Settings: could not write '{FilePath}': {e.Message}");
            writeFailing = true;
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
                Take(main.doc!, FilePath);
                mainIsClean = main.doc!.bad.Count == 0;
                return;
            case ReadState.Damaged:
                var aside = FilePath + ".corrupt-" + DateTimeStamp();
                try { File.Move(FilePath, aside, overwrite: false); }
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
            Take(backup.doc!, BackupPath);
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
        if (!File.Exists(path)) return (ReadState.Absent, null, null);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) { return (ReadState.Unreadable, null, e.Message); } // too large for memory, a folder, no permission
        try
        {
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

    private void Take(Document doc, string path)
    {
        foreach (var (k, v) in doc.entries) values[k] = v;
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

    private static string DateTimeStamp() => WallClock.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
}
