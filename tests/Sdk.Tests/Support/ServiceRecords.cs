using System.Text.Json;
using Engine;
using Platform.Services;
using Zeno.MOD;
using ZenoPlugins;

namespace Sdk.Tests.Support;

/// <summary>Settings records and event files for the service tests.</summary>
public static class ServiceRecords
{
    /// <summary>
    /// The defaults turn on everything but debug logging, push messages and GDPR, so a test names
    /// only what it changes.
    /// </summary>
    public static ModSettings Mod(bool firebase = true, bool analytics = true, bool debug = false, bool fcm = false,
        bool appsFlyer = true, bool paid = true, bool all = true, params (string key, string value)[] custom)
    {
        var s = new ModSettings
        {
            debugMode = debug, enableFirebase = firebase, enableRemoteConfig = true, enableAnalytics = analytics, enableFCM = fcm,
            enableAppsFlyer = appsFlyer, enableAppsFlyerPaidEvent = paid, enableAppsFlyerAllEvent = all,
            versionForceUpdate = 1, firstLevelShowRate = 3, numberLevelBetweenShowRate = 4, enableGDPR = false, enableTutorial = true,
        };
        foreach (var (k, v) in custom) s.CustomRemoteConfigs.Add(new CustomRemoteConfig(k, v));
        return s;
    }

    public static void Install(ModSettings mod, CommonSettings? common = null)
    {
        // Goes through JSON text, so the settings are parsed as a real record would be. Without a
        // common record, the internet check is turned off.
        Resources.SetText(ZenoMOD.SettingsResource, JsonUtility.ToJson(mod));
        Resources.SetText("CommonSettingsData", JsonUtility.ToJson(common ?? new CommonSettings { EnableCheckInternetConnection = false }));
    }

    /// <summary>The JSON lines written so far to a file under the data folder (flushed first by the caller or not).</summary>
    public static List<JsonElement> Lines(string path) => JsonLinesFile.ReadAll(path);

    /// <summary>The event names in order; the "session_end" lines that close sessions are not events.</summary>
    public static List<string> Names(string path) =>
        Lines(path).Where(e => !e.TryGetProperty("meta", out _)).Select(e => e.GetProperty("name").GetString()!).ToList();
}
