/*
 * Keeps one record of whether the internet is reachable and publishes the SDK's settings to the
 * static switches that other code reads. Initialize loads the settings record and copies it into
 * ZenoCONST and ZenoConfig; until then the reachability switch is at its initial false and the
 * periodic check does nothing. Update then runs HandleCheckInternet about once a second, which
 * reports a missing network directly or lets ConnectionManager probe. Both routes end in
 * HandleConnectionResult, whose stored result IsInternetAvailability reads. The overlay canvas is
 * static and built with the host on first access.
 */
using Engine;

namespace ZenoPlugins;

/// <summary>
/// The SDK's shared host object: common settings, the overlay canvas with the loading popup, and the
/// connectivity watch that probes the internet at intervals.
/// </summary>
public sealed class ZenoCommon : Component
{
    public const string HostName = "ZenoCommon";
    public const string CanvasPrefab = "ZenoPluginCanvas";

    public CommonSettings? commonSettings;
    public ConnectionResult connectionResult;
    public float lastTimeCheckInternetConnection;
    public float _tickOne;
    /// <summary>The last connectivity result handed in and its unscaled time (below 0 before any), for the inspector.</summary>
    public ConnectionResult? lastResult;
    public float lastResultTime = -1f;
    /// <summary>Unscaled time at which the last internet probe was started (below 0 before any).</summary>
    public float lastProbeStartTime = -1f;

    private static ZenoCanvas? ui;
    private static bool initialized;

    /// <summary>
    /// Both statics are cleared together, so after a reset the canvas is built again and Initialize
    /// publishes the settings anew.
    /// </summary>
    static ZenoCommon() => Runtime.RegisterResetHook(() => { ui = null; initialized = false; });

    public static ZenoCommon Instance
    {
        get
        {
            if (Persistent<ZenoCommon>.Current is { } live) return live;
            CreateHost();
            return Persistent<ZenoCommon>.Current!;
        }
    }

    public static ZenoCanvas? UI
    {
        get
        {
            if (ui == null) CreateHost();
            return ui;
        }
    }

    /// <summary>
    /// Serves a missing host and a missing canvas alike: the host is fetched or created first
    /// because the canvas becomes its child, and an existing canvas ends the work early.
    /// </summary>
    private static void CreateHost()
    {
        var host = Persistent<ZenoCommon>.GetOrCreate(HostName).gameObject;
        if (ui != null) return;
        if (!Resources.HasPrefab(CanvasPrefab)) ZenoCanvas.RegisterPrefab();
        var canvas = Resources.Instantiate(CanvasPrefab, host.transform);
        ui = canvas?.GetComponent<ZenoCanvas>();
        if (ui == null) Debug.LogError($"[ZenoCommon] The prefab '{CanvasPrefab}' has no ZenoCanvas");
    }

    public void Initialize()
    {
        // The flag is static, so settings are published once between resets, whichever instance is
        // asked.
        if (initialized) return;
        initialized = true;
        ImportData();
        var s = commonSettings ?? new CommonSettings();
        ZenoCONST.EnableProductBuild = s.EnableProductBuild;
        if (s.EnableProductBuild)
        {
            ZenoCONST.DisableAllDebugLog = true;
            ZenoCONST.DisableAllDebugMode = true;
            ZenoCONST.DisableInGameDebug = true;
        }
        else
        {
            ZenoCONST.DisableAllDebugLog = s.DisableAllDebugLog;
            ZenoCONST.DisableAllDebugMode = s.DisableAllDebugMode;
            ZenoCONST.DisableInGameDebug = s.DisableInGameDebug;
        }
        // The studio's switch opens the debug lines even of a product build; it leaves adverts as they are.
        if (SdkDebug.Enabled) ZenoCONST.DisableAllDebugLog = false;
        ZenoCONST.PolicyLink = s.PolicyLink;
        ZenoCONST.PackageNameIOS = s.PackageNameIOS;
        ZenoConfig.EnableNetworkReachable = s.EnableCheckNetworkReachability;
        ZenoConfig.EnableInternetConnection = s.EnableCheckInternetConnection;
        ZenoConfig.IntervalCheckInternetConnection = s.IntervalCheckConnection;
        var probes = s.DomainsCheckInternet?.Where(IsProbeAddress).ToList();
        // An absent list, or one with no usable address, leaves the default probe address in
        // place.
        if (probes is { Count: > 0 }) ZenoConfig.DomainsCheckInternet = probes;
        // Comes after the settings' list so that the replacement wins. An empty list makes
        // ConnectionManager send no request and report nothing.
        if (ZenoConfig.ProbeAddress is { } forced)
        {
            // An address that is not http(s) switches the probe off rather than falling back to the public one.
            if (forced.Length > 0 && !IsProbeAddress(forced))
                Debug.LogWarning($"[ZenoCommon] the probe address '{LogText.Escape(forced, 120)}' is not an http(s) address; the internet probe is off");
            ZenoConfig.DomainsCheckInternet = IsProbeAddress(forced) ? new List<string> { forced } : new List<string>();
            Debug.Log(IsProbeAddress(forced) ? "[ZenoCommon] the internet probe asks " + LogText.Escape(forced, 200) : "[ZenoCommon] the internet probe is off");
        }
        // Counts as online until a check says otherwise, which also selects the longer probe
        // interval.
        connectionResult = ConnectionResult.Working;
    }

