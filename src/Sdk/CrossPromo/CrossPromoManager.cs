using System.Text.Json;
using Engine;
using Platform.Android;

namespace Zeno.CrossPromo;

/// <summary>
/// The cross-promotion service: the stored record of every placement's promotions and their download state, the
/// server override, and opening a promoted app.
/// </summary>
public sealed class CrossPromoManager : PersistentLazySingleton<CrossPromoManager>
{
    public const string PLAYER_PREF_SAVE_PROMO = "ZenoCrossPromoData";
    public const string PLAYER_PREF_SAVE_DOMAIN = "zeno_cross_promo_domain";
    /// <summary>Where an unreadable record is kept for a developer to look at, instead of being thrown away.</summary>
    public const string PLAYER_PREF_UNREADABLE_PROMO = "ZenoCrossPromoData.unreadable";
    public const string MarketPrefix = "market://details?id=";

    private bool _isInitialized;

    /// <summary>The in-memory state; the placement maps are shared with the views and the downloader.</summary>
    public CrossPromoSaveData SavePromoData { get; private set; } = new();

    public bool IsInitialized => _isInitialized;

    public void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        ImportDomain();
        ImportData();
    }

    /// <summary>A stored non-empty address replaces the server address for the rest of the run.</summary>
    public void ImportDomain()
    {
        if (!PlayerPrefs.HasKey(PLAYER_PREF_SAVE_DOMAIN)) return;
        var domain = PlayerPrefs.GetString(PLAYER_PREF_SAVE_DOMAIN, "");
        if (string.IsNullOrEmpty(domain)) return;
        CrossPromoConst.ServerConfig.SERVER_DOMAIN = domain;
        CrossPromoSettings.DebugLog("server address from the stored override: " + domain);
    }

    /// <summary>
    /// Reads the stored record. An unreadable one is set aside under its own key with a log line and replaced by an
    /// empty record, so a damaged file costs a re-download, never a crash.
    /// </summary>
    public void ImportData()
    {
        var record = new CrossPromoSaveData();
        if (PlayerPrefs.HasKey(PLAYER_PREF_SAVE_PROMO))
        {
            var text = PlayerPrefs.GetString(PLAYER_PREF_SAVE_PROMO, "");
            try
            {
                record = JsonUtility.FromJson<CrossPromoSaveData>(text);
                var dropped = record.Normalize();
                if (dropped > 0) Debug.LogWarning($"[CrossPromo] stored record: {dropped} damaged entries dropped");
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                Debug.LogError($"[CrossPromo] stored record '{PLAYER_PREF_SAVE_PROMO}' is unreadable ({e.Message}); " +
                               $"kept under '{PLAYER_PREF_UNREADABLE_PROMO}' and started empty");
                PlayerPrefs.SetString(PLAYER_PREF_UNREADABLE_PROMO, text);
                record = new CrossPromoSaveData();
            }
        }
        SavePromoData = record;
        SaveData(null);
    }

    /// <summary>Writes the record (replaced by <paramref name="data"/> when given) as compact JSON.</summary>
    public void SaveData(CrossPromoSaveData? data)
    {
        if (data is not null) SavePromoData = data;
        try { PlayerPrefs.SetString(PLAYER_PREF_SAVE_PROMO, JsonUtility.ToJson(SavePromoData)); }
        catch (Exception e) { Debug.LogError("[CrossPromo] the record could not be written: " + e.Message); }
    }

    /// <summary>The placement's map, created when missing.</summary>
    internal Dictionary<string, CrossPromoData> MapOf(string placementId)
    {
        if (!SavePromoData.DictionaryAllCrossPromo.TryGetValue(placementId, out var map))
            SavePromoData.DictionaryAllCrossPromo[placementId] = map = new Dictionary<string, CrossPromoData>();
        return map;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && _isInitialized) SaveData(null);
    }

    protected override void OnApplicationQuit()
    {
        if (_isInitialized) SaveData(null);
    }

    /// <summary>
    /// Opens the promoted app, or its store page when it is not installed. Only when the module is set to open
    /// packages itself, and only for a well-formed package identifier.
    /// </summary>
    public void OpenOtherApp(string? appId)
    {
        if (!ZenoCrossPromo.IsOpenPackageDefault || string.IsNullOrEmpty(appId)) return;
        if (!UrlOpener.IsValidPackageName(appId))
        {
            Debug.LogWarning("[CrossPromo] not opening '" + appId + "': not a package identifier");
            return;
        }
        var activity = AndroidPlayer.currentActivity;
        try
        {
            var intent = activity.getPackageManager().getLaunchIntentForPackage(appId);
            if (intent is not null)
            {
                CrossPromoSettings.DebugLog("launching " + appId);
                return;
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning("[CrossPromo] no launch intent for " + appId + ": " + e.Message);
        }
        activity.urlOpener.OpenURL(MarketPrefix + appId);
    }
}
