using Engine;

namespace Game.Shell;

/// <summary>Makes sure a level scene has the gameplay interface, creating it from its prefab when the scene has none.</summary>
public sealed class CanvasLoader : Component
{
    public const string PrefabName = "CanvasGameplay";

    public GameObject? goCanvasGameplay;

    protected override void Awake()
    {
        if (goCanvasGameplay != null) return;
        goCanvasGameplay = Resources.Instantiate(PrefabName);
        if (goCanvasGameplay is null) Debug.LogError("[CanvasLoader] the level has no gameplay interface: prefab '" + PrefabName + "' is missing");
    }
}
