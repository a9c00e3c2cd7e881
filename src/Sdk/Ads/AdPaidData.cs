namespace ZenoMobileAds;

/// <summary>One paid impression.</summary>
public class AdPaidData
{
    /// <summary>The reported value in micro-units of the currency.</summary>
    public double DefaultValue;
    /// <summary>The value in currency units.</summary>
    public double Value;
    public double MicroValue;
    public string? CurrencyCode;
    public string? Precision;
    public string? AdUnit;
    /// <summary>The ad source that served the impression.</summary>
    public string? Mediation;
}
