using Engine;

namespace Game.Level.Play;

/// <summary>Marks an officer's catch-zone object.</summary>
public sealed class CatCatchCollider : Component
{
}
