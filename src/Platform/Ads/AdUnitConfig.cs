namespace Platform.Ads;

/// <summary>How one simulated advert unit behaves: how often it fills, how long a load takes, what a failure says and what an impression earns.</summary>
[Serializable]
public class AdUnitConfig
{
    public string id = "";
    /// <summary>Chance in [0, 1] that a load succeeds.</summary>
    public double fillRate = 1.0;
    /// <summary>Seconds of real time from a load request to its report.</summary>
    public float latency = 1.0f;
    public int errorCode = 3;
    public string errorDomain = "com.google.android.gms.ads";
    public string errorMessage = "No fill.";
    public string responseInfo = "{ \"ResponseId\": \"house\", \"Mediation\": \"house\" }";
    /// <summary>Revenue of one impression in currency units (used when <see cref="revenueMicros"/> is 0).</summary>
    public double revenue;
    /// <summary>Revenue of one impression in micro-units of the currency, exact for networks that report integers.</summary>
    public long revenueMicros;
    public string currency = "USD";
    public string precision = "Estimated";
    /// <summary>The ad source reported as having served the impression.</summary>
    public string adSource = "House";

    public AdUnitConfig Copy() => (AdUnitConfig)MemberwiseClone();

    public long RevenueInMicros => revenueMicros > 0 ? revenueMicros : (long)Math.Round(revenue * 1_000_000.0);
    public double RevenueInUnits => revenueMicros > 0 ? revenueMicros / 1_000_000.0 : revenue;
}
