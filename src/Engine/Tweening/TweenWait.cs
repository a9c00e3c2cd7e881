namespace Engine.Tweening;

/// <summary>Yield this from a coroutine to wait until a tween completes or is killed.</summary>
internal sealed class TweenWait : CustomYieldInstruction
{
    private readonly Tween? tween;
    public TweenWait(Tween? tween) => this.tween = tween;
    public override bool keepWaiting => tween is not null && tween.active && !tween.completed;
}
