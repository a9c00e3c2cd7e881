using Engine;

namespace Game.Level;

/// <summary>Removes an effect's holder once every burst under it has finished and removed itself.</summary>
internal sealed class EffectCleanup : Component
{
    protected override void LateUpdate()
    {
        if (transform.childCount == 0) Destroy(gameObject);
    }
}
