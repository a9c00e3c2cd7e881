using Engine;
using Game.Level.Play;
using Game.Shell;
using Game.Shell.Data;
using Game.UI;

namespace Game.Tests.Shell;

/// <summary>The level built once, unseen, while the loading bar fills, and what the player then gets.</summary>
[Collection("Engine")]
public class LevelRehearsalTests
{
    private sealed record Start(List<string> Log, List<string> Objects, List<string> Events, string Level, int StoredLevel);

    private static List<string> Tree(Scene scene)
    {
        var names = new List<string>();
        void Walk(Transform t, string path)
        {
            var here = path + "/" + t.gameObject.name + (t.gameObject.activeSelf ? "" : "(off)") + "[" +
                       string.Join(",", t.gameObject.GetComponents<Component>().Select(c => c.GetType().Name)) + "]";
            names.Add(here);
            foreach (var c in t.Children) Walk(c, here);
        }
        foreach (var r in scene.GetRootGameObjects()) Walk(r.transform, "");
        return names;
    }

    private static Start Run(bool rehearse, int storedLevel, Action<HeadlessHost>? duringBar = null)
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        ShellKit.InstallServices();
        ShellKit.RemoteValues(host, new Dictionary<string, string>());
        UserData.level = storedLevel;
        LoadingScreenController.RehearseLevel = rehearse;
        ShellKit.Start();
        Assert.True(host.RunUntil(() => LoadingScreenController.instance?.SceneName is not null, 600));
        duringBar?.Invoke(host);
        var level = ShellKit.RunToLevel(host, 400);
        host.Step(3);
        // Each run has its own data folder and remote-values file.
        var lines = log.Entries.Select(e => System.Text.RegularExpressions.Regex.Replace(e.Message.Replace(host.DataPath, "DATA"), "remote-[0-9a-f]{32}", "remote")).ToList();
        return new Start(lines, Tree(level), ShellKit.Names(), level.name, UserData.level);
    }

    [Fact]
    public void A_rehearsed_level_is_never_seen_and_the_level_that_follows_is_the_one_without_it()
    {
        var plain = Run(rehearse: false, storedLevel: 3);
        var most = 0;
        var rehearsed = Run(rehearse: true, storedLevel: 3, host =>
        {
            var before = Runtime.ComponentCount;
            // Frame by frame through the rehearsal: whatever it has built is inactive, found by nobody, drawn by nobody.
            for (var frame = 0; frame < 6 * LevelRehearsal.StepFrames; frame++)
            {
                host.Step();
                Assert.Null(GameObject.FindWithTag("Cat"));
                Assert.Null(GameObject.Find(Game.Level.Build.LevelSceneBuilder.RootName));
                Assert.Null(GameObject.Find(CanvasLoader.PrefabName));
                Assert.Null(CatMovement.instance);
                Assert.Null(ManagerUI.instance);
                Assert.Equal(StartScene.Name, SceneManager.GetActiveScene().name);
                Assert.Equal(StartScene.Name, Camera.main?.gameObject.scene.name);
                Assert.DoesNotContain(RenderRegistry.Meshes, r => r.gameObject.scene.isHeld);
                most = Math.Max(most, Runtime.ComponentCount - before);
            }
            // Built (a level's world and interface are hundreds of components) and gone again before the bar is full.
            Assert.True(most > 100, $"the rehearsal built {most} components");
            Assert.Equal(before, Runtime.ComponentCount);
        });

        Assert.Equal("Level_3b", rehearsed.Level);
        Assert.Equal(3, rehearsed.StoredLevel);
        // The same objects, the same log, the same events: the rehearsal left nothing behind and said nothing.
        Assert.Equal(plain.Objects, rehearsed.Objects);
        Assert.Equal(plain.Log, rehearsed.Log);
        Assert.Equal(plain.Events, rehearsed.Events);
    }
}
