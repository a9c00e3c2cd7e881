using Engine;
using Game.Level;
using Game.Level.Build;
using Game.Shell.Data;

namespace Game.Shell;

/// <summary>
/// Wires the game into the engine: the start scene, every level scene by name (built from its level file), the
/// build list and the prefabs. The executable calls it once and starts the scene it returns.
/// </summary>
public static class GameInstaller
{
    /// <summary>Registers the game's scenes and prefabs; returns the start scene's name.</summary>
    public static string Install()
    {
        SceneManager.Register(StartScene.Name, StartScene.Build);
        var builtIn = LevelData.BuiltIn();
        SceneManager.SetBuildList(new[] { StartScene.Name }.Concat(builtIn));
        var previous = SceneManager.Resolver;
        SceneManager.Resolver = name => LevelScenes.Resolve(name) ?? previous?.Invoke(name);
        // Names of the catalogue in use are levels even when their file is missing: they open the error screen.
        LevelScenes.IsLevelName = name => builtIn.Contains(name) || MainController.CurrentCatalogue().dataConfig.Contains(name);
        Resources.RegisterPrefab(CanvasLoader.PrefabName, CanvasGameplay.Create);
        return StartScene.Name;
    }
}
