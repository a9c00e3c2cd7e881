using Engine;

namespace Platform.Ads;

/// <summary>
/// Runs the simulated networks' delayed work (load latency, start-up, banner refresh) on real time, so adverts
/// keep loading while the game's time scale is 0. Driven by the frame loop; dropped on an engine reset.
/// </summary>
public sealed class AdNetworkClock : IEngineSystem
{
    private readonly List<(double due, long seq, Action action)> pending = new();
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

    public void Update()
    {
        if (pending.Count == 0) return;
        var now = Time.unscaledTimeAsDouble + 1e-6;
        var due = pending.Where(p => p.due <= now).OrderBy(p => p.due).ThenBy(p => p.seq).ToList();
        if (due.Count == 0) return;
        pending.RemoveAll(p => p.due <= now);
        foreach (var p in due)
        {
            try { p.action(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void Reset() => pending.Clear();
}
