using Engine;

namespace Game.Level.Behaviours;

/// <summary>
/// The line and picture a level that brings in a mechanic shows on its home overlay, in place of the general line.
/// It only carries them; the overlay reads them when it starts.
/// </summary>
public sealed class LevelHint : Component
{
    /// <summary>The mechanic drawn beside the line (one of the level format's hint pictures).</summary>
    public string picture = "";
    public string line = "";
}
