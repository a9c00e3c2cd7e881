using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.Level.Hazards;

/// <summary>A door zone: its two leaves swing open while the cat is inside it and close behind it.</summary>
public sealed class DoorOpenChecker : Component
{
    public Transform? door1;
    public Transform? door2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Cat")) Swing(new Vector3(0, -150, 0), new Vector3(0, 150, 0));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Cat")) Swing(Vector3.Zero, Vector3.Zero);
    }

    /// <summary>True while the leaves stand open or are opening.</summary>
    public bool IsOpening { get; private set; }

    private void Swing(Vector3 angles1, Vector3 angles2)
    {
        IsOpening = angles1 != Vector3.Zero;
        if (door1 is not null)
        {
            door1.DOKill();
            door1.DOLocalRotate(angles1, 0.3f).SetEase(Ease.Linear);
        }
        if (door2 is not null)
        {
            door2.DOKill();
            door2.DOLocalRotate(angles2, 0.3f).SetEase(Ease.Linear);
        }
    }
}
