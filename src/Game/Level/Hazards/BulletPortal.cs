using Engine;

namespace Game.Level.Hazards;

/// <summary>A bullet portal: bullets entering its trigger leave from <see cref="portalExitTarget"/> with its facing.</summary>
public sealed class BulletPortal : Component
{
    public Transform? portalExitTarget;
}
