using Engine;

namespace Platform.Ads;

/// <summary>One simulated network: its random seed, timings of the house adverts and its advert units.</summary>
[Serializable]
public class AdNetworkConfig
{
    public string network = "House";
    public int seed = 1;
    /// <summary>Seconds from the SDK start request to its completion report.</summary>
    public float initLatency = 0.2f;
    /// <summary>Countdown of a full-screen house advert; a rewarded advert grants its reward when it reaches 0.</summary>
    public float showSeconds = 5f;
    /// <summary>Seconds before the close control of an interstitial or app-open advert works.</summary>
    public float closeAfterSeconds = 2f;
    /// <summary>When above 0, a full-screen advert closes itself this long after its countdown ended (unattended runs).</summary>
    public float autoCloseSeconds;
    /// <summary>How often a shown banner is reloaded by the network (0: never).</summary>
    public float bannerRefreshSeconds = 30f;
    public List<AdUnitConfig> units = new();
    /// <summary>Behaviour of a unit that the list does not name.</summary>
    public AdUnitConfig defaultUnit = new() { fillRate = 1.0, latency = 1.0f, revenue = 0.001 };

    public AdUnitConfig Unit(string? id) => units.Find(u => u.id == id) ?? defaultUnit;

    /// <summary>Loads the named JSON resource; a missing or broken one gives the defaults and a log line.</summary>
    public static AdNetworkConfig Load(string resourceName, string networkName)
    {
        try
        {
            var c = Resources.Load<AdNetworkConfig>(resourceName);
            if (c is not null) { c.units ??= new(); c.defaultUnit ??= new(); return c; }
            Debug.LogWarning($"[{networkName}] no advert unit config \"{resourceName}\"; every unit fills");
        }
        catch (Exception e)
        {
            Debug.LogError($"[{networkName}] advert unit config \"{resourceName}\" is broken: {e.Message}");
        }
        return new AdNetworkConfig { network = networkName };
    }
}
