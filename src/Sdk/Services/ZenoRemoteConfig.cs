/*
 * Holds configuration that starts from local settings and is later overwritten by server values.
 * ZenoMOD calls Initialize first, which merges the custom entries and copies the common settings,
 * and then InitializeRemote once the service is available. From there the path is asynchronous:
 * register defaults, fetch, activate, convert in three phases, and call SetFetchDone. Failed paths
 * also end in SetFetchDone, so the game goes on with the values it already has. Custom entries
 * stay as text and are parsed when a getter asks for them.
 */
using System.Globalization;
using Engine;
using Platform.Services;
using ZenoPlugins;

namespace Zeno.MOD;

/// <summary>
/// Remote configuration of the SDK: registers defaults, fetches and activates once per launch, converts the
/// values into typed fields, and raises the fetch-done event of <see cref="ZenoMOD"/> exactly once.
/// </summary>
public sealed class ZenoRemoteConfig : Component
{
    /// <summary>Fetch time-out handed to the service SDK, in milliseconds.</summary>
    public const ulong FetchTimeoutMilliseconds = 10;
    public const ulong MinimumFetchIntervalMilliseconds = 0;

    public bool EnableDebug { get; set; }
    public bool EnableRemoteConfig { get; set; }
    public bool IsFirebaseInitialized { get; set; }
    /// <summary>
    /// True also after a failed fetch or with no service at all, so it means that waiting is over,
    /// not that server values arrived.
    /// </summary>
    public bool IsFetchDone { get; private set; }

    public int VersionForceUpdate { get; private set; }
    public int FirstLevelShowRate { get; private set; }
    public int NumberLevelBetweenShowRate { get; private set; }
    public bool EnableGDPR { get; private set; }
    public bool EnableTutorial { get; private set; }
    public bool EnableShowLoadingAds { get; private set; }
    /// <summary>
    /// In seconds, converted from the milliseconds the server sends.
    /// </summary>
    public float TimeShowLoadingAds { get; private set; }
    public bool EnableShowAppOpenWhenLoading { get; private set; }
    public bool EnableShowAppOpenFirstOpen { get; private set; }
    public float TimeWaitShowAppOpenWhenLoading { get; private set; }
    public float IntervalAppOpenFromStart { get; private set; }
    public float IntervalBetweenAppOpen { get; private set; }
    public float IntervalBetweenAppOpenInterstitial { get; private set; }
    public float IntervalBetweenAppOpenRewarded { get; private set; }
    public float IntervalInterstitialFromStart { get; private set; }
    public float IntervalBetweenInterstitial { get; private set; }
    public float IntervalBetweenInterstitialRewarded { get; private set; }
    public float IntervalBetweenInterstitialAppOpen { get; private set; }
    /// <summary>
    /// The ad keys stay null until the server supplies a non-empty JSON text for them.
    /// </summary>
    public AdKey? AdmobKey { get; private set; }
    public AdKey? ApplovinKey { get; private set; }
    public AdKey? IronSourceKey { get; private set; }
    /// <summary>
    /// Kept as raw text; nothing in this class parses it.
    /// </summary>
    public string? AdOrderJson { get; private set; }

    /// <summary>
    /// Entries added from code by SetRuntimeCustomConfig; null until the first one. Initialize
    /// merges them into customRemoteConfigs, which is the list that the getters and the fetch work
    /// on.
    /// </summary>
    public List<CustomRemoteConfig>? runtimeCustomRemoteConfigs;
    public List<CustomRemoteConfig> customRemoteConfigs = new();

    private static RemoteConfigService Service => RemoteConfigService.DefaultInstance;

