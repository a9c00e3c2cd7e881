namespace Game.Shell.Data;

/// <summary>The game's settings record of the start scene: the level catalogue in use.</summary>
[Serializable]
public sealed class GameConfigScriptable
{
    public const string ResourceName = "GameConfigScriptable";

    public LevelData levelData = new();
}
