using Engine;

namespace Platform.Services;

/// <summary>
/// Ends requests that outlive their time limit, measured on the engine's real-time clock at the start of a frame,
/// after the answers that arrived in time have been handed over. On the desktop that clock is the machine's; on
/// the headless host it is the sum of its frame steps, so a time limit expires at the same frame on any machine.
/// </summary>
internal sealed class FetchDeadline : IEngineSystem
{
    private readonly List<(double due, WebRequest request, Action expired)> watched = new();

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

    /// <summary>Calls <paramref name="expired"/> once when <paramref name="request"/> is still out after <paramref name="seconds"/>.</summary>
    public static void Watch(WebRequest request, double seconds, Action expired) =>
        Instance.watched.Add((Time.unscaledTimeAsDouble + seconds, request, expired));

    public void EarlyUpdate()
    {
        if (watched.Count == 0) return;
        var now = Time.unscaledTimeAsDouble;
        for (var i = watched.Count - 1; i >= 0; i--)
        {
            var (due, request, expired) = watched[i];
            if (request.isDone) { watched.RemoveAt(i); continue; }
            if (now < due) continue;
            watched.RemoveAt(i);
            try { expired(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void Reset() => watched.Clear();
}
