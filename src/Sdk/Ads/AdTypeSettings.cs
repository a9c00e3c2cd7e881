using System.Text.Json.Serialization;

namespace ZenoMobileAds;

/// <summary>How one network takes part in one ad type: its rank under order mediation and its share under weight mediation.</summary>
[Serializable]
public class AdTypeSettings
{
    public SupportedAdTypes adType;
    public int orderAndroid;
    public int orderiOS;
    public int orderWindows;
    public int weightAndroid;
    public int weightiOS;
    public int weightWindows;
    private int percentAndroid;
    private int percentiOS;
    private int percentWindows;

    public AdTypeSettings() { }

    public AdTypeSettings(SupportedAdTypes adType) => this.adType = adType;

    public AdTypeSettings(AdTypeSettings source)
    {
        adType = source.adType;
        orderAndroid = source.orderAndroid;
        orderiOS = source.orderiOS;
        orderWindows = source.orderWindows;
        weightAndroid = source.weightAndroid;
        weightiOS = source.weightiOS;
        weightWindows = source.weightWindows;
        percentAndroid = source.percentAndroid;
        percentiOS = source.percentiOS;
        percentWindows = source.percentWindows;
    }

    // The game ships on Android only, so reads take the Android value and writes keep every platform in step.
    [JsonIgnore]
    public int Order
    {
        get => orderAndroid;
        set { orderAndroid = value; orderiOS = value; orderWindows = value; }
    }

    [JsonIgnore]
    public int Weight
    {
        get => weightAndroid;
        set { weightAndroid = value; weightiOS = value; weightWindows = value; }
    }

    [JsonIgnore]
    public int Percent
    {
        get => percentAndroid;
        set { percentAndroid = value; percentiOS = value; percentWindows = value; }
    }
}
