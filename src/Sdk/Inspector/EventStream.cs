using Engine;
using Platform.Services;
using Zeno.MOD;

namespace Zeno.Inspector;

/// <summary>
/// The live stream of analytics events, newest last, each checked against the <see cref="EventCatalogue"/>. It
/// listens only once started (debugging on, or the inspector opened), so a run without the tools keeps nothing.
/// </summary>
public static class EventStream
{
    public const int Capacity = 300;
    private static readonly List<InspectedEvent> events = new();
    private static bool listening;
    private static int flagged;

    static EventStream() => Runtime.RegisterResetHook(() => { events.Clear(); listening = false; flagged = 0; Seen = 0; });

    public static IReadOnlyList<InspectedEvent> Events => events;
    public static bool Listening => listening;
    /// <summary>Events seen with at least one problem, since the stream started.</summary>
    public static int Flagged => flagged;
    public static int Seen { get; private set; }

    public static void Start()
    {
        if (listening) return;
        listening = true;
        ZenoAnalytics.Observer += Record;
    }

    private static void Record(string name, AnalyticsParameter[] parameters)
    {
        var problems = EventCatalogue.Check(name, parameters);
        if (problems.Count > 0) flagged++;
        Seen++;
        if (events.Count >= Capacity) events.RemoveAt(0);
        events.Add(new InspectedEvent(Time.unscaledTime, Time.frameCount, name, parameters, problems));
    }
}
