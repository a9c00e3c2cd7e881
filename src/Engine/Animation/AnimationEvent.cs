namespace Engine.Animation;

/// <summary>
/// Something that happens at a fixed time within a state: a callback, or a message sent to the components of the
/// animator's object (every component with a parameterless method of that name, public or not, is called).
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the state (in the state's own time, before animator speed).</summary>
    public float time { get; }
    public string? functionName { get; }
    internal readonly Action<Animator>? callback;

    internal AnimationEvent(float time, string? functionName, Action<Animator>? callback)
    {
        this.time = time;
        this.functionName = functionName;
        this.callback = callback;
    }
}
