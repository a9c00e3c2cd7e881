using Engine;

namespace Game.Level.Hazards;

/// <summary>A laser button: every touch by the cat or an officer flips it, and its laser walls follow its state.</summary>
public sealed class LaserButtonCollider : Component
{
    public GameObject? goButtonOn;
    public GameObject?[] goWallActives = Array.Empty<GameObject?>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Cat") && !other.CompareTag("Police")) return;
        if (!goButtonOn) return;
        goButtonOn!.SetActive(!goButtonOn.activeSelf);
        var on = goButtonOn.activeInHierarchy;
        foreach (var wall in goWallActives)
            if (wall) wall!.SetActive(on);
    }
}
