namespace Zeno.MOD;

/// <summary>The advert unit identifiers of one ad network; a member missing from the JSON stays absent.</summary>
[Serializable]
public sealed class AdKey
{
    public string? banner_id;
    public string? interstitial_id;
    public string? rewarded_id;
    public string? app_open_id;
}
