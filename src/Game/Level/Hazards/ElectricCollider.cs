using Engine;
using Game.Level.Play;

namespace Game.Level.Hazards;

/// <summary>A live electric floor or laser beam: it shocks the cat and knocks officers out, while its object is active.</summary>
public sealed class ElectricCollider : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Cat"))
        {
            // A cat already lost (caught, shot) that glides on does not die a second time.
            if (other.GetComponentInParent<CatMovement>() is { isCatched: true }) return;
            other.GetComponentInParent<CatController>()?.PlayAnimationElectrized();
        }
        else if (other.CompareTag("Police"))
        {
            other.GetComponentInParent<PoliceController>()?.OnElectrized();
        }
    }
}
