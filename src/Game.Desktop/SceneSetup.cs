using Engine;
using Game.Desktop.Demo;
using Game.Level.Scenes;

namespace Game.Desktop;

/// <summary>Registers every scene the executable can start and names the one it starts in.</summary>
internal static class SceneSetup
{
    /// <summary>Registers the scenes and returns the name of the start scene.</summary>
    public static string Install()
    {
        // Development tool, always available with --scene demo.
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        PosesScene.Register();
        SceneManager.Register(Game.Level.Scenes.StressScene.Name, Game.Level.Scenes.StressScene.Build);
        Game.Level.Scenes.ShowcaseScenes.Register();
        PopupPreview.Register();
        // The game's installer registers its scenes and gives its start scene.
        return Game.Shell.GameInstaller.Install();
    }

    /// <summary>The scene names a player or developer can give to --scene, for the message about an unknown one.</summary>
    public static string Describe(string start)
    {
        var named = new[] { start }.Concat(SceneManager.RegisteredNames.Where(n => n != start)).ToList();
        var levels = SceneManager.BuildList.Where(n => !named.Contains(n)).ToList();
        var text = string.Join(", ", named);
        if (levels.Count > 2) text += $", and the levels {levels[0]}, {levels[1]}, ... {levels[^1]} ({levels.Count} in the level list)";
        else if (levels.Count > 0) text += ", " + string.Join(", ", levels);
        return text;
    }
}