    /// <summary>
    /// Rebuilds the merged list and loads the local starting values; it needs ZenoMOD.modSettings
    /// to be loaded. The ad intervals and ad switches are not set here and stay at 0 or false until
    /// a fetch succeeds.
    /// </summary>
    public void Initialize()
    {
        customRemoteConfigs = new List<CustomRemoteConfig>();
        // Runtime entries go in first and so win: if both lists hold "speed", the runtime value is
        // kept and the one from the settings is logged and skipped.
        if (runtimeCustomRemoteConfigs is not null)
            foreach (var c in runtimeCustomRemoteConfigs) AddUnique(c, "ERROR: Runtime Remote Config Duplicate Key ");
        var settings = ZenoMOD.Instance.modSettings;
        if (settings is null) return;
        foreach (var c in settings.CustomRemoteConfigs ?? new List<CustomRemoteConfig>())
            if (c is not null) AddUnique(c, "ERROR: Editor Remote Config Duplicate Key ");
        VersionForceUpdate = settings.versionForceUpdate;
        FirstLevelShowRate = settings.firstLevelShowRate;
        NumberLevelBetweenShowRate = settings.numberLevelBetweenShowRate;
        EnableGDPR = settings.enableGDPR;
        EnableTutorial = settings.enableTutorial;
    }

    private void AddUnique(CustomRemoteConfig c, string duplicateMessage)
    {
        // Ordinal comparison makes keys case-sensitive, so "Speed" and "speed" are two entries.
        // This uniqueness keeps custom keys from colliding with each other in the defaults
        // dictionary.
        if (customRemoteConfigs.Exists(e => string.Equals(e.key, c.key, StringComparison.Ordinal)))
        {
            LogDebug(duplicateMessage + c.key);
            return;
        }
        customRemoteConfigs.Add(c);
    }

