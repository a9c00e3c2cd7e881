namespace Engine;

/// <summary>Base of the things a coroutine can yield. <c>yield return null</c> waits one frame.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits seconds of scaled game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits seconds of unscaled real time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Resumes after this frame's LateUpdate and rendering.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes after the next fixed physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>Waits while <see cref="keepWaiting"/> is true; checked once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
    public override bool keepWaiting => predicate();
}

/// <summary>A running coroutine; yield it from another coroutine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Component owner;
    internal readonly Stack<System.Collections.IEnumerator> stack = new();
    internal object? waitingOn;
    internal double resumeAt;
    internal int yieldFrame;
    public bool isDone { get; internal set; }
    internal Coroutine(Component owner, System.Collections.IEnumerator root) { this.owner = owner; stack.Push(root); }
}
