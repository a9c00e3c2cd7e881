using System.Collections;

namespace Engine;

/// <summary>
/// Timers and coroutines of all components, advanced by the loop in the timer phase. Due times are kept in double
/// precision and a due time within <see cref="Epsilon"/> of the frame's time counts as reached, so a wait that adds
/// up frame steps exactly is not put off a whole frame by rounding. Repeating waits keep their schedule: a repeating
/// timer, and a coroutine that waits again straight after a timed wait, fall due one interval after the last due
/// time rather than after the late frame that noticed it, so they do not drift.
/// </summary>
internal sealed class Scheduler
{
    /// <summary>Slack, in seconds, within which a due time counts as reached.</summary>
    public const double Epsilon = 1e-4;

    private sealed class Timer
    {
        public Component owner = null!;
        public Action method = null!;
        public double due;
        public float period; // < 0: once
        public bool cancelled;
    }

    private readonly List<Timer> timers = new();
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> endOfFrame = new();
    private readonly List<Coroutine> afterFixed = new();

    public int CoroutineCount => running.Count;

    public void AddTimer(Component owner, Action method, float delay, float period) =>
        timers.Add(new Timer { owner = owner, method = method, due = Time.timeAsDouble + MathF.Max(0f, delay), period = period });

    /// <summary>
    /// Delegates compare by target and method, so a newly made delegate for the same method still
    /// matches. A null method matches all of the owner's timers.
    /// </summary>
    public void CancelTimers(Component owner, Action? method)
    {
        foreach (var t in timers)
            if (t.owner == (object)owner && (method is null || t.method.Equals(method))) t.cancelled = true;
    }

    public bool HasTimer(Component owner, Action? method) =>
        timers.Exists(t => !t.cancelled && ReferenceEquals(t.owner, owner) && (method is null || t.method.Equals(method)));

    public void CancelAll(Component owner)
    {
        CancelTimers(owner, null);
        StopCoroutines(owner);
    }

    /// <summary>Fires due timers. A timer of an inactive object waits until the object is active again.</summary>
    public void RunTimers()
    {
        var now = Time.timeAsDouble;
        var count = timers.Count; // timers added while firing wait for the next frame
        for (var i = 0; i < count; i++)
        {
            var t = timers[i];
            if (t.cancelled || t.due > now + Epsilon) continue;
            if (t.owner.IsDestroyed) { t.cancelled = true; continue; }
            if (!t.owner.gameObject.activeInHierarchy) continue;
            if (t.period < 0) t.cancelled = true;
            else t.due += t.period;
            t.owner.Guard(t.method);
            // A repeating timer never fires more than once a frame, even after a long hitch.
            if (!t.cancelled && t.due <= now + Epsilon) t.due = now + t.period;
        }
        timers.RemoveAll(t => t.cancelled);
    }

    /// <summary>
    /// The routine runs to its first wait before this returns. It is listed first so that
    /// StopCoroutines called from inside it finds it.
    /// </summary>
    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        running.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.isDone) return;
        c.isDone = true;
        c.stack.Clear();
    }

    public void StopCoroutines(Component owner)
    {
        foreach (var c in running) if (ReferenceEquals(c.owner, owner)) Stop(c);
    }

    public void RunCoroutines()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.isDone || c.waitingOn is WaitForEndOfFrame or WaitForFixedUpdate) continue;
            if (IsWaiting(c)) continue;
            Advance(c);
        }
        running.RemoveAll(c => c.isDone);
    }

    public void RunEndOfFrame()
    {
        endOfFrame.Clear();
        // Collected first because a resumed routine may start another, and adding to running would
        // break this enumeration.
        foreach (var c in running) if (!c.isDone && c.waitingOn is WaitForEndOfFrame) endOfFrame.Add(c);
        foreach (var c in endOfFrame) { c.waitingOn = null; Advance(c); }
    }

    public void RunAfterFixed()
    {
        afterFixed.Clear();
        foreach (var c in running) if (!c.isDone && c.waitingOn is WaitForFixedUpdate) afterFixed.Add(c);
        foreach (var c in afterFixed) { c.waitingOn = null; Advance(c); }
    }

    private static bool IsWaiting(Coroutine c)
    {
        switch (c.waitingOn)
        {
            case null: return false;
            case Coroutine inner: return !inner.isDone;
            case CustomYieldInstruction cy:
                try { return cy.keepWaiting; }
                catch (Exception e) { Debug.LogException(e); return false; }
            case WaitForSeconds:
                return Time.timeAsDouble + Epsilon < c.resumeAt;
            case WaitForSecondsRealtime:
                return Time.unscaledTimeAsDouble + Epsilon < c.resumeAt;
            case AsyncOperation op: return !op.isDone;
            default: return c.yieldFrame >= Time.frameCount; // next frame, or an unknown value

        }
    }

    /// <summary>Runs the coroutine until its next wait; nested enumerators run inline.</summary>
    private static void Advance(Coroutine c)
    {
        // A timed wait that ends here hands its due time on to a timed wait of the same clock that follows at once.
        var scaledDue = c.waitingOn is WaitForSeconds ? c.resumeAt : double.NaN;
        var realDue = c.waitingOn is WaitForSecondsRealtime ? c.resumeAt : double.NaN;
        c.waitingOn = null;
        c.yieldFrame = Time.frameCount;
        while (!c.isDone)
        {
            if (c.owner.IsDestroyed) { c.isDone = true; return; }
            if (c.stack.Count == 0) { c.isDone = true; return; }
            var top = c.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                c.isDone = true; c.stack.Clear();
                return;
            }
            // The routine may have stopped itself (or switched its own object off) while it ran.
            if (c.isDone) return;
            if (!moved) { c.stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null:
                    c.waitingOn = NextFrame; return;
                case IEnumerator nested:
                    c.stack.Push(nested); continue;
                case WaitForSeconds w:
                    c.waitingOn = w; c.resumeAt = NextDue(scaledDue, Time.timeAsDouble, w.seconds); return;
                case WaitForSecondsRealtime wr:
                    c.waitingOn = wr; c.resumeAt = NextDue(realDue, Time.unscaledTimeAsDouble, wr.seconds); return;
                case CustomYieldInstruction cy:
                    bool wait;
                    try { wait = cy.keepWaiting; } catch (Exception e) { Debug.LogException(e); wait = false; }
                    if (!wait) continue;
                    c.waitingOn = cy; return;
                case Coroutine inner:
                    if (inner.isDone) continue;
                    c.waitingOn = inner; return;
                case AsyncOperation op:
                    if (op.isDone) continue;
                    c.waitingOn = op; return;
                default:
                    c.waitingOn = y; return; // end of frame, fixed update, or unknown: treat as next frame
            }
        }
    }

    /// <summary>
    /// One interval after the wait that just ended, when there was one and that is still ahead; otherwise (a first
    /// wait, or a frame longer than the interval) one interval from now, so a wait never fires twice in a frame.
    /// </summary>
    private static double NextDue(double previousDue, double now, float seconds)
    {
        var next = previousDue + seconds;
        return double.IsNaN(next) || next <= now + Epsilon ? now + seconds : next;
    }

    /// <summary>
    /// Marks a null yield, because a null waitingOn means ready to resume at once.
    /// </summary>
    private static readonly object NextFrame = new();

    public void Clear() { timers.Clear(); running.Clear(); endOfFrame.Clear(); afterFixed.Clear(); }
}