    /// <summary>
    /// Registers a default for each key read later, so that a key the server does not define still
    /// yields a usable value. Call it after Initialize, because the defaults are taken from the
    /// merged list and the fields set there.
    /// </summary>
    public void InitializeRemote()
    {
        ServiceTask registered;
        try
        {
            var defaults = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var c in customRemoteConfigs)
            {
                LogDebug("Custom Remote Config " + LogText.Escape(c.key, 200) + " " + (c.value is null ? null : LogText.Escape(c.value, 4000)));
                // Add would throw on a null key and end the whole registration, so entries without
                // a key are passed over. InitCustomConfig skips them too.
                if (string.IsNullOrEmpty(c.key)) continue;
                defaults.Add(c.key, c.value ?? "");
            }
            // The common defaults are the local settings, so a key absent on the server gives back
            // the value already in use.
            defaults.Add(REMOTE_CONFIG_KEY.VersionForceUpdate, VersionForceUpdate);
            defaults.Add(REMOTE_CONFIG_KEY.FirstLevelShowRate, FirstLevelShowRate);
            defaults.Add(REMOTE_CONFIG_KEY.NumberLevelBetweenShowRate, NumberLevelBetweenShowRate);
            defaults.Add(REMOTE_CONFIG_KEY.EnableGDPR, EnableGDPR);
            defaults.Add(REMOTE_CONFIG_KEY.EnableTutorial, EnableTutorial);
            defaults.Add(REMOTE_CONFIG_KEY.IntervalAppOpenFromStart, 0);
            defaults.Add(REMOTE_CONFIG_KEY.IntervalBetweenAppOpen, 0);
            defaults.Add(REMOTE_CONFIG_KEY.IntervalBetweenAppOpenInterstitial, 0);
            defaults.Add(REMOTE_CONFIG_KEY.IntervalBetweenAppOpenRewarded, 0);
            defaults.Add(REMOTE_CONFIG_KEY.IntervalInterstitialFromStart, 0);
            defaults.Add(REMOTE_CONFIG_KEY.IntervalBetweenInterstitial, 0);
            defaults.Add(REMOTE_CONFIG_KEY.IntervalBetweenInterstitialRewarded, 0);
            defaults.Add(REMOTE_CONFIG_KEY.IntervalBetweenInterstitialAppOpen, 0);
            defaults.Add(REMOTE_CONFIG_KEY.EnableShowLoadingAds, false);
            defaults.Add(REMOTE_CONFIG_KEY.TimeShowLoadingAds, 0);
            defaults.Add(REMOTE_CONFIG_KEY.EnableShowAppOpenWhenLoading, false);
            defaults.Add(REMOTE_CONFIG_KEY.EnableShowAppOpenFirstOpen, false);
            defaults.Add(REMOTE_CONFIG_KEY.TimeWaitShowAppOpenWhenLoading, 0);
            defaults.Add(REMOTE_CONFIG_KEY.AdmobKey, "");
            defaults.Add(REMOTE_CONFIG_KEY.ApplovinKey, "");
            defaults.Add(REMOTE_CONFIG_KEY.IronSourceKey, "");
            defaults.Add(REMOTE_CONFIG_KEY.AdOrderJson, "");
            // These three start from the current ZenoConfig values. InitMobileAdsConfig writes the
            // results back there, so without a server value they do not change.
            defaults.Add(REMOTE_CONFIG_KEY.EnableNetworkReachable, ZenoConfig.EnableNetworkReachable);
            defaults.Add(REMOTE_CONFIG_KEY.EnableInternetConnection, ZenoConfig.EnableInternetConnection);
            defaults.Add(REMOTE_CONFIG_KEY.IntervalCheckInternetConnection, ZenoConfig.IntervalCheckInternetConnection);
            registered = Service.SetDefaultsAsync(defaults);
        }
        catch (ArgumentException e)
        {
            // A custom key that repeats a built-in key cannot be registered; go on without remote values
            // rather than leave the game waiting for a fetch that never starts.
            Debug.LogError("[Zeno RemoteConfig] Cannot register the default values: " + e.Message);
            SetFetchDone();
            return;
        }
        // The outcome of the registration is not examined: the fetch starts either way, which
        // keeps the fetch-done event reachable.
        registered.ContinueWithOnMainThread(_ =>
        {
            LogDebug("RemoteConfig configured and ready!");
            FetchDataAsync();
        });
    }

    /// <summary>
    /// The returned task completes after the new values have been converted, or once the fetch is
    /// found failed or pending, so completion alone does not prove success. A later call refreshes
    /// the fields again but does not raise the fetch-done event a second time.
    /// </summary>
    public ServiceTask FetchDataAsync()
    {
        LogDebug("Fetching data...");
        var done = new ServiceTask();
        Service.SetConfigSettingsAsync(new ConfigSettings
        {
            FetchTimeoutInMilliseconds = FetchTimeoutMilliseconds,
            MinimumFetchIntervalInMilliseconds = MinimumFetchIntervalMilliseconds,
        });
        Service.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(fetch => FetchComplete(fetch, done));
        return done;
    }

    /// <summary>
    /// For a caller that has its own fetch task and nothing waiting on the result.
    /// </summary>
    public void FetchComplete(ServiceTask fetchTask) => FetchComplete(fetchTask, null);

    private void FetchComplete(ServiceTask fetchTask, ServiceTask? done)
    {
        if (fetchTask.IsCanceled) LogDebug("Fetch canceled.");
        else if (fetchTask.IsFaulted) LogDebug("Fetch encountered an error.");
        else if (fetchTask.IsCompleted) LogDebug("Fetch completed successfully!");

        // The branch taken depends on the status the service reports; the state of fetchTask
        // decides nothing beyond the log line above.
        var info = Service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                // Fetched values become readable through activation, so conversion has to wait for
                // it.
                Service.ActivateAsync().ContinueWithOnMainThread(_ =>
                {
                    InitDefaultConfig();
                    InitMobileAdsConfig();
                    InitCustomConfig();
                    // Comes after the three phases, so that subscribers of the fetch-done event
                    // find the converted values in place.
                    SetFetchDone();
                    LogDebug(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                    done?.Complete();
                });
                // Leaves without completing the task below, because activation is still running
                // and its continuation completes it.
                return;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                    LogDebug("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                else if (info.LastFetchFailureReason == FetchFailureReason.Error)
                    LogDebug("Fetch failed for unknown reason");
                SetFetchDone();
                break;
            default:
                LogDebug("Latest Fetch call still pending.");
                // A fetch still reported as pending also ends the wait; the game carries on with
                // its local values.
                SetFetchDone();
                break;
        }
        done?.Complete();
    }

    public void InitDefaultConfig()
    {
        LogDebug("== Init Common Remote Config ==");
        Phase("common", () =>
        {
            // LongValue is cast to int here, so numbers set on the server for these fields must
            // fit in 32 bits. If FirstLevelShowRate fails to convert, VersionForceUpdate keeps its
            // new value while the remaining fields of this phase keep their old ones.
            VersionForceUpdate = (int)Value(REMOTE_CONFIG_KEY.VersionForceUpdate).LongValue;
            LogKeyValue(REMOTE_CONFIG_KEY.VersionForceUpdate, Text(VersionForceUpdate));
            FirstLevelShowRate = (int)Value(REMOTE_CONFIG_KEY.FirstLevelShowRate).LongValue;
            LogKeyValue(REMOTE_CONFIG_KEY.FirstLevelShowRate, Text(FirstLevelShowRate));
            NumberLevelBetweenShowRate = (int)Value(REMOTE_CONFIG_KEY.NumberLevelBetweenShowRate).LongValue;
            LogKeyValue(REMOTE_CONFIG_KEY.NumberLevelBetweenShowRate, Text(NumberLevelBetweenShowRate));
            EnableGDPR = Value(REMOTE_CONFIG_KEY.EnableGDPR).BooleanValue;
            LogKeyValue(REMOTE_CONFIG_KEY.EnableGDPR, Text(EnableGDPR));
            EnableTutorial = Value(REMOTE_CONFIG_KEY.EnableTutorial).BooleanValue;
            LogKeyValue(REMOTE_CONFIG_KEY.EnableTutorial, Text(EnableTutorial));
        });
    }

    /// <summary>
    /// Order matters inside this phase, because the first bad value stops everything after it:
    /// switches, log lines, ad keys and ad order. The common and custom phases are not affected.
    /// </summary>
    public void InitMobileAdsConfig()
    {
        LogDebug("== Init Mobile Ads Remote Config ==");
        Phase("mobile ads", () =>
        {
            // The intervals are stored exactly as sent, without the division used for the two
            // loading times below: 30 stays 30.
            IntervalAppOpenFromStart = Value(REMOTE_CONFIG_KEY.IntervalAppOpenFromStart).LongValue;
            IntervalBetweenAppOpen = Value(REMOTE_CONFIG_KEY.IntervalBetweenAppOpen).LongValue;
            IntervalBetweenAppOpenInterstitial = Value(REMOTE_CONFIG_KEY.IntervalBetweenAppOpenInterstitial).LongValue;
            IntervalBetweenAppOpenRewarded = Value(REMOTE_CONFIG_KEY.IntervalBetweenAppOpenRewarded).LongValue;
            IntervalInterstitialFromStart = Value(REMOTE_CONFIG_KEY.IntervalInterstitialFromStart).LongValue;
            IntervalBetweenInterstitial = Value(REMOTE_CONFIG_KEY.IntervalBetweenInterstitial).LongValue;
            IntervalBetweenInterstitialAppOpen = Value(REMOTE_CONFIG_KEY.IntervalBetweenInterstitialAppOpen).LongValue;
            IntervalBetweenInterstitialRewarded = Value(REMOTE_CONFIG_KEY.IntervalBetweenInterstitialRewarded).LongValue;
            EnableShowLoadingAds = Value(REMOTE_CONFIG_KEY.EnableShowLoadingAds).BooleanValue;
            // Milliseconds to seconds: 2500 becomes 2.5. Dividing by 1000.0 rather than 1000 keeps
            // the fraction.
            TimeShowLoadingAds = (float)(Value(REMOTE_CONFIG_KEY.TimeShowLoadingAds).LongValue / 1000.0);
            EnableShowAppOpenWhenLoading = Value(REMOTE_CONFIG_KEY.EnableShowAppOpenWhenLoading).BooleanValue;
            EnableShowAppOpenFirstOpen = Value(REMOTE_CONFIG_KEY.EnableShowAppOpenFirstOpen).BooleanValue;
            TimeWaitShowAppOpenWhenLoading = (float)(Value(REMOTE_CONFIG_KEY.TimeWaitShowAppOpenWhenLoading).LongValue / 1000.0);
            ZenoConfig.EnableNetworkReachable = Value(REMOTE_CONFIG_KEY.EnableNetworkReachable).BooleanValue;
            ZenoConfig.EnableInternetConnection = Value(REMOTE_CONFIG_KEY.EnableInternetConnection).BooleanValue;
            ZenoConfig.IntervalCheckInternetConnection = (int)Value(REMOTE_CONFIG_KEY.IntervalCheckInternetConnection).LongValue;

            // Logged after the whole block has been read, so one bad value above suppresses these
            // lines even for fields already updated.
            LogKeyValue(REMOTE_CONFIG_KEY.IntervalAppOpenFromStart, Text(IntervalAppOpenFromStart));
            LogKeyValue(REMOTE_CONFIG_KEY.IntervalBetweenAppOpen, Text(IntervalBetweenAppOpen));
            LogKeyValue(REMOTE_CONFIG_KEY.IntervalBetweenAppOpenInterstitial, Text(IntervalBetweenAppOpenInterstitial));
            LogKeyValue(REMOTE_CONFIG_KEY.IntervalBetweenAppOpenRewarded, Text(IntervalBetweenAppOpenRewarded));
            LogKeyValue(REMOTE_CONFIG_KEY.IntervalInterstitialFromStart, Text(IntervalInterstitialFromStart));
            LogKeyValue(REMOTE_CONFIG_KEY.IntervalBetweenInterstitial, Text(IntervalBetweenInterstitial));
            LogKeyValue(REMOTE_CONFIG_KEY.IntervalBetweenInterstitialAppOpen, Text(IntervalBetweenInterstitialAppOpen));
            LogKeyValue(REMOTE_CONFIG_KEY.IntervalBetweenInterstitialRewarded, Text(IntervalBetweenInterstitialRewarded));
            LogKeyValue(REMOTE_CONFIG_KEY.EnableShowLoadingAds, Text(EnableShowLoadingAds));
            LogKeyValue(REMOTE_CONFIG_KEY.TimeShowLoadingAds, Text(TimeShowLoadingAds));
            LogKeyValue(REMOTE_CONFIG_KEY.EnableShowAppOpenWhenLoading, Text(EnableShowAppOpenWhenLoading));
            LogKeyValue(REMOTE_CONFIG_KEY.EnableShowAppOpenFirstOpen, Text(EnableShowAppOpenFirstOpen));
            LogKeyValue(REMOTE_CONFIG_KEY.TimeWaitShowAppOpenWhenLoading, Text(TimeWaitShowAppOpenWhenLoading));

            // Malformed JSON in one key leaves the keys after it, and AdOrderJson, as they were.
            AdmobKey = ReadAdKey(REMOTE_CONFIG_KEY.AdmobKey, AdmobKey);
            ApplovinKey = ReadAdKey(REMOTE_CONFIG_KEY.ApplovinKey, ApplovinKey);
            IronSourceKey = ReadAdKey(REMOTE_CONFIG_KEY.IronSourceKey, IronSourceKey);

            AdOrderJson = Value(REMOTE_CONFIG_KEY.AdOrderJson).StringValue;
            LogKeyValue(REMOTE_CONFIG_KEY.AdOrderJson, AdOrderJson);
        });
    }

    // An empty text keeps the record as it was; malformed JSON throws and so ends the phase.
    private AdKey? ReadAdKey(string key, AdKey? current)
    {
        var text = Value(key).StringValue;
        LogKeyValue(key, text);
        return string.IsNullOrEmpty(text) ? current : JsonUtility.FromJson<AdKey>(text);
    }

    /// <summary>
    /// Overwrites the text of each keyed entry with the service's value, without checking its type.
    /// A wrong type shows up later, when a typed getter parses it.
    /// </summary>
    public void InitCustomConfig()
    {
        LogDebug("== Init Custom Remote Config ==");
        Phase("custom", () =>
        {
            foreach (var c in customRemoteConfigs)
            {
                if (string.IsNullOrEmpty(c.key)) continue;
                // The entry is the same object that the settings or runtime list holds, so the new
                // value is visible there too.
                c.value = Value(c.key).StringValue;
                LogKeyValue(c.key, c.value);
            }
        });
    }

    // A value that does not convert ends its phase there; what was stored before it stays.
    private static void Phase(string name, Action body)
    {
        try { body(); }
        catch (Exception e)
        {
            Debug.LogError($"[Zeno RemoteConfig] The {name} remote values stop at a bad value: {e.Message}");
        }
    }

    private ConfigValue Value(string key)
    {
        // Adds the key name to a failed lookup, so that the message logged by Phase says which
        // value was at fault. Conversion happens later, in LongValue or BooleanValue, outside this
        // try.
        try { return Service.GetValue(key); }
        catch (Exception e) { throw new FormatException($"'{key}' cannot be read: {e.Message}", e); }
    }

    /// <summary>
    /// The single gate to the fetch-done event, reached from success, failure and no-service paths
    /// alike.
    /// </summary>
    public void SetFetchDone()
    {
        if (IsFetchDone) return;
        // Set before the event is raised, so a subscriber that reads IsFetchDone sees true and one
        // that calls back in here cannot raise the event again.
        IsFetchDone = true;
        ZenoMOD.Instance.RaiseRemoteFetchDone();
    }

    private CustomRemoteConfig? Find(string key) =>
        customRemoteConfigs.Find(c => string.Equals(c.key, key, StringComparison.Ordinal));

    /// <summary>
    /// Accepts surrounding spaces and a sign but no decimals or separators: " -12 " gives -12,
    /// while "1.5" and "1,000" give 0 with an error in the log.
    /// </summary>
    public int GetIntCustomConfig(string key) => Convert(key, 0, t => int.Parse(t.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));

    /// <summary>
    /// Needed for numbers beyond int: "3000000000" is returned here, but overflows in
    /// GetIntCustomConfig and gives 0.
    /// </summary>
    public long GetLongCustomConfig(string key) => Convert(key, 0L, t => long.Parse(t.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));

    /// <summary>
    /// Returns null for an unknown key. Before a successful fetch, this and the other getters
    /// answer from the local value.
    /// </summary>
    public string? GetStringCustomConfig(string key) => Find(key)?.value;

    /// <summary>
    /// Understands "true" and "false" in any letter case; "1" is not a boolean text and gives false
    /// with an error in the log.
    /// </summary>
    public bool GetBoolCustomConfig(string key) => Convert(key, false, t => bool.Parse(t.Trim()));

    // A stored text of the wrong kind is logged and answered with the type's default; callers never see an exception.
    private T Convert<T>(string key, T fallback, Func<string, T> parse)
    {
        var entry = Find(key);
        // A missing key gives the fallback silently, whereas an entry with a null or empty text
        // fails to parse and is logged. Callers cannot tell either case from a stored 0 or false.
        if (entry is null) return fallback;
        try { return parse(entry.value ?? ""); }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Debug.LogError($"[Zeno RemoteConfig] Custom value '{key}' = '{entry.value}' is not a {typeof(T).Name}");
            return fallback;
        }
    }

    /// <summary>
    /// Adds an entry to be merged by Initialize, and returns whether it was accepted. An existing
    /// key is refused, not updated: after ("speed", "5"), a call with ("speed", "9") returns false
    /// and "5" stays.
    /// </summary>
    public bool SetRuntimeCustomConfig(string key, string value)
    {
        if (string.IsNullOrEmpty(key))
        {
            LogDebug("[ERROR] Set Runtime Remote Config Key is Null Or Empty");
            return false;
        }
        if (runtimeCustomRemoteConfigs is null)
        {
            runtimeCustomRemoteConfigs = new List<CustomRemoteConfig> { new(key, value) };
            return true;
        }
        if (runtimeCustomRemoteConfigs.Exists(c => string.Equals(c.key, key, StringComparison.Ordinal)))
        {
            LogDebug("ERROR: Set Runtime Remote Config Duplicate Key " + key);
            return false;
        }
        runtimeCustomRemoteConfigs.Add(new CustomRemoteConfig(key, value));
        return true;
    }

    public void LogKeyValue(string key, string? value)
    {
        // Values come from the server: their control characters are shown, not obeyed.
        if (EnableDebug) Debug.Log("[<color=orange>Remote Config</color>] <color=white>" + LogText.Escape(key, 200) + " : " + (value is null ? null : LogText.Escape(value, 4000)) + "</color>");
    }

    public void LogDebug(string msg)
    {
        if (EnableDebug) Debug.Log("[<color=yellow>Zeno RemoteConfig</color>] <color=white>" + msg + "</color>");
    }

    /// <summary>
    /// Invariant culture keeps logged numbers the same on every device: 2.5 is written with a point
    /// even where the locale uses a comma.
    /// </summary>
    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Text(bool v) => v ? "True" : "False";
}
