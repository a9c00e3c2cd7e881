namespace Platform.Ads.Google;

/// <summary>State of each mediated network after the SDK started.</summary>
public sealed class InitializationStatus
{
    public IReadOnlyDictionary<string, string> AdapterStates { get; }
    public InitializationStatus(IReadOnlyDictionary<string, string> states) => AdapterStates = states;
    public override string ToString() => string.Join(", ", AdapterStates.Select(s => s.Key + ": " + s.Value));
}
