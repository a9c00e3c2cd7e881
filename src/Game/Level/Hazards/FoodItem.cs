using Engine;
using Game.UI;
using Game.Audio;
using Game.Level.Looks;
using Game.Level.Play;

namespace Game.Level.Hazards;

/// <summary>A fish: food power for the cat (breakable walls let go).</summary>
public sealed class FoodItem : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Cat")) return;
        other.GetComponentInParent<CatMovement>()?.OnEnableFoodPower();
        SoundController.instance?.PlaySound(3);
        HazardModels.PickupSparkle(transform.position);
        Destroy(gameObject);
    }
}
