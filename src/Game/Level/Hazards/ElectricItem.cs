using Engine;

namespace Game.Level.Hazards;

/// <summary>
/// An electric switch: every touch by the cat or an officer flips its "on" marker and powers its floors to match,
/// so walking onto it twice restores the previous state.
/// </summary>
public sealed class ElectricItem : Component
{
    public GameObject? goOn;
    public GameObject?[] listActiveElectrics = Array.Empty<GameObject?>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Cat") && !other.CompareTag("Police")) return;
        if (!goOn) return;
        goOn!.SetActive(!goOn.activeSelf);
        var on = goOn.activeInHierarchy;
        foreach (var floor in listActiveElectrics)
            if (floor) floor!.SetActive(on);
    }
}
