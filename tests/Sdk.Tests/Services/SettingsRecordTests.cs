/*
 * Reads the settings JSON from the game's source folder and checks that it parses, has its
 * services on and holds usable values. It opens the files themselves, so a bad edit to a record
 * fails here without starting the game.
 */
using Engine;
using Zeno.MOD;
using ZenoPlugins;

namespace Sdk.Tests.Services;

public class SettingsRecordTests
{
    private static string Record(string name)
    {
        // Climbs from the test binaries' folder until a parent contains the record, so the depth
        // of the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "src", "Game", "Resources", name + ".json");
            if (File.Exists(p)) return File.ReadAllText(p);
        }
        throw new FileNotFoundException(name);
    }

    [Fact]
    public void The_shipped_records_read_with_services_on_and_the_game_keys_present()
    {
        var mod = JsonUtility.FromJson<ModSettings>(Record("ModSettingsData"));
        Assert.True(mod.enableFirebase && mod.enableAnalytics && mod.enableRemoteConfig);
        Assert.False(mod.debugMode);
        var keys = mod.CustomRemoteConfigs.Select(c => c.key).ToList();
        Assert.Contains("level_data", keys);
        Assert.Contains("session_start_show_appopen", keys);
        // Equal counts mean that no key is listed twice.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Config values are stored as text, so this one is checked to parse as a whole number.
        Assert.True(long.TryParse(mod.CustomRemoteConfigs.First(c => c.key == "session_start_show_appopen").value, out _));

        var common = JsonUtility.FromJson<CommonSettings>(Record("CommonSettingsData"));
        Assert.True(common.EnableCheckInternetConnection);
        Assert.NotEmpty(common.DomainsCheckInternet!);
        Assert.All(common.DomainsCheckInternet!, d => Assert.StartsWith("https://", d));
    }
}
