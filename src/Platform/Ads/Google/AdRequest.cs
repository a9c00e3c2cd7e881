namespace Platform.Ads.Google;

/// <summary>One advert request with its text extras (consent and audience flags travel here).</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);
    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdRequest AddExtra(string key, string value)
    {
        extras[key] = value;
        return this;
    }

    public override string ToString() => extras.Count == 0 ? "(no extras)" : string.Join(" ", extras.Select(e => e.Key + "=" + e.Value));
}
