using Engine;

namespace ZenoPlugins;

/// <summary>Connectivity switches: taken from the common settings at start, then possibly from remote values.</summary>
public static class ZenoConfig
{
    public const string DefaultProbeAddress = "https://www.google.com/";
    /// <summary>Environment variable that replaces the probe addresses; an empty value switches the internet probe off.</summary>
    public const string ProbeAddressVariable = "CATWALK_PROBE_ADDRESS";

    /// <summary>
    /// Replaces the probe addresses of the common settings when set: an http(s) address, or "" to switch the internet
    /// probe off (the desktop's --probe-address). Null leaves the choice to <see cref="ProbeAddressVariable"/>, then to
    /// the settings. Process configuration like the environment, so resets leave it alone.
    /// </summary>
    public static string? ProbeAddressOverride;

    /// <summary>The replacement in force, or null to use the settings' addresses.</summary>
    public static string? ProbeAddress => ProbeAddressOverride ?? Environment.GetEnvironmentVariable(ProbeAddressVariable);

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
