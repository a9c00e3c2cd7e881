namespace Platform.Services;

/// <summary>A push message as the service delivers it.</summary>
public sealed class PushMessage
{
    public string From { get; init; } = "";
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}
