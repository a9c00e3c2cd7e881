namespace Game.Level.Format;

/// <summary>What loading a level gave: the checked file (null when it has mistakes or is missing) and every mistake.</summary>
public sealed record LevelLoadResult(string SceneName, LevelFile? File, IReadOnlyList<LevelError> Errors, bool Found)
{
    public bool Ok => File is not null && Errors.Count == 0;
}
