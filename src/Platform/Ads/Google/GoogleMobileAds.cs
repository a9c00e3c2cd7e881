using Engine;

namespace Platform.Ads.Google;

/// <summary>
/// Stand-in for the Google network's SDK. Adverts are house adverts configured per unit in the JSON resource
/// "AdNetworksGoogle"; every report reaches its listeners on a worker thread, as the real SDK's do.
/// </summary>
public static class GoogleMobileAds
{
    public const string NetworkName = "Google";
    public const string ConfigResource = "AdNetworksGoogle";
    private const string Tag = "[Google Ads] ";

    private static AdNetworkConfig? config;
    private static Random? rng;
    private static readonly List<string> requestLog = new();

    static GoogleMobileAds() => Runtime.RegisterResetHook(ResetState);

    public static bool IsInitialized { get; private set; }
    public static RequestConfiguration RequestConfiguration { get; private set; } = new();
    public static bool IOSAppPauseOnBackground { get; private set; }

    /// <summary>Every request made so far, as "format unit extras" lines (also written to the debug log).</summary>
    public static IReadOnlyList<string> RequestLog { get { lock (requestLog) return requestLog.ToArray(); } }

    public static AdNetworkConfig Config => config ??= AdNetworkConfig.Load(ConfigResource, NetworkName);

    /// <summary>Replaces the unit configuration (tests, tools); the random source restarts from its seed.</summary>
    public static void Configure(AdNetworkConfig c)
    {
        config = c;
        rng = new Random(c.seed);
    }

    internal static Random Rng => rng ??= new Random(Config.seed);

    public static void Initialize(Action<InitializationStatus> onComplete)
    {
        Debug.Log(Tag + "starting SDK");
        AdNetworkClock.Instance.Schedule(Config.initLatency, () =>
        {
            IsInitialized = true;
            var status = new InitializationStatus(new Dictionary<string, string> { ["GADMobileAds"] = "Ready: house adverts" });
            ReportThread.Deliver(() => onComplete(status));
        });
    }

    public static void SetRequestConfiguration(RequestConfiguration configuration)
    {
        RequestConfiguration = configuration;
        Debug.Log(Tag + "request configuration: " + configuration);
    }

    public static void SetiOSAppPauseOnBackground(bool pause) => IOSAppPauseOnBackground = pause;

    internal static void RecordRequest(string format, string unitId, AdRequest request)
    {
        var line = $"{format} {unitId} {request}";
        lock (requestLog) requestLog.Add(line);
        Debug.Log(Tag + "load " + line);
    }

    /// <summary>Rolls one load of a unit against its fill rate.</summary>
    internal static bool RollFill(AdUnitConfig unit) => Rng.NextDouble() < unit.fillRate;

    internal static LoadAdError ErrorFor(AdUnitConfig unit) =>
        new(unit.errorCode, unit.errorDomain, unit.errorMessage, new ResponseInfo(unit.responseInfo, unit.adSource));

    internal static AdValue ValueFor(AdUnitConfig unit) => new()
    {
        Value = unit.RevenueInMicros,
        CurrencyCode = unit.currency,
        Precision = Enum.TryParse<PrecisionType>(unit.precision, true, out var p) ? p : PrecisionType.Unknown,
    };

    private static void ResetState()
    {
        config = null;
        rng = null;
        IsInitialized = false;
        RequestConfiguration = new();
        IOSAppPauseOnBackground = false;
        lock (requestLog) requestLog.Clear();
    }
}
