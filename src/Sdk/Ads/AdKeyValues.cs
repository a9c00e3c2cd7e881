namespace ZenoMobileAds;

/// <summary>Advert unit identifiers taken over from remote configuration; an empty member keeps the configured one.</summary>
public sealed record AdKeyValues(string? banner_id, string? interstitial_id, string? rewarded_id, string? app_open_id);
