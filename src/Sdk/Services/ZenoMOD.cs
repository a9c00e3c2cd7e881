/*
 * Brings the game's services up once per launch and reports the result through two events.
 * Initialize loads the stored counters and the settings record, counts this launch, adds the
 * analytics, remote configuration and attribution components, then starts a coroutine that waits
 * for the dependency check. The check's callback and the coroutine meet in two shared flags: one
 * says the check is over, the other whether it succeeded. StartOfRun follows in both outcomes and
 * sends the opening analytics calls. The counters live in memory during play and go back to
 * PlayerPrefs on pause and quit.
 */
using System.Collections;
using Engine;
using Platform.Services;
using ZenoPlugins;

namespace Zeno.MOD;

/// <summary>
/// Entry of the service module: counts sessions and active days, starts analytics, remote configuration and
/// attribution, checks the service SDK and tells the game when remote values are ready.
/// </summary>
public sealed class ZenoMOD : Component
{
    public const string HostName = "ZenoMOD";
    public const string SettingsResource = "ModSettingsData";

    public bool IsFirebaseInitialized;
    /// <summary>
    /// Says that the check has ended, not that it went well; IsFirebaseInitialized holds the
    /// outcome. The coroutine polls this flag, so a path that leaves it false would stop StartOfRun
    /// from running.
    /// </summary>
    public bool IsCheckDependencyFirebaseDone;
    /// <summary>
    /// Key of the stored counters. With another name ImportData finds nothing, and a returning user
    /// is counted as a first open.
    /// </summary>
    public readonly string PLAYER_PREF_USER_ACTIVE = "ZenoPluginsUserActive";
    public bool enableDebug;
    public bool enableFirebase;
    public bool enableRemoteConfig;
    public bool enableAnalytics;
    public bool enableFCM;
    public ZenoAnalytics? analytics;
    public ZenoRemoteConfig? remoteConfig;
    public ZenoAppsFlyer? appsFlyer;
    public UserActiveData userActiveData = new();
    public ModSettings? modSettings;
    public bool IsUserActiveDayChange;
    public bool IsUserFirstOpen;
    public float TimeStart;

    /// <summary>Raised once, with whether the service SDK can be used.</summary>
    public event Action<bool>? OnFirebaseInitializedEvent;
    /// <summary>Raised once per launch when remote values are ready or there is nothing to wait for.</summary>
    public event Action? OnRemoteFetchDoneEvent;

    /// <summary>
    /// Static, so it outlives the component. It guards Initialize against a second run and keeps
    /// SaveUserActive from writing before the stored counters are loaded.
    /// </summary>
    private static bool initialized;

    /// <summary>
    /// Clears the flag when the runtime resets. Otherwise a new run in the same process would
    /// return from Initialize at once and have no services.
    /// </summary>
    static ZenoMOD() => Runtime.RegisterResetHook(() => initialized = false);

    public static ZenoMOD Instance => Persistent<ZenoMOD>.GetOrCreate(HostName);

    /// <summary>
    /// These three read the current host and do not create one, so they give null until Initialize
    /// has added the component. Callers have to allow for that.
    /// </summary>
    public static ZenoAnalytics? Analytics => Persistent<ZenoMOD>.Current?.analytics;
    public static ZenoRemoteConfig? RemoteConfig => Persistent<ZenoMOD>.Current?.remoteConfig;
    public static ZenoAppsFlyer? AppsFlyer => Persistent<ZenoMOD>.Current?.appsFlyer;

