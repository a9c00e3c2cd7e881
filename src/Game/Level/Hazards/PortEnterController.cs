using System.Numerics;
using Engine;
using Engine.Tweening;
using Game.Level.Play;

namespace Game.Level.Hazards;

/// <summary>
/// A cat portal: the cat is drawn to its centre, shrinks away, reappears at the exit and gets control back when it
/// is full size again, 0.9 s after it stepped in (unless it was lost meanwhile).
/// </summary>
public sealed class PortEnterController : Component
{
    public const float StepSeconds = 0.3f;

    public Transform? portExitTarget;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Cat") || portExitTarget is null) return;
        if (other.GetComponentInParent<CatMovement>() is not { } cat) return;
        cat.DisableController();
        var t = cat.transform;
        t.DOKill();
        var scale = t.localScale;
        // Its glide would carry it off the portal while it shrinks and away from the exit as it reappears.
        if (cat.rb is not null) cat.rb.velocity = Vector3.Zero;
        var exit = portExitTarget;
        var centre = transform.position;
        t.DOMove(new Vector3(centre.X, t.position.Y, centre.Z), StepSeconds).SetEase(Ease.Linear).OnComplete(() =>
            t.DOScale(new Vector3(0.0001f, 0.0001f, 0.0001f), StepSeconds).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (cat.rb is not null) cat.rb.velocity = Vector3.Zero;
                t.position = new Vector3(exit.position.X, t.position.Y, exit.position.Z);
                t.DOScale(scale, StepSeconds).SetEase(Ease.Linear).OnComplete(() => cat.SetAllowToControl(true));
                Sparkle(exit)?.Play();
            }));
    }

    private static ParticleSystem? Sparkle(Transform exit)
    {
        if (exit.childCount == 0) return null;
        var a = exit.GetChild(0);
        if (a.childCount == 0) return null;
        var b = a.GetChild(0);
        if (b.childCount == 0) return null;
        return b.GetChild(0).gameObject.GetComponent<ParticleSystem>();
    }
}
