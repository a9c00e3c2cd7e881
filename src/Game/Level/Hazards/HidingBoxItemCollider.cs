using Engine;
using Game.Level.Looks;
using Game.Level.Play;

namespace Game.Level.Hazards;

/// <summary>A hiding-box pickup: from now on the cat hides in a box whenever the player lets go.</summary>
public sealed class HidingBoxItemCollider : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Cat") || CatMovement.instance is not { } cat) return;
        cat.isUseHiding = true;
        HazardModels.PickupSparkle(transform.position);
        Destroy(gameObject);
    }
}
