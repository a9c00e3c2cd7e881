using Engine;
using Game.Level.Looks;
using Game.Level.Play;

namespace Game.Level.Weapons;

/// <summary>The tank pickup: the cat climbs into a toy tank that fires on its own.</summary>
public sealed class TankItemCollider : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Cat") || CatMovement.instance is not { } cat) return;
        cat.EnableTank();
        HazardModels.PickupSparkle(transform.position);
        Destroy(gameObject);
    }
}
