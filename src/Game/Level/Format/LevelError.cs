namespace Game.Level.Format;

/// <summary>A mistake in a level file, at a line (1-based; 0 for the file as a whole).</summary>
public sealed record LevelError(string File, int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Message}" : $"{File}: {Message}";
}
