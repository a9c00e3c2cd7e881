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
        // The game's installer registers its scenes here and gives its start scene; until it exists the demo starts.
        return DemoScene.Name;
    }
}
