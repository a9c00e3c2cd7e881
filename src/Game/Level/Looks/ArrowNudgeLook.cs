using System.Numerics;
using Engine;
using Engine.Animation;

namespace Game.Level.Looks;

/// <summary>Pushes the tutorial arrow forward and back while its animator plays the nudge.</summary>
public sealed class ArrowNudgeLook : Component
{
    public const string StateNudge = "Nudge";
    public Animator? animator;

    protected override void Update()
    {
        if (animator is null) return;
        var info = animator.GetCurrentAnimatorStateInfo();
        var k = info.name == StateNudge && info.length > 0f ? MathF.Sin(MathF.Min(1f, info.normalizedTime) * MathF.PI) : 0f;
        transform.localPosition = new Vector3(0, 0, 0.35f * k);
    }
}
