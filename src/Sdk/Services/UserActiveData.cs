using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zeno.MOD;

/// <summary>Launch and active-day counts, stored as JSON under "ZenoPluginsUserActive".</summary>
public sealed class UserActiveData
{
    public int UserActiveSession;
    public int UserActiveDay;
    /// <summary>Local midnight of the day of the last launch; the minimum date-time in a new record.</summary>
    public DateTime LastActiveDateTime = DateTime.MinValue;

    /// <summary>{"UserActiveSession":n,"UserActiveDay":n,"LastActiveDateTime":"2024-03-05T00:00:00+01:00"}.</summary>
    public string ToJson()
    {
        var o = new JsonObject
        {
            ["UserActiveSession"] = UserActiveSession,
            ["UserActiveDay"] = UserActiveDay,
            ["LastActiveDateTime"] = FormatDate(LastActiveDateTime),
        };
        // Stored settings are not HTML: keep the offset's '+' readable instead of escaping it.
        return o.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>The record in <paramref name="json"/>, or null when the text is not such a record.</summary>
    public static UserActiveData? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            if (JsonNode.Parse(json) is not JsonObject o) return null;
            var r = new UserActiveData
            {
                UserActiveSession = o["UserActiveSession"]?.GetValue<int>() ?? 0,
                UserActiveDay = o["UserActiveDay"]?.GetValue<int>() ?? 0,
            };
            var date = o["LastActiveDateTime"]?.GetValue<string>();
            if (date is not null) r.LastActiveDateTime = ParseDate(date);
            return r;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            return null;
        }
    }

    // A local date carries its UTC offset; the minimum date-time of a new record has none.
    private static string FormatDate(DateTime d) =>
        d == DateTime.MinValue
            ? d.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture)
            : new DateTimeOffset(DateTime.SpecifyKind(d, DateTimeKind.Unspecified), TimeZoneInfo.Local.GetUtcOffset(d))
                .ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);

    private static DateTime ParseDate(string s)
    {
        if (s.StartsWith("0001-01-01", StringComparison.Ordinal)) return DateTime.MinValue;
        var dto = DateTimeOffset.Parse(s, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);
        var local = dto.ToLocalTime().DateTime;
        return local.Year <= 1 ? DateTime.MinValue : DateTime.SpecifyKind(local, DateTimeKind.Local);
    }
}
