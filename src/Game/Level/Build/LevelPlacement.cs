using Engine;
using Game.Level.Format;

namespace Game.Level.Build;

/// <summary>
/// The line of the level file an object was built from. Behaviours added by the level-play code read their fields
/// from it (way-points, wiring, speeds).
/// </summary>
public sealed class LevelPlacement : Component
{
    public LevelObject? data;
    public string? fileName;

    public override string ToString() => data is null ? "LevelPlacement" : $"{fileName}:{data.Line} {data.Label}";
}
