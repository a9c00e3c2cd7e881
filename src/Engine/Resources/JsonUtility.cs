using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Field-by-name JSON: members match public fields and properties by exact name, unknown members are ignored,
/// absent members keep their defaults. Enums are numbers. Errors throw <see cref="JsonException"/>.
/// </summary>
public static class JsonUtility
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    private static readonly JsonSerializerOptions Pretty = new(Options) { WriteIndented = true };

    public static string ToJson(object? value, bool prettyPrint = false) =>
        JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), prettyPrint ? Pretty : Options);

    public static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("JSON text is 'null'");

    public static object FromJson(string json, Type t) =>
        JsonSerializer.Deserialize(json, t, Options) ?? throw new JsonException("JSON text is 'null'");

    /// <summary>Reads the JSON into an existing object, keeping fields the text does not mention.</summary>
    public static void FromJsonOverwrite<T>(string json, T target) where T : class
    {
        var fresh = FromJson<T>(json);
        using var doc = JsonDocument.Parse(json);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var f = typeof(T).GetField(p.Name);
            if (f is not null) { f.SetValue(target, f.GetValue(fresh)); continue; }
            var pr = typeof(T).GetProperty(p.Name);
            if (pr is { CanWrite: true }) pr.SetValue(target, pr.GetValue(fresh));
        }
    }
}
