/*
 * On start it takes the animator from its first child, then sets the idle trigger on it from a
 * repeating timer.
 */
using Engine;
using Engine.Animation;

namespace Game.Level.Behaviours;

/// <summary>A tutorial arrow that replays its "Idle" nudge every <see cref="animationTimestep"/> seconds.</summary>
public sealed class TutorialArrow : Component
{
    public const string animationTriggerIdle = "Idle";

    public float animationDelay = 1f;
    public float animationTimestep = 1f;
    public Animator? animator;

    protected override void Start()
    {
        // With no child, an animator assigned beforehand stays in use.
        if (transform.childCount > 0) animator = transform.GetChild(0).gameObject.GetComponent<Animator>();
        InvokeRepeating(Nudge, animationDelay, animationTimestep);
    }

    private void Nudge() => animator?.SetTrigger(animationTriggerIdle);
}
