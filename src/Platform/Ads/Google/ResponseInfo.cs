namespace Platform.Ads.Google;

/// <summary>What the network says about the response behind an advert.</summary>
public sealed class ResponseInfo
{
    private readonly string description;
    private readonly string adSourceName;

    public ResponseInfo(string description, string adSourceName)
    {
        this.description = description;
        this.adSourceName = adSourceName;
    }

    /// <summary>The name of the ad source that served the advert.</summary>
    public string GetAdSourceName() => adSourceName;
    public override string ToString() => description;
}
