namespace Game.Level.Format;

/// <summary>
/// What loading a level gave: the checked file (null when it has mistakes or is missing), every mistake, and the
/// warnings about what the file names deliberate (they do not stop it loading).
/// </summary>
public sealed record LevelLoadResult(string SceneName, LevelFile? File, IReadOnlyList<LevelError> Errors, bool Found)
{
    public IReadOnlyList<LevelError> Warnings { get; init; } = Array.Empty<LevelError>();

    public bool Ok => File is not null && Errors.Count == 0;
}
