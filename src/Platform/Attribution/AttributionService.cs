using System.Text.Json;
using Engine;
using Platform.Services;

namespace Platform.Attribution;

/// <summary>
/// Attribution stand-in. In-app events, ad-revenue records, cross-promotion impressions and click attributions
/// become JSON lines in <c>&lt;data-dir&gt;/analytics/attribution.jsonl</c>, each with the install identifier,
/// which is generated on first use and kept in <c>&lt;data-dir&gt;/analytics/install_id</c>.
/// </summary>
public static class AttributionService
{
    public const string RelativePath = "analytics/attribution.jsonl";
    public const string InstallIdFile = "analytics/install_id";
    private static readonly JsonLinesFile file = new(RelativePath);
    private static string? installId;

    static AttributionService() => Runtime.RegisterResetHook(() => { installId = null; IsDebug = false; });

    /// <summary>When on, the service's own debug lines go to the log with the tag "[Attribution]".</summary>
    public static bool IsDebug { get; set; }

    public static string FilePath => file.FilePath;

    /// <summary>The identifier of this installation: generated once, then read back on every launch.</summary>
    public static string InstallId => installId ??= LoadOrCreateInstallId();

    public static void SendEvent(string eventName, IReadOnlyDictionary<string, string>? values)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        Write("event", eventName, json => WriteMap(json, "values", values));
    }

    public static void LogAdRevenue(AdRevenueData data, IReadOnlyDictionary<string, string>? additionalParameters)
    {
        Write("ad_revenue", data.MonetizationNetwork, json =>
        {
            json.WriteString("mediation_network", data.MediationNetwork.ToString());
            if (double.IsFinite(data.EventRevenue)) json.WriteNumber("revenue", data.EventRevenue);
            else json.WriteString("revenue", data.EventRevenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("currency", data.CurrencyIso4217Code);
            WriteMap(json, "values", additionalParameters);
        });
    }

    /// <summary>A promoted app was shown.</summary>
    public static void RecordCrossPromoteImpression(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters) =>
        Write("cross_promo_impression", appId, json => { json.WriteString("campaign", campaign ?? ""); WriteMap(json, "values", parameters); });

    /// <summary>A promoted app was tapped; the caller opens the store page itself.</summary>
    public static void AttributeClick(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters) =>
        Write("click", appId, json => { json.WriteString("campaign", campaign ?? ""); WriteMap(json, "values", parameters); });

    /// <summary>The service's own debug log.</summary>
    public static void Log(string method, string text)
    {
        if (IsDebug) Debug.Log("[Attribution] " + method + ": " + text);
    }

    public static void Flush() => file.Flush();

    private static void Write(string kind, string name, Action<Utf8JsonWriter> body) =>
        file.Append(json =>
        {
            json.WriteString("time", WallClock.UtcNow.ToString("O"));
            json.WriteString("install_id", InstallId);
            json.WriteString("kind", kind);
            json.WriteString("name", name ?? "");
            body(json);
        });

    private static void WriteMap(Utf8JsonWriter json, string name, IReadOnlyDictionary<string, string>? map)
    {
        json.WriteStartObject(name);
        if (map is not null) foreach (var (k, v) in map) json.WriteString(k, v);
        json.WriteEndObject();
    }

    private static string LoadOrCreateInstallId()
    {
        var path = Path.Combine(Application.persistentDataPath, InstallIdFile);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length > 0) return stored;
            }
        }
        catch (Exception e) { Debug.LogError($"Attribution: cannot read '{path}': {e.Message}"); }
        var id = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, id);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) { Debug.LogError($"Attribution: cannot store the install id in '{path}': {e.Message}"); }
        return id;
    }
}
