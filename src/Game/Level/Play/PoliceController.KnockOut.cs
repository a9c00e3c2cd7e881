using Engine;
using Engine.Tweening;
using Game.UI;
using Game.Audio;

namespace Game.Level.Play;

/// <summary>Officers knocked out by an electric floor or a bullet: no more sight, no body in the way of bullets.</summary>
public sealed partial class PoliceController
{
    /// <summary>True once the officer is shocked or shot.</summary>
    public bool IsKnockedOut { get; private set; }

    public void OnElectrized()
    {
        SetState(4);
        SetupDieState();
        SoundController.instance?.PlaySound(4);
        goElectric?.SetActive(true);
    }

    public void OnGetShot()
    {
        SetState(3);
        SetupDieState();
    }

    private void SetupDieState()
    {
        IsKnockedOut = true;
        StopWalking();
        transform.DOKill();
        CancelInvoke(TurnToCat);
        goCatCatchCollider?.SetActive(false);
        fieldOfView?.gameObject.SetActive(false);
        if (rb is not null) rb.freezeRotation = true;
        if (capsule is not null) capsule.enabled = false;
        gameObject.tag = "BulletCanPass";
    }
}
