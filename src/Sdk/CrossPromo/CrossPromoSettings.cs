using Engine;

namespace Zeno.CrossPromo;

/// <summary>
/// The cross-promotion settings record, loaded from the resource "CrossPromoSettingsData": the server address and
/// the limits a download must keep. A missing or unreadable record leaves the defaults, with a log line.
/// </summary>
[Serializable]
public sealed class CrossPromoSettings
{
    public const string ResourceName = "CrossPromoSettingsData";
    /// <summary>The local development server (tools/PromoServer) on its default port.</summary>
    public const string DefaultServerDomain = "http://127.0.0.1:5080";

    public string? serverDomain = DefaultServerDomain;
    /// <summary>The running app's package identifier sent with list requests; the application's own when empty.</summary>
    public string? packageName;
    public bool enableDebug;
    /// <summary>Largest media file accepted; a larger download is dropped.</summary>
    public long maxDownloadBytes = 16 * 1024 * 1024;
    /// <summary>Seconds a media download may take before it is dropped.</summary>
    public int downloadTimeoutSeconds = 60;
    /// <summary>Largest list answer accepted.</summary>
    public long maxListBytes = 1024 * 1024;

    private static CrossPromoSettings? current;

    static CrossPromoSettings() => Runtime.RegisterResetHook(() => current = null);

    public static CrossPromoSettings Current
    {
        get => current ??= Load();
        set => current = value;
    }

    public string PackageName => string.IsNullOrEmpty(packageName) ? Application.identifier : packageName;

    private static CrossPromoSettings Load()
    {
        try
        {
            var s = Resources.Load<CrossPromoSettings>(ResourceName);
            if (s is null)
            {
                Debug.LogWarning($"[CrossPromo] no settings record '{ResourceName}'; the defaults apply");
                return new CrossPromoSettings();
            }
            if (s.maxDownloadBytes <= 0) s.maxDownloadBytes = new CrossPromoSettings().maxDownloadBytes;
            if (s.downloadTimeoutSeconds <= 0) s.downloadTimeoutSeconds = new CrossPromoSettings().downloadTimeoutSeconds;
            if (s.maxListBytes <= 0) s.maxListBytes = new CrossPromoSettings().maxListBytes;
            if (string.IsNullOrWhiteSpace(s.serverDomain)) s.serverDomain = DefaultServerDomain;
            return s;
        }
        catch (Exception e)
        {
            Debug.LogError($"[CrossPromo] settings record '{ResourceName}' is unreadable ({e.Message}); the defaults apply");
            return new CrossPromoSettings();
        }
    }

    /// <summary>Debug lines of the module: only with its switch on and the global switch off.</summary>
    internal static void DebugLog(string message)
    {
        if ((Current.enableDebug || ZenoPlugins.SdkDebug.Enabled) && !ZenoPlugins.ZenoCONST.DisableAllDebugLog)
            Debug.Log("[<color=cyan>CrossPromo</color>] <color=white>" + message + "</color>");
    }
}
