using Engine;

namespace Game.Level.Behaviours;

/// <summary>Removes its object <see cref="delay"/> seconds of game time after it is created (effects that play once).</summary>
public sealed class DestroyDelay : Component
{
    public float delay = 1f;

    protected override void Start() => Destroy(gameObject, delay);
}
