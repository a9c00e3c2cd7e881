using System.Text.Json;
using Engine;

namespace Platform.Services;

/// <summary>
/// Analytics stand-in: every event becomes one JSON line in <c>&lt;data-dir&gt;/analytics/service.jsonl</c>. Each
/// line carries an envelope (its time, the analytics session, the install, the app's version and its sequence
/// number within the session; on level events the level's scene name as "map") beside the event's name and its
/// typed parameters in order. A session ends on pause and on quit with a line named "session_end" marked
/// "meta": it is not an event, and the next event opens a new session. A remote fetch writes a "remote_fetch"
/// meta line with its outcome.
/// </summary>
public static class AnalyticsService
{
    public const string RelativePath = "analytics/service.jsonl";
    public const string SessionEndName = "session_end";
    /// <summary>The parameter that makes an event a level event, which then carries "map".</summary>
    public const string LevelParameter = "level_name";
    private static readonly JsonLinesFile file = new(RelativePath);
    private static string? sessionId;
        private static long seq;

    static AnalyticsService() => Runtime.RegisterResetHook(() => { sessionId = null; seq = 0; LevelMap = null; });

    /// <summary>Identifies this analytics session (from the first event after start or resume to the pause or quit).</summary>
    public static string SessionId => sessionId ??= Guid.NewGuid().ToString("N");

    /// <summary>Identifies this installation: the attribution service's id, made once and kept in the data folder.</summary>
    public static string InstallId => Attribution.AttributionService.InstallId;

    /// <summary>
    /// The scene name of the level being played, written as "map" on level events: "level_name" is the level's
    /// position in the list, which a remote level list can reorder.
    /// </summary>
    public static string? LevelMap { get; set; }

    public static string FilePath => file.FilePath;

    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning("Analytics: event without a name dropped"); return; }
        var map = LevelMap is { } m && parameters.Any(p => p.Name == LevelParameter) ? m : null;
        file.Append(json =>
        {
            Envelope(json, name);
            if (map is not null) json.WriteString("map", map);
            json.WriteStartArray("params");
            foreach (var p in parameters)
            {
                json.WriteStartObject();
                json.WriteString("name", p.Name);
                switch (p.Value)
                {
                    case long l: json.WriteNumber("int", l); break;
                    case double d when double.IsFinite(d): json.WriteNumber("double", d); break;
                    case double d: json.WriteString("double", d.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                    default: json.WriteString("string", p.Value.ToString()); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
        });
    }

    /// <summary>
    /// Writes a line about the service itself rather than the player (a remote fetch and its outcome), marked
    /// "meta" so that readers of events skip it; its fields are texts beside the envelope.
    /// </summary>
    public static void LogMeta(string name, params (string key, string value)[] fields)
    {
        file.Append(json =>
        {
            Envelope(json, name);
            json.WriteBoolean("meta", true);
            foreach (var (key, value) in fields) json.WriteString(key, value);
        });
    }

    /// <summary>
    /// Closes the analytics session with its "session_end" line ("pause" or "quit"); a session that wrote nothing
    /// yet, or has ended already, writes nothing.
    /// </summary>
    public static void EndSession(string reason)
    {
        if (sessionId is null) return;
        LogMeta(SessionEndName, ("reason", reason));
        sessionId = null;
        seq = 0;
    }

    private static void Envelope(Utf8JsonWriter json, string name)
    {
        json.WriteString("time", WallClock.UtcNow.ToString("O"));
        json.WriteString("session", SessionId);
        json.WriteString("install", InstallId);
        json.WriteString("version", Application.version);
        json.WriteNumber("seq", ++seq);
        json.WriteString("name", name);
    }

    public static void Flush() => file.Flush();
}
