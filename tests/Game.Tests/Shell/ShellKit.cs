using System.Text.Json;
using Engine;
using Game.Shell;
using Platform.Services;
using Zeno.MOD;
using ZenoPlugins;

namespace Game.Tests.Shell;

/// <summary>Starts the game the way the executable does, with service records and remote values chosen by the test.</summary>
public static class ShellKit
{
    /// <summary>An event with its parameters and, on level events, the map its envelope names.</summary>
    public sealed record Event(string Name, Dictionary<string, JsonElement> Params, string? Map = null)
    {
        public string Text(string p) => Params[p].ValueKind == JsonValueKind.String ? Params[p].GetString()! : Params[p].GetRawText();
    }

    /// <summary>The shipped service record with chosen switches and custom defaults, and no connectivity probe.</summary>
    public static void InstallServices(bool firebase = true, params (string key, string value)[] custom)
    {
        var mod = Resources.Load<ModSettings>(ZenoMOD.SettingsResource)!;
        mod.enableFirebase = firebase;
        mod.enableFCM = false;
        foreach (var (k, v) in custom)
        {
            mod.CustomRemoteConfigs.RemoveAll(c => c.key == k);
            mod.CustomRemoteConfigs.Add(new CustomRemoteConfig(k, v));
        }
        Resources.SetText(ZenoMOD.SettingsResource, JsonUtility.ToJson(mod));
        Resources.SetText("CommonSettingsData", JsonUtility.ToJson(new CommonSettings { EnableCheckInternetConnection = false }));
    }

    /// <summary>Remote values served by the remote-configuration stand-in for this start; null for none.</summary>
    public static void RemoteValues(HeadlessHost host, Dictionary<string, string>? values)
    {
        if (values is null) { RemoteConfigService.Source = null; return; }
        var path = Path.Combine(host.DataPath, "remote-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, JsonSerializer.Serialize(values));
        RemoteConfigService.Source = path;
    }

    /// <summary>Installs the game's scenes and starts the start scene on the next frame end.</summary>
    public static void Start()
    {
        var start = GameInstaller.Install();
        SceneManager.LoadScene(start);
    }

    /// <summary>Runs until a level scene is active; fails the test when none comes.</summary>
    public static Scene RunToLevel(HeadlessHost host, int maxFrames = 1200)
    {
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name.StartsWith("Level_", StringComparison.Ordinal), maxFrames),
            "no level scene became active; active: " + SceneManager.GetActiveScene().name);
        return SceneManager.GetActiveScene();
    }

    public static List<Event> Events()
    {
        AnalyticsService.Flush();
        var list = new List<Event>();
        foreach (var e in JsonLinesFile.ReadAll(AnalyticsService.FilePath))
        {
            if (e.TryGetProperty("meta", out _)) continue; // "session_end": not an event
            var ps = new Dictionary<string, JsonElement>();
            foreach (var p in e.GetProperty("params").EnumerateArray())
            {
                var value = p.EnumerateObject().First(m => m.Name != "name").Value.Clone();
                ps[p.GetProperty("name").GetString()!] = value;
            }
            var map = e.TryGetProperty("map", out var m) ? m.GetString() : null;
            list.Add(new Event(e.GetProperty("name").GetString()!, ps, map));
        }
        return list;
    }

    public static List<string> Names() => Events().Select(e => e.Name).ToList();
}
