using Engine;
using Game.Level.Looks;

namespace Game.Level.Play;

/// <summary>Moments of the officer's animations: the capture in the catch, and the wall check.</summary>
public sealed class PoliceAnimationCallback : Component
{
    /// <summary>Shown at the moment of capture: the cat in the officer's hands.</summary>
    public GameObject? goCatCatched;
    public BoxCollider? boxColliderWallCheck;

    public void OnCatCatched()
    {
        if (CatMovement.instance is { } cat)
        {
            cat.OnCatchedCatAnimation();
            LevelEffects.CapturePuff(cat.transform.position);
        }
        goCatCatched?.SetActive(true);
    }

    public void EnableWallCheck()
    {
        if (boxColliderWallCheck != null) boxColliderWallCheck.enabled = true;
    }
}
