using Engine;

namespace Platform.Ads.InGame;

/// <summary>
/// Stand-in for the in-game advert placement SDK. After <see cref="Init"/> each configured placement (resource
/// "AdNetworksInGame") reports its outcome on the main thread, and again in every scene loaded later, since its
/// surfaces are built anew with each scene; failed and empty placements are reported by channel.
/// </summary>
public static class InGameAdsSdk
{
    public const string ConfigResource = "AdNetworksInGame";
    private static InGameAdsConfig? config;

    static InGameAdsSdk() => Runtime.RegisterResetHook(() =>
    {
        config = null;
        IsInitialized = false;
        PlacementFailed = null;
        PlacementNoAd = null;
        PlacementFilled = null;
        SceneManager.sceneLoaded -= OnSceneLoaded;
    });

    public static bool IsInitialized { get; private set; }

    public static event Action<InGamePlacement>? PlacementFailed;
    public static event Action<InGamePlacement>? PlacementNoAd;
    public static event Action<InGamePlacement>? PlacementFilled;

    public static void Configure(InGameAdsConfig c) => config = c;

    private static InGameAdsConfig Config
    {
        get
        {
            if (config is not null) return config;
            try { config = Resources.Load<InGameAdsConfig>(ConfigResource); }
            catch (Exception e) { Debug.LogError("[In-game ads] placement config is broken: " + e.Message); }
            return config ??= new InGameAdsConfig();
        }
    }

    public static void Init()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Debug.Log("[In-game ads] initialised");
        SceneManager.sceneLoaded += OnSceneLoaded;
        ReportPlacements();
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode) => ReportPlacements();

    private static void ReportPlacements()
    {
        foreach (var p in Config.placements ?? new())
        {
            var placement = new InGamePlacement { name = p.name, adChannelNumber = p.channel };
            var outcome = p.outcome?.ToLowerInvariant();
            AdNetworkClock.Instance.Schedule(p.latency, () =>
            {
                Debug.Log($"[In-game ads] placement {placement.name} on channel {placement.adChannelNumber}: {outcome}");
                switch (outcome)
                {
                    case "fail": PlacementFailed?.Invoke(placement); break;
                    case "noad": PlacementNoAd?.Invoke(placement); break;
                    default: PlacementFilled?.Invoke(placement); break;
                }
            });
        }
    }
}