    public void Initialize()
    {
        if (initialized) return;
        ZenoCommon.Instance.Initialize();
        // Set after ZenoCommon has started: if that call throws, the flag stays false and
        // Initialize can be tried again.
        initialized = true;
        TimeStart = Time.time;

        ImportData();
        // ImportData leaves a settings record in place even when loading fails, which is what
        // makes the null-forgiving mark hold.
        var s = modSettings!;
        enableFirebase = s.enableFirebase;
        enableAnalytics = s.enableAnalytics;
        enableRemoteConfig = s.enableRemoteConfig;
        enableFCM = s.enableFCM;
        // The constant wins over both switches. When it is false, either the settings record or
        // SdkDebug is enough to turn logging on.
        enableDebug = !ZenoCONST.DisableAllDebugLog && (s.debugMode || SdkDebug.Enabled);

        CountUserActive();

        analytics = gameObject.AddComponent<ZenoAnalytics>();
        analytics.EnableAnalytics = s.enableAnalytics;
        analytics.EnableDebug = enableDebug;

        remoteConfig = gameObject.AddComponent<ZenoRemoteConfig>();
        remoteConfig.EnableRemoteConfig = s.enableRemoteConfig;
        remoteConfig.EnableDebug = enableDebug;
        remoteConfig.Initialize();

        appsFlyer = gameObject.AddComponent<ZenoAppsFlyer>();
        appsFlyer.EnableAppsFlyer = s.enableAppsFlyer;
        appsFlyer.EnableAppsFlyerPaidEvent = s.enableAppsFlyerPaidEvent;
        appsFlyer.EnableAppsFlyerAllEvent = s.enableAppsFlyerAllEvent;
        appsFlyer.EnableDebug = enableDebug;

        // Comes last because the check's callback and StartOfRun use the three components added
        // above. With Firebase off the coroutine has nothing to wait for and raises its event in
        // its first step, so handlers should be attached before Initialize is called.
        StartCoroutine(CheckDependency());
    }

    private void ImportData()
    {
        // A missing key and a text that Parse turns into null both end in fresh counters, so the
        // rest of start-up needs no null check.
        userActiveData = PlayerPrefs.HasKey(PLAYER_PREF_USER_ACTIVE)
            ? UserActiveData.Parse(PlayerPrefs.GetString(PLAYER_PREF_USER_ACTIVE)) ?? new UserActiveData()
            : new UserActiveData();
        try { modSettings = Resources.Load<ModSettings>(SettingsResource); }
        catch (Exception e)
        {
            Debug.LogError("[Zeno MOD] " + SettingsResource + " cannot be read: " + e.Message);
            modSettings = null;
        }
        if (modSettings is null)
        {
            // Without the record every service stays off, so start-up still reaches the fetch-done event.
            Debug.LogError("Not Found Mod Setting. Go to ZenoPlugins > Mod for setting!");
            modSettings = new ModSettings();
        }
        modSettings.CustomRemoteConfigs ??= new List<CustomRemoteConfig>();
    }

    /// <summary>
    /// Counts this launch by calendar date. DateTime.MinValue marks a user with no earlier launch.
    /// With a last date of 3 May and a launch on 5 May, the session and day counts both go up by
    /// one: skipped days are not added. A second launch on 5 May adds a session and no day.
    /// </summary>
    private void CountUserActive()
    {
        var today = WallClock.Now.Date;
        userActiveData.UserActiveSession++;
        if (userActiveData.LastActiveDateTime != DateTime.MinValue && today > userActiveData.LastActiveDateTime)
        {
            userActiveData.UserActiveDay++;
            IsUserActiveDayChange = true;
        }
        if (userActiveData.LastActiveDateTime == DateTime.MinValue)
        {
            // A first open counts as a day change for the campaign calls, although UserActiveDay
            // itself is not raised here.
            IsUserActiveDayChange = true;
            IsUserFirstOpen = true;
        }
        userActiveData.LastActiveDateTime = today;
        LogDebug(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[User Active] Session {0}, Day {1}", userActiveData.UserActiveSession, userActiveData.UserActiveDay));
    }

    private IEnumerator CheckDependency()
    {
        if (enableFirebase)
        {
            ServiceApp.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
            {
                // Whatever happens in here, the wait below must end, or start-up never reaches the fetch-done event.
                try { DependencyChecked(task); }
                catch (Exception e) { Debug.LogException(e); }
                finally { IsCheckDependencyFirebaseDone = true; }
            });
        }
        else
        {
            IsFirebaseInitialized = false;
            IsCheckDependencyFirebaseDone = true;
            RaiseFirebaseInitialized(false);
        }

        while (!IsCheckDependencyFirebaseDone) yield return null;
        StartOfRun();
    }

