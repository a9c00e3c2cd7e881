using System.Numerics;
using Engine;
using Engine.Animation;

namespace Game.Level.Looks;

/// <summary>The cat's hiding box: drops over the cat when it closes ("Idle") and lifts away as it opens.</summary>
public sealed class BoxDropLook : Component
{
    public Animator? animator;
    public Transform? model;

    protected override void LateUpdate()
    {
        if (animator is null || model is null) return;
        var info = animator.GetCurrentAnimatorStateInfo();
        var k = info.length > 0f ? Math.Clamp(info.time / info.length, 0f, 1f) : 1f;
        var closed = info.name == "Idle" ? k : 1f - k;
        model.localPosition = new Vector3(0, 0.9f * (1f - closed), 0);
        var s = 0.6f + 0.4f * closed;
        model.localScale = new Vector3(s, s, s);
    }
}
