using Engine;

namespace ZenoPlugins;

/// <summary>Connectivity switches: taken from the common settings at start, then possibly from remote values.</summary>
public static class ZenoConfig
{
    public const string DefaultProbeAddress = "https://www.google.com/";

    public static float MinIntervalCheckInternetConnection = 5f;
    public static List<string> DomainsCheckInternet = new() { DefaultProbeAddress };
    public static bool EnableNetworkReachable;
    public static bool EnableInternetConnection;
    public static int IntervalCheckInternetConnection;

    static ZenoConfig() => Runtime.RegisterResetHook(Reset);

    private static void Reset()
    {
        MinIntervalCheckInternetConnection = 5f;
        DomainsCheckInternet = new List<string> { DefaultProbeAddress };
        EnableNetworkReachable = EnableInternetConnection = false;
        IntervalCheckInternetConnection = 0;
    }
}