    public void ImportData()
    {
        try
        {
            commonSettings = Resources.Load<CommonSettings>("CommonSettingsData");
        }
        catch (Exception e)
        {
            Debug.LogError("Not Found Common Setting. Go to ZenoPlugins > Setting!");
            Debug.LogError("[ZenoCommon] " + e.Message);
            commonSettings = null;
        }
        // An absent record is as bad as a broken one: say so, and run on the record's defaults.
        if (commonSettings is null && !ZenoCONST.DisableAllDebugLog)
            Debug.LogWarning("[ZenoCommon] CommonSettingsData is missing; using default settings");
    }

    protected override void Update()
    {
        // The sum is tested before this frame's time is added: at 0.25 s per frame, checks fall on
        // the fifth and ninth updates.
        if (_tickOne >= 1f)
        {
            _tickOne = 0f;
            HandleCheckInternet();
        }
        _tickOne += Time.deltaTime;
    }

    public void HandleCheckInternet()
    {
        if (!ZenoConfig.EnableNetworkReachable) return;
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            HandleConnectionResult(ConnectionResult.NetworkCardDisabled);
            return;
        }
        if (!ZenoConfig.EnableInternetConnection) return;
        // With a minimum of 5, a setting of 30 gives 30 s while working and a setting of 2 is
        // raised to 5; after any failure the wait is 5 s, so recovery is noticed sooner.
        var interval = connectionResult != ConnectionResult.Working
            ? ZenoConfig.MinIntervalCheckInternetConnection
            : MathF.Max(ZenoConfig.IntervalCheckInternetConnection, ZenoConfig.MinIntervalCheckInternetConnection);
        if (Time.time - lastTimeCheckInternetConnection >= interval)
        {
            ConnectionManager.Instance.CheckConnection(HandleConnectionResult);
            lastTimeCheckInternetConnection = Time.time;
            lastProbeStartTime = Time.unscaledTime;
        }
    }

    /// <summary>
    /// Skips the one-second tick only; the switches and the probe interval still apply.
    /// </summary>
    public void ForceCheckInternetConnection() => HandleCheckInternet();

    public void HandleConnectionResult(ConnectionResult result)
    {
        LogDebug("==> Handle Connection Result " + result);
        connectionResult = result;
        lastResult = result;
        lastResultTime = Time.unscaledTime;
    }

    /// <summary>
    /// With the reachability switch off no check runs, so the stored result is ignored and the
    /// answer is true.
    /// </summary>
    public bool IsInternetAvailability() => !ZenoConfig.EnableNetworkReachable || connectionResult == ConnectionResult.Working;

    public void LogDebug(string text)
    {
        if (!ZenoCONST.DisableAllDebugLog) Debug.Log("[ZenoCommon] " + text);
    }

    /// <summary>
    /// Null, relative text and other schemes such as ftp or file give false.
    /// </summary>
    private static bool IsProbeAddress(string? s) =>
        Uri.TryCreate(s, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
