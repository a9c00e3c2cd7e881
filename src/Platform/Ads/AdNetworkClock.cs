using Engine;

namespace Platform.Ads;

/// <summary>
/// Runs the simulated networks' delayed work (load latency, start-up, banner refresh) on real time, so adverts
/// keep loading while the game's time scale is 0. Driven by the frame loop; dropped on an engine reset.
/// </summary>
public sealed class AdNetworkClock : IEngineSystem
{
    private readonly List<(double due, long seq, Action action)> pending = new();
    private readonly List<(double due, long seq, Action action)> due = new();
    private long seq;

    public int Order => 900;

    public static AdNetworkClock Instance
    {
        get
        {
            var c = Runtime.GetSystem<AdNetworkClock>();
            if (c is null) { c = new AdNetworkClock(); Runtime.AddSystem(c); }
            return c;
        }
    }

    public int PendingCount => pending.Count;

    public void Schedule(float delaySeconds, Action action) =>
        pending.Add((Time.unscaledTimeAsDouble + Math.Max(0f, delaySeconds), seq++, action));

    // Runs every frame while anything is scheduled (a banner refresh nearly always is), so it allocates nothing.
    public void Update()
    {
        if (pending.Count == 0) return;
        var now = Time.unscaledTimeAsDouble + 1e-6;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].due > now) continue;
            due.Add(pending[i]);
            pending.RemoveAt(i);
        }
        if (due.Count == 0) return;
        due.Sort(EarliestFirst);
        foreach (var p in due)
        {
            try { p.action(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        due.Clear();
    }

    private static readonly Comparison<(double due, long seq, Action action)> EarliestFirst =
        static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.seq.CompareTo(b.seq);

    public void Reset() { pending.Clear(); due.Clear(); }
}
