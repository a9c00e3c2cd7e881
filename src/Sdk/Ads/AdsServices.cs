using Engine;
using Platform.Attribution;
using Zeno.MOD;
using ZenoPlugins;

namespace ZenoMobileAds;

/// <summary>
/// The few services of the rest of the SDK that advertising uses: the plugin host with its loading popup, the
/// global debug switches, remote values and the attribution facade. Kept in one place so the ad code stays
/// independent of how those services are reached. Nothing here creates the service module: when it is not
/// running, remote values are simply absent.
/// </summary>
internal static class AdsServices
{
    public static void InitializeCommon() => ZenoCommon.Instance.Initialize();

    public static void ShowLoading(bool withAdIcon, float timeOut)
    {
        var popup = ZenoCommon.UI?.PopupLoading;
        if (popup != null) popup!.ShowLoading(withAdIcon, timeOut);
    }

    public static void HideLoading()
    {
        var popup = ZenoCommon.UI?.PopupLoading;
        if (popup != null) popup!.HideLoading();
    }

    public static bool DisableAllDebugLog => ZenoCONST.DisableAllDebugLog;

    public static bool DisableAllDebugMode => ZenoCONST.DisableAllDebugMode;

    private static ZenoRemoteConfig? Remote => ZenoMOD.RemoteConfig is { } r && r ? r : null;

    /// <summary>Pacing values from remote configuration, or nothing when the service module is not running.</summary>
    public static RemoteConfigAdsTimer? RemoteTimer()
    {
        var r = Remote;
        if (r is null) return null;
        return new RemoteConfigAdsTimer
        {
            IntervalAppOpenFromStart = r.IntervalAppOpenFromStart,
            IntervalBetweenAppOpen = r.IntervalBetweenAppOpen,
            IntervalBetweenAppOpenInterstitial = r.IntervalBetweenAppOpenInterstitial,
            IntervalBetweenAppOpenRewarded = r.IntervalBetweenAppOpenRewarded,
            IntervalInterstitialFromStart = r.IntervalInterstitialFromStart,
            IntervalBetweenInterstitial = r.IntervalBetweenInterstitial,
            IntervalBetweenInterstitialRewarded = r.IntervalBetweenInterstitialRewarded,
            IntervalBetweenInterstitialAppOpen = r.IntervalBetweenInterstitialAppOpen,
            EnableShowLoadingAds = r.EnableShowLoadingAds,
            TimeShowLoadingAds = r.TimeShowLoadingAds,
            EnableShowAppOpenWhenLoading = r.EnableShowAppOpenWhenLoading,
            EnableShowAppOpenFirstOpen = r.EnableShowAppOpenFirstOpen,
            TimeWaitShowAppOpenWhenLoading = r.TimeWaitShowAppOpenWhenLoading,
        };
    }

    public static AdKey? AdmobKey => Remote?.AdmobKey;

    public static AdKey? ApplovinKey => Remote?.ApplovinKey;

    public static string? AdOrderJson => Remote?.AdOrderJson;

    public static void LogRevenue(string network, string? mediation, string adType, double value, string? currencyCode)
    {
        var appsFlyer = ZenoMOD.AppsFlyer;
        if (appsFlyer != null) appsFlyer!.LogRevenue(network, mediation ?? "", adType, value, currencyCode ?? "");
    }

    /// <summary>The attribution SDK's install identifier, used as the AppLovin user identifier.</summary>
    public static string AttributionInstallId
    {
        get
        {
            try { return AttributionService.InstallId; }
            catch (Exception e)
            {
                LogWarning("attribution install id unavailable: " + e.Message);
                return "";
            }
        }
    }

    public static void Log(string message) => Debug.Log("[<color=green>Zeno Ads</color>] <color=white>" + message + "</color>");

    public static void LogWarning(string message) => Debug.LogWarning("[<color=green>Zeno Ads</color>] <color=white>" + message + "</color>");

    public static void LogError(string message) => Debug.LogError("[<color=green>Zeno Ads</color>] <color=white>" + message + "</color>");
}
