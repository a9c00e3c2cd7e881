using System.Text;
using System.Text.Json;
using Engine;

namespace Platform.Services;

/// <summary>
/// An append-only file of JSON lines under the data folder. Lines are buffered and written out on pause, on quit
/// and at least every <see cref="FlushInterval"/> seconds of real time, so a crash loses only the last few.
/// </summary>
public sealed class JsonLinesFile
{
    public const float FlushInterval = 2f;
    private static readonly List<JsonLinesFile> open = new();

    private readonly string relativePath;
    private StreamWriter? writer;
    private string? openedAt;
    private float lastFlush;

    static JsonLinesFile() => Runtime.RegisterResetHook(CloseAll);

    public JsonLinesFile(string relativePath) => this.relativePath = relativePath;

    /// <summary>Full path in the current data folder.</summary>
    public string FilePath => Path.Combine(Application.persistentDataPath, relativePath);

    /// <summary>Appends one line built by <paramref name="write"/> inside a JSON object.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        try
        {
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                write(json);
                json.WriteEndObject();
            }
            var w = Writer();
            w.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
            if (Time.unscaledTime - lastFlush >= FlushInterval) Flush();
        }
        catch (Exception e)
        {
            Debug.LogError($"Could not write '{FilePath}': {e.Message}");
        }
    }

    public void Flush()
    {
        lastFlush = Time.unscaledTime;
        try { writer?.Flush(); }
        catch (Exception e) { Debug.LogError($"Could not flush '{FilePath}': {e.Message}"); }
    }

    private StreamWriter Writer()
    {
        var path = FilePath;
        if (writer is not null && openedAt == path) return writer;
        Close();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
        openedAt = path;
        lastFlush = Time.unscaledTime;
        lock (open) if (!open.Contains(this)) open.Add(this);
        ServiceLifecycle.Ensure();
        return writer;
    }

    private void Close()
    {
        try { writer?.Dispose(); } catch { }
        writer = null; openedAt = null;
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
