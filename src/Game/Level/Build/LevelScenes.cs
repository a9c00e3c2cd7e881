using Engine;
using Game.Level.Format;

namespace Game.Level.Build;

/// <summary>
/// Turns scene names into level scenes: a name with a level file builds from it; a name of the level list
/// without a usable file builds the error screen instead, so a broken or missing level never stops the game.
/// </summary>
public static class LevelScenes
{
    /// <summary>Names that are levels even without a file (the catalogue's); set by the installer.</summary>
    public static Func<string, bool> IsLevelName { get; set; } = _ => false;

    static LevelScenes() => Runtime.RegisterResetHook(() => IsLevelName = _ => false);

    /// <summary>The scene resolver for <see cref="SceneManager.Resolver"/>.</summary>
    public static Action<Scene>? Resolve(string name)
    {
        if (!LevelLoader.Exists(name) && !IsLevelName(name)) return null;
        return scene => Build(name, scene);
    }

    public static void Build(string name, Scene scene)
    {
        var result = LevelLoader.Load(name);
        if (result.File is { } file && result.Ok)
        {
            try
            {
                foreach (var w in result.Warnings) Debug.LogWarning("[Level] " + w);
                LevelSceneBuilder.Build(file, scene);
                Debug.Log($"[Level] {name}: built from {file.FileName} ({file.Objects.Count} lines, solution of {file.Solution.Count} steps)");
                return;
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                foreach (var root in scene.GetRootGameObjects()) EngineObject.Destroy(root);
                Debug.LogError($"[Level] {name}: could not be built: {e.Message}");
                LevelErrorScreen.Build(name, new[] { new LevelError(name + LevelLoader.Extension, 0, "could not be built: " + e.Message) });
                return;
            }
        }
        foreach (var e in result.Errors) Debug.LogError("[Level] " + e);
        LevelErrorScreen.Build(name, result.Errors);
    }
}
