using Engine;

namespace Game.Level;

/// <summary>Marks an officer's catch-zone object.</summary>
public sealed class CatCatchCollider : Component
{
}
