using System.Collections.Concurrent;

namespace Engine;

/// <summary>Work from other threads (HTTP completions, network SDK reports) enters the game here and runs at the next frame start.</summary>
public static class MainThreadDispatcher
{
    private static readonly ConcurrentQueue<Action> queue = new();
    private static readonly SemaphoreSlim signal = new(0);
    private static int pendingIo;

    public static void Enqueue(Action action)
    {
        queue.Enqueue(action);
        signal.Release();
    }

    /// <summary>Number of outstanding background operations (HTTP requests) that will enqueue a completion.</summary>
    public static int PendingIo => Volatile.Read(ref pendingIo);
    /// <summary>Outstanding connectivity probes, which the headless host does not wait for.</summary>
    public static int PendingProbes => Volatile.Read(ref pendingProbes);
    private static int pendingProbes;
    private static int generation;

    /// <summary>
    /// Counts an operation in; the returned stamp tells its completion whether the state was reset since. A
    /// connectivity probe is counted apart: nothing waits for it.
    /// </summary>
    internal static int IoStarted(bool probe = false)
    {
        Interlocked.Increment(ref probe ? ref pendingProbes : ref pendingIo);
        return Volatile.Read(ref generation);
    }

    /// <summary>
    /// Counts an operation out on the main thread. False for one started before the last reset: its count was
    /// already dropped and its completion belongs to objects that no longer exist, so the caller drops it too.
    /// </summary>
    internal static bool IoFinished(int startedIn, bool probe = false)
    {
        if (startedIn != Volatile.Read(ref generation)) return false;
        Interlocked.Decrement(ref probe ? ref pendingProbes : ref pendingIo);
        return true;
    }

    /// <summary>
    /// Counts background work other than HTTP in (a video being prepared), so hosts that wait for outstanding I/O
    /// wait for it as well. Pass the stamp to <see cref="EndBackgroundWork"/> from any thread, once.
    /// </summary>
    public static int BeginBackgroundWork() => IoStarted();

    public static void EndBackgroundWork(int stamp) => Enqueue(() => IoFinished(stamp));

    public static bool HasWork => !queue.IsEmpty;

    /// <summary>Blocks until other threads hand over work or the timeout passes (used by the headless host waiting on real I/O).</summary>
    public static bool WaitForWork(TimeSpan timeout) => !queue.IsEmpty || signal.Wait(timeout);

    internal static void Drain()
    {
        var n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        while (signal.CurrentCount > queue.Count && signal.Wait(0)) { }
    }

    internal static void Reset()
    {
        while (queue.TryDequeue(out _)) { }
        while (signal.Wait(0)) { }
        Interlocked.Increment(ref generation);
        Interlocked.Exchange(ref pendingIo, 0);
        Interlocked.Exchange(ref pendingProbes, 0);
    }
}
