using Engine;

namespace Platform.Services;

/// <summary>
/// Completion of a service call. The stand-ins finish their work on the main thread (or hand it there), and every
/// continuation is queued for the next frame start, as the real SDKs' "continue on main thread" helpers do.
/// </summary>
public class ServiceTask
{
    private List<Action<ServiceTask>>? continuations = new();

    public bool IsCompleted { get; private set; }
    public bool IsCanceled { get; private set; }
    public bool IsFaulted => Exception is not null;
    public bool IsCompletedSuccessfully => IsCompleted && !IsCanceled && !IsFaulted;
    public Exception? Exception { get; private set; }

    public static ServiceTask FromResult() { var t = new ServiceTask(); t.Complete(); return t; }

    /// <summary>Runs <paramref name="continuation"/> on the main thread at the next frame start after completion.</summary>
    public void ContinueWithOnMainThread(Action<ServiceTask> continuation)
    {
        if (IsCompleted) { MainThreadDispatcher.Enqueue(() => continuation(this)); return; }
        continuations!.Add(continuation);
    }

    public void Complete() => Finish(null, false);
    public void Fail(Exception error) => Finish(error, false);
    public void Cancel() => Finish(null, true);

    private void Finish(Exception? error, bool cancelled)
    {
        if (IsCompleted) return;
        Exception = error; IsCanceled = cancelled; IsCompleted = true;
        var list = continuations!;
        continuations = null;
        foreach (var c in list) MainThreadDispatcher.Enqueue(() => c(this));
    }
}

/// <summary>A completion that carries a result.</summary>
public sealed class ServiceTask<T> : ServiceTask
{
    public T? Result { get; private set; }

    public void Complete(T result) { Result = result; Complete(); }

    public void ContinueWithOnMainThread(Action<ServiceTask<T>> continuation) =>
        base.ContinueWithOnMainThread(t => continuation((ServiceTask<T>)t));
}
