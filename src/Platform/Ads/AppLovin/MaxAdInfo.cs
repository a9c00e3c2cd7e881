namespace Platform.Ads.AppLovin;

public sealed class MaxAdInfo
{
    public string AdUnitIdentifier = "";
    public string NetworkName = "";
    public string Placement = "";
    /// <summary>Revenue of the impression in US dollars.</summary>
    public double Revenue;
    public string RevenuePrecision = "";
}
