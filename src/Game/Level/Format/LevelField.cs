namespace Game.Level.Format;

/// <summary>
/// One field a kind of object accepts: its value type, whether it must be given, its default, the kinds a reference
/// may point at and the words a choice allows.
/// </summary>
public sealed record LevelField(string Name, LevelFieldType Type, bool Required = false, string? Default = null)
{
    public IReadOnlyList<string> RefKinds { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> Choices { get; init; } = Array.Empty<string>();
    /// <summary>Lists must have at least this many entries when given.</summary>
    public int MinCount { get; init; }
    public string Help { get; init; } = "";
}
