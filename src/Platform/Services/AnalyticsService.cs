/*
 * Turns each named event into one JSON object and hands it to a JsonLinesFile, which buffers the
 * line and decides when it reaches the disk. The session identifier is made on first use and
 * shared by later events until the runtime reset hook clears it.
 */
using System.Text.Json;
using Engine;

namespace Platform.Services;

/// <summary>
/// Analytics stand-in: every event becomes one JSON line in <c>&lt;data-dir&gt;/analytics/service.jsonl</c> with its
/// time, the analytics session, its name and its typed parameters in order.
/// </summary>
public static class AnalyticsService
{
    public const string RelativePath = "analytics/service.jsonl";
    private static readonly JsonLinesFile file = new(RelativePath);
    private static string? sessionId;

    static AnalyticsService() => Runtime.RegisterResetHook(() => sessionId = null);

    /// <summary>Identifies this run of the application in the event file.</summary>
    public static string SessionId => sessionId ??= Guid.NewGuid().ToString("N");

    public static string FilePath => file.FilePath;

    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning("Analytics: event without a name dropped"); return; }
        // Append runs this callback at once; if it throws, the half-written line is discarded and
        // logged, not passed to the caller.
        file.Append(json =>
        {
            json.WriteString("time", WallClock.UtcNow.ToString("O"));
            json.WriteString("session", SessionId);
            json.WriteString("name", name);
            json.WriteStartArray("params");
            foreach (var p in parameters)
            {
                json.WriteStartObject();
                json.WriteString("name", p.Name);
                // The key records the type, so a long 3 gives "int":3 and a double 3 gives
                // "double":3.
                switch (p.Value)
                {
                    case long l: json.WriteNumber("int", l); break;
                    case double d when double.IsFinite(d): json.WriteNumber("double", d); break;
                    // JSON has no NaN or infinity and WriteNumber would throw, losing the whole
                    // event, so these go out as text.
                    case double d: json.WriteString("double", d.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                    default: json.WriteString("string", p.Value.ToString()); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
        });
    }

    public static void Flush() => file.Flush();
}