    private void DependencyChecked(ServiceTask<DependencyStatus> task)
    {
        // A check that faulted or was cancelled has no status to read: the service counts as unavailable.
        var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
        if (!task.IsCompletedSuccessfully)
            Debug.LogWarning("[Zeno MOD] the service dependency check failed: " + (task.Exception?.Message ?? "cancelled"));
        if (status != DependencyStatus.Available)
        {
            LogDebug("Could not resolve all Firebase dependencies: " + status);
            IsFirebaseInitialized = false;
            RaiseFirebaseInitialized(false);
        }
        else
        {
            LogDebug("Firebase initialized success!");
            IsFirebaseInitialized = true;
            // Handlers run before the two components below are told, so at that moment this
            // class's flag is already true while theirs have not yet been set by this method.
            RaiseFirebaseInitialized(true);
            if (analytics != null) analytics.IsFirebaseInitialized = true;
            if (remoteConfig != null)
            {
                remoteConfig.IsFirebaseInitialized = true;
                remoteConfig.InitializeRemote();
            }
        }
    }

    private void StartOfRun()
    {
        if (IsFirebaseInitialized)
        {
            if (enableFCM)
            {
                PushMessaging.TokenReceived += OnTokenReceived;
                PushMessaging.MessageReceived += OnMessageReceived;
            }
            if (enableAnalytics) analytics?.LoadingStart();
        }
        else
        {
            // InitializeRemote was not called on this path, so no fetch will finish later. Remote
            // configuration is told directly that the wait is over.
            remoteConfig?.SetFetchDone();
        }

        if (analytics != null)
        {
            // These calls do not depend on the service check. A first open makes all four; a later
            // launch on the same day makes just the last two.
            if (IsUserFirstOpen) analytics.CampaignFirstOpen();
            if (IsUserActiveDayChange) analytics.CampaignDay();
            analytics.CampaignSession();
            analytics.GeneralUserActive();
        }
    }

    // The token identifies the device to the push service: it is never written to the log.
    private void OnTokenReceived(string token) => LogDebug("Received Registration Token");

    private void OnMessageReceived(PushMessage message) => LogDebug("Received a new message from: " + message.From);

    private void RaiseFirebaseInitialized(bool available)
    {
        // Walks the invocation list because a plain call of the event stops at the first handler
        // that throws. With three handlers and a failing second, the third is still called.
        if (OnFirebaseInitializedEvent is { } handlers)
            foreach (var h in handlers.GetInvocationList()) Guarded(() => ((Action<bool>)h)(available));
    }

    /// <summary>
    /// Does not itself prevent a second raise: the once-per-launch promise rests on the caller.
    /// </summary>
    internal void RaiseRemoteFetchDone()
    {
        if (OnRemoteFetchDoneEvent is { } handlers)
            foreach (var h in handlers.GetInvocationList()) Guarded((Action)h);
    }

    // Each event is raised once per launch: a failing subscriber must not keep the ones after it waiting forever.
    private static void Guarded(Action handler)
    {
        try { handler(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveUserActive();
    }

    protected override void OnApplicationQuit() => SaveUserActive();

    private void SaveUserActive()
    {
        // Before Initialize the field holds blank counters, and writing them would replace the
        // user's stored history.
        if (!initialized) return;
        PlayerPrefs.SetString(PLAYER_PREF_USER_ACTIVE, userActiveData.ToJson());
        PlayerPrefs.Save();
    }

    private void LogDebug(string message)
    {
        if (enableDebug) Debug.Log("[<color=yellow>Zeno MOD</color>] <color=white>" + message + "</color>");
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was not added does nothing, so this also holds when push
        // messaging was off. After a subscription it stops the static events from keeping and
        // calling a destroyed component.
        PushMessaging.TokenReceived -= OnTokenReceived;
        PushMessaging.MessageReceived -= OnMessageReceived;
    }
}
