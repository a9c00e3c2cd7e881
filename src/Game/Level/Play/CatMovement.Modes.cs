using System.Numerics;
using Engine;
using Engine.Tweening;
using Game.Level.Hazards;
using Game.Audio;
using Game.Level.Build;

namespace Game.Level.Play;

/// <summary>The cat's modes that pickups switch on: the tank, the hiding box and food power; and being shot.</summary>
public sealed partial class CatMovement
{
    public const string animationNameShoot = "Shoot";
    public const float FoodScale = 1.125f;

    private bool wasTouching;

    /// <summary>Tank mode: the tank shows, its animator becomes the cat's, and it fires after 1.5 s and then every 0.5 s.</summary>
    public void EnableTank()
    {
        if (goTank is not null)
        {
            goTank.SetActive(true);
            if (catController is not null && goTank.GetComponent<Engine.Animation.Animator>() is { } a) catController.catAnimator = a;
        }
        goShootingCannon?.SetActive(true);
        VisibleBody()?.SetActive(false);
        InvokeRepeating(TankShoot, 1.5f, 0.5f);
    }

    public void TankShoot() => catController?.catAnimator?.Play(animationNameShoot);

    public void EnableUseHiddingBox() => isUseHiding = true;

    public void HideHiddingBox() => HidingBox()?.SetActive(false);

    public void HideCat() => Model()?.SetActive(false);

    /// <summary>Food power: the cat grows a little and every breakable-wall lock of the level lets go.</summary>
    public void OnEnableFoodPower()
    {
        transform.DOScale(FoodScale, 0.3f).SetEase(Ease.Linear);
        foreach (var locker in FindObjectsOfType<BreakableWallLocker>()) locker.gameObject.SetActive(false);
        if (goFoodActiveFX is not null) goFoodActiveFX.SetActive(true);
    }

    /// <summary>A gun's bullet: the cat is lost; a hidden cat comes out of its box first.</summary>
    public void OnHitByBullet()
    {
        isCatched = true;
        if (isUseHiding)
        {
            gameObject.layer = LevelLayers.Cat;
            Model()?.SetActive(true);
            HideHiddingBox();
            BoxAnimator()?.SetTrigger("IdleToHidden");
        }
        DisableController();
        catController?.PlayAnimationHitByBullet();
        PlayAnimationDeadWithDelay();
        Game.Audio.Vibration.VibratePeek();
    }

    partial void UpdateHiding()
    {
        // The first contact counts; the keyboard and the stick of a test run hold the joystick like a finger.
        var touching = Input.touchCount > 0 && Input.GetTouch(0).phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        if (moveJoystick != null && moveJoystick.isPressed) touching = true;
        if (touching == wasTouching) return;
        wasTouching = touching;
        if (touching)
        {
            PoliceController.availableToCatch = true;
            Model()?.SetActive(true);
            HideHiddingBox();
            BoxAnimator()?.SetTrigger("IdleToHidden");
            CancelInvoke(HideCat);
        }
        else
        {
            PoliceController.availableToCatch = false;
            Invoke(HideCat, 0.3f);
            HidingBox()?.SetActive(true);
            BoxAnimator()?.SetTrigger("HiddenToIdle");
        }
    }

    partial void StopTankShooting() => CancelInvoke(TankShoot);

    partial void ResumeTankShooting()
    {
        // A held cat does not shoot: only control given back starts the tank again.
        if (!allowControl || goTank is null || !goTank.activeInHierarchy) return;
        InvokeRepeating(TankShoot, 0.5f, 0.5f);
    }

    partial void OnCatchedModes()
    {
        if (goTank is null || !goTank.activeInHierarchy) return;
        CancelInvoke(TankShoot);
        goTrail?.SetActive(false);
        goShootingCannon?.SetActive(false);
        foreach (var bullet in GameObject.FindGameObjectsWithTag("CatBullet")) Destroy(bullet);
    }

    private GameObject? Model() => transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    private GameObject? VisibleBody()
    {
        var model = transform.childCount > 0 ? transform.GetChild(0) : null;
        return model is not null && model.childCount > 0 ? model.GetChild(0).gameObject : null;
    }

    private GameObject? HidingBox() => transform.childCount > 2 ? transform.GetChild(2).gameObject : null;

    private Engine.Animation.Animator? BoxAnimator()
    {
        var box = transform.childCount > 2 ? transform.GetChild(2) : null;
        return box is not null && box.childCount > 0 ? box.GetChild(0).gameObject.GetComponent<Engine.Animation.Animator>() : null;
    }
}
