using Engine;
using Zeno.MOD;
using ZenoMobileAds;
using ZenoPlugins;
using Game.Level.Format;
using Game.Shell.Data;

namespace Game.Shell;

/// <summary>
/// The bootstrap of the application, alive for the whole run: starts the services, and once remote values are in,
/// the ad manager, the catalogue refresh and the level load behind the loading bar. It also turns the ad manager's
/// events into analytics events, with the placement texts the game's screens write before asking for an advert.
/// </summary>
public sealed partial class MainController : Component
{
    public const string LevelDataKey = "level_data";
    public const string SessionStartShowAppOpenKey = "session_start_show_appopen";
    public const string DefaultPlacement = "Loading Panel";

    public static MainController? Instance => Persistent<MainController>.Current;

    public GameConfigScriptable gameConfig = new();

    /// <summary>Placement reported with interstitial events.</summary>
    public string screeenInter = DefaultPlacement;
    /// <summary>Placement reported with rewarded-advert events.</summary>
    public string screeenReward = DefaultPlacement;
    /// <summary>Reward kind reported when a reward is earned.</summary>
    public string rewardType = "";

    private bool started;
    private bool pluginsStarted;

    /// <summary>Whether the remote-values-done step has run (it runs once per launch).</summary>
    public bool IsPluginsStarted => pluginsStarted;

    /// <summary>The catalogue in use: the bootstrap's, or the built-in list when there is no bootstrap (tools, tests).</summary>
    public static LevelData CurrentCatalogue() => Instance?.gameConfig?.levelData ?? new LevelData();

    protected override void Awake()
    {
        // A second start scene (a developer going back to it) must not start the services twice.
        Persistent<MainController>.Claim(this);
    }

    protected override void Start()
    {
        if (Instance != this || started) return;
        started = true;
        Debug.Log("Init Main Controller");
        QualitySettings.vSyncCount = 0;
        Application.targetFrameRate = 60;
        Screen.sleepTimeout = Screen.NeverSleep;

        var mod = ZenoMOD.Instance;
        try { mod.Initialize(); }
        catch (Exception e)
        {
            // Without services the game still loads; the fetch-done step below runs at once.
            Debug.LogError("[MainController] the service module failed to start: " + e.Message);
        }
        mod.OnFirebaseInitializedEvent += HandleFirebaseInitDone;
        mod.OnRemoteFetchDoneEvent += InitPluginsAfterRemoteFetchDone;
        StartCrossPromo();
        SubscribeAdvertEvents();

        // A switched-off service SDK raises fetch-done inside Initialize, before anyone listens: catch up here so the
        // level still loads. The step runs once however it is reached, and only after the advert events are joined,
        // so the ad manager it starts is reported from its first event as on the usual path.
        if (ZenoMOD.RemoteConfig is not { } rc || rc.IsFetchDone) InitPluginsAfterRemoteFetchDone();
    }

    private void HandleFirebaseInitDone(bool isSuccess) { }

    /// <summary>Remote values are ready: start the ad manager, refresh the catalogue, load the player's level.</summary>
    public void InitPluginsAfterRemoteFetchDone()
    {
        if (pluginsStarted) return;
        pluginsStarted = true;
        // Each step is guarded on its own: a failing ad manager must not keep the player out of the game.
        Guarded("the ad manager failed to start", () => Advertisements.Instance.Initialize());
        Guarded("the level list could not be refreshed", LevelRemoteData);
        Guarded("the level could not be loaded", () =>
        {
            var screen = LoadingScreenController.instance;
            if (screen != null) screen.LoadingScene();
            else SceneManager.LoadScene(gameConfig.levelData.SceneOf(UserData.level));
        });
    }

    /// <summary>
    /// Refreshes the catalogue from the remote value "level_data". A new value is kept for later starts only when it
    /// reads as a usable list, so a broken value never replaces a good stored one; then the stored list is put in use.
    /// </summary>
    public void LevelRemoteData()
    {
        var remote = ZenoMOD.RemoteConfig?.GetStringCustomConfig(LevelDataKey);
        if (!string.IsNullOrEmpty(remote))
        {
            if (TryReadLevelList(remote, out _, out var why)) UserData.levelData = remote;
            else Debug.LogWarning("[MainController] remote level_data ignored: " + why);
        }
        var stored = UserData.levelData;
        if (string.IsNullOrEmpty(stored)) return;
        if (TryReadLevelList(stored, out var list, out var reason)) gameConfig.levelData = list!;
        else Debug.LogWarning("[MainController] stored level list ignored: " + reason);
    }

    /// <summary>Most names a level list may hold; a longer one is not a list this game can have been sent.</summary>
    public const int MaxLevelListLength = 1000;

    /// <summary>
    /// Reads level-list text. A usable list has at least one entry and at most <see cref="MaxLevelListLength"/>, and
    /// names only levels this build ships (the built-in catalogue's, or a level file that is there): a list naming
    /// anything else could never load, and once stored it would send every later start to the error screen.
    /// </summary>
    public static bool TryReadLevelList(string text, out LevelData? list, out string why)
    {
        list = null;
        why = "";
        try
        {
            var parsed = JsonHelper.FromJson<LevelData>(text);
            if (parsed?.dataConfig is not { Length: > 0 } names) { why = "no dataConfig list"; return false; }
            if (names.Length > MaxLevelListLength) { why = $"{names.Length} names, more than {MaxLevelListLength}"; return false; }
            var builtIn = LevelData.BuiltIn();
            foreach (var n in names)
            {
                if (n is null) { why = "a name is missing"; return false; }
                if (!Level.Format.LevelLoader.IsValidSceneName(n)) { why = $"'{LogText.Escape(n, 80)}' is not a scene name"; return false; }
                if (Array.IndexOf(builtIn, n) < 0 && !Level.Format.LevelLoader.Exists(n)) { why = $"'{n}' is not a level of this build"; return false; }
            }
            list = parsed;
            return true;
        }
        catch (Exception e)
        {
            why = "not level-list JSON: " + LogText.Escape(e.Message);
            return false;
        }
    }

    /// <summary>Whether this session may show an app-open advert: session number at least "session_start_show_appopen".</summary>
    public bool SessionAvailableShowAppOpen()
    {
        var threshold = ZenoMOD.RemoteConfig?.GetLongCustomConfig(SessionStartShowAppOpenKey) ?? 0L;
        return ZenoMOD.Instance.userActiveData.UserActiveSession >= threshold;
    }

    private static void Guarded(string what, Action step)
    {
        try { step(); }
        catch (Exception e) { Debug.LogError("[MainController] " + what + ": " + e.Message); }
    }

    protected override void OnDestroy()
    {
        if (Persistent<MainController>.Release(this)) UnsubscribeAdvertEvents();
    }
}
