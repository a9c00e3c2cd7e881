using Engine;

namespace Game.Level.Hazards;

/// <summary>Holds a breakable wall shut. Food power switches every lock of the level off at once.</summary>
public sealed class BreakableWallLocker : Component
{
}
