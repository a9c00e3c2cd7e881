using Engine;
using Game.Level.Play;

namespace Game.Level.Looks;

/// <summary>
/// The hiding box folded flat on the cat's back while it is carried and the cat is steered, so the player can see
/// the cat has it; when the player lets go the real box drops over the cat instead.
/// </summary>
public sealed class CarriedBoxLook : Component
{
    public CatMovement? cat;
    public GameObject? carried;
    /// <summary>The box that closes over the cat when it hides.</summary>
    public GameObject? hidingBox;
    /// <summary>The cat's model, hidden while it sits in the box.</summary>
    public GameObject? model;

    protected override void LateUpdate()
    {
        if (cat == null || carried == null) return;
        var show = cat.isUseHiding && !cat.isCatched && (hidingBox == null || !hidingBox.activeSelf) && (model == null || model.activeSelf);
        if (carried.activeSelf != show) carried.SetActive(show);
    }
}
