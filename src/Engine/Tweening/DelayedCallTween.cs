namespace Engine.Tweening;

/// <summary>A timeline with no value that runs an action when it ends.</summary>
internal sealed class DelayedCallTween : Tween
{
    private readonly Action? callback;

    public DelayedCallTween(float delay, Action? callback)
    {
        duration = MathF.Max(0f, delay);
        ease = Ease.Linear;
        this.callback = callback;
    }

    private protected override void Startup() { }
    private protected override void Apply(float eased, int increments) { }
    private protected override void OnFinished() => Fire(callback);
}
