using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// Lets a trail's particles follow the cat's pace: a full spray while it runs, none while it stands, so a waiting cat
/// is not wrapped in its own cloud.
/// </summary>
public sealed class TrailSpray : Component
{
    /// <summary>Speed, in units a second, at which the spray is at its full rate.</summary>
    public const float FullSpeed = 3f;

    public ParticleSystem? spray;
    public float fullRate = 20f;

    private Vector3 last;
    private bool hasLast;

    protected override void OnEnable()
    {
        hasLast = false;
        if (spray is not null) spray.rateOverTime = 0f;
    }

    protected override void LateUpdate()
    {
        if (spray is null) return;
        var p = transform.position;
        var dt = Time.deltaTime;
        var speed = hasLast && dt > 0f ? Vector3.Distance(p, last) / dt : 0f;
        last = p;
        hasLast = true;
        if (dt <= 0f) return;
        spray.rateOverTime = fullRate * Mathf.Clamp01(speed / FullSpeed);
    }
}
