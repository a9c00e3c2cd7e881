using Engine;
using Engine.Animation;
using Game.UI;
using Game.Audio;
using Game.Level.Looks;

namespace Game.Level.Play;

/// <summary>The cat's animations of being caught or killed, and the report of the loss to the level interface.</summary>
public sealed partial class CatController : Component
{
    public const string animationNameCatched = "Catched";
    public const string animationNameElectrized = "Electrized";
    public const string animationNameHitByBullet = "HitByBullet";

    /// <summary>The animator the cat's animations play on: the model's, or the tank's in tank mode.</summary>
    public Animator? catAnimator;

    protected override void Awake()
    {
        if (catAnimator == null && transform.childCount > 0) catAnimator = transform.GetChild(0).gameObject.GetComponent<Animator>();
    }

    public void OnCatched() => Invoke(PlayAnimationCatched, 0.1f);

    public void PlayAnimationCatched()
    {
        catAnimator?.Play(animationNameCatched);
        Invoke(DisableCat, 0.2f);
        SoundController.instance?.PlaySound(1);
    }

    public void DisableCat()
    {
        gameObject.SetActive(false);
        Vibration.VibratePeek();
        LevelEffects.Shake();
    }

    public void OnLose()
    {
        LevelOutcome.Lose("cat");
    }
}
