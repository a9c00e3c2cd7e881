namespace Platform.Ads.Google;

/// <summary>Revenue of one impression.</summary>
public sealed class AdValue
{
    /// <summary>Value in micro-units of <see cref="CurrencyCode"/>.</summary>
    public long Value;
    public string CurrencyCode = "USD";
    public PrecisionType Precision;
}
