using Engine;
using Game.Desktop.Demo;

namespace Game.Desktop;

/// <summary>Registers every scene the executable can start and names the one it starts in.</summary>
internal static class SceneSetup
{
    /// <summary>Registers the scenes and returns the name of the start scene.</summary>
    public static string Install()
    {
        // Development tool, always available with --scene demo.
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        // The game's installer registers its scenes and gives its start scene.
        return Game.Shell.GameInstaller.Install();
    }
}
