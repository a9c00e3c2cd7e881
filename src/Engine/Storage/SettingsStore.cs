using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Typed key-value settings kept in one JSON file. Writes go to a temporary file that is flushed to disk and then
/// renamed over the old one, so a crash mid-write leaves either the old or the new file, never half of one.
/// A file that does not parse is moved aside (never deleted) and the store starts empty.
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
    public bool Dirty { get; private set; }
    private bool writeFailing;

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
            File.Move(tmp, FilePath, overwrite: true);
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

    private void Load()
    {
        // A leftover temporary file means a write was cut short; the main file is still the last good state.
        var tmp = FilePath + ".tmp";
        if (File.Exists(tmp)) { try { File.Delete(tmp); } catch { } }
        if (!File.Exists(FilePath)) return;
        string text;
        try { text = File.ReadAllText(FilePath); }
        catch (Exception e) { Debug.LogError($"Settings: could not read '{FilePath}': {e.Message}"); return; }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("top level is not an object");
            foreach (var (k, node) in root)
            {
                if (node is not JsonObject o) throw new FormatException($"value of '{k}' is not an object");
                if (o["int"] is JsonValue iv) values[k] = (Kind.Int, iv.GetValue<long>(), 0, null);
                else if (o["float"] is JsonValue fv) values[k] = (Kind.Float, 0, ReadFloat(fv), null);
                else if (o["string"] is JsonValue sv) values[k] = (Kind.String, 0, 0, sv.GetValue<string>());
                else throw new FormatException($"value of '{k}' has no type");
            }
        }
        catch (Exception e)
        {
            values.Clear();
            var aside = FilePath + ".corrupt-" + DateTimeStamp();
            try { File.Move(FilePath, aside, overwrite: false); }
            catch { aside = "(could not move it aside)"; }
            Debug.LogError($"Settings: '{FilePath}' is corrupt ({e.Message}); kept as '{aside}', starting with defaults");
        }
    }

    private static float ReadFloat(JsonValue v) =>
        v.GetValueKind() == JsonValueKind.String
            ? v.GetValue<string>() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                var other => throw new FormatException($"'{other}' is not a float"),
            }
            : (float)v.GetValue<double>();

    private static string DateTimeStamp() => WallClock.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
}
