using Engine;
using Game.UI;
using Game.Audio;
using Game.Level.Looks;

namespace Game.Level.Play;

/// <summary>The cat's deaths by electric floor and by bullet.</summary>
public sealed partial class CatController
{
    /// <summary>An electric floor: the cat is lost and the loss is reported a second later; its rig sparks as the shocked pose starts.</summary>
    public void PlayAnimationElectrized()
    {
        catAnimator?.Play(animationNameElectrized);
        if (GetComponent<CatMovement>() is { } cat)
        {
            cat.DisableController();
            cat.PlayAnimationDeadWithDelay();
            cat.SetIsCatched();
        }
        LevelOutcome.Ending("cat");
        Invoke(OnLose, 1f);
        var model = transform.childCount > 0 ? transform.GetChild(0) : null;
        if (model is not null && model.childCount > 2) model.GetChild(2).gameObject.SetActive(true);
        SoundController.instance?.PlaySound(4);
        Vibration.VibratePeek();
        LevelEffects.Shake();
    }

    public void PlayAnimationHitByBullet()
    {
        catAnimator?.Play(animationNameHitByBullet);
        LevelOutcome.Ending("cat");
        Invoke(OnLose, 1f);
        LevelEffects.Shake();
    }
}
