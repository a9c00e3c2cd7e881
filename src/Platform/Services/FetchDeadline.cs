using Engine;

namespace Platform.Services;

/// <summary>
/// Ends requests that are still out when their time limit has passed, checked at the start of a frame after the
/// answers that arrived have been handed over. The limit runs on <see cref="Time.realtimeNow"/> from the moment
/// the request was sent: on the desktop that is the machine's clock, so catch-up frames that move the frame clock
/// without real time passing cannot expire a request; on the headless host it is the sum of its frame steps, so a
/// limit expires at the same frame on any machine.
/// </summary>
internal sealed class FetchDeadline : IEngineSystem
{
    private readonly List<(double seconds, WebRequest request, Action expired)> watched = new();

    public int Order => 0;

    private static FetchDeadline Instance
    {
        get
        {
            var d = Runtime.GetSystem<FetchDeadline>();
            if (d is null) { d = new FetchDeadline(); Runtime.AddSystem(d); }
            return d;
        }
    }

    /// <summary>Calls <paramref name="expired"/> once when a sent <paramref name="request"/> is still out <paramref name="seconds"/> after it was sent.</summary>
    public static void Watch(WebRequest request, double seconds, Action expired) =>
        Instance.watched.Add((seconds, request, expired));

    /// <summary>Whether an answer that has arrived came within <paramref name="seconds"/> of its request.</summary>
    public static bool InTime(WebRequest request, double seconds) => request.arrivalTime - request.sentTime <= seconds;

    public void EarlyUpdate()
    {
        if (watched.Count == 0) return;
        var now = Time.realtimeNow;
        for (var i = watched.Count - 1; i >= 0; i--)
        {
            var (seconds, request, expired) = watched[i];
            if (request.isDone) { watched.RemoveAt(i); continue; }
            // From when the request went out, which a worker thread may move a little later than the send.
            if (now < request.sentTime + seconds) continue;
            watched.RemoveAt(i);
            try { expired(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void Reset() => watched.Clear();
}
