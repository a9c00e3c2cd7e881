using Engine;

namespace ZenoMobileAds;

/// <summary>
/// The few services of the rest of the SDK that advertising uses: the plugin host with its loading popup, the
/// global debug switches, remote values and the attribution facade. Kept in one place so the ad code stays
/// independent of how those services are reached.
/// </summary>
internal static class AdsServices
{
    public static void InitializeCommon() { }

    public static void ShowLoading(bool withAdIcon, float timeOut) { }

    public static void HideLoading() { }

    public static bool DisableAllDebugLog => false;

    public static bool DisableAllDebugMode => false;

    /// <summary>Pacing values from remote configuration, or nothing when the service bootstrap is not running.</summary>
    public static RemoteConfigAdsTimer? RemoteTimer() => null;

    public static AdKeyValues? AdmobKey => null;

    public static AdKeyValues? ApplovinKey => null;

    public static string? AdOrderJson => null;

    public static void LogRevenue(string network, string? mediation, string adType, double value, string? currencyCode) { }

    /// <summary>The attribution SDK's install identifier, used as the AppLovin user identifier.</summary>
    public static string AttributionInstallId => "";

    public static void Log(string message) => Debug.Log("[<color=green>Zeno Ads</color>] <color=white>" + message + "</color>");

    public static void LogWarning(string message) => Debug.LogWarning("[<color=green>Zeno Ads</color>] <color=white>" + message + "</color>");

    public static void LogError(string message) => Debug.LogError("[<color=green>Zeno Ads</color>] <color=white>" + message + "</color>");
}
