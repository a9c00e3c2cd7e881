using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles the methods of the game's own assemblies on a background thread while the loading screen shows, so
/// the first frame of a level, its first popup and its first advert run compiled code instead of waiting for the
/// just-in-time compiler on the main thread (up to 90 ms in one frame). Methods of generic types and generic
/// methods are left out: their code depends on the type arguments, which only their callers know. For those (and
/// for the library code they reach, the types they load and the readers the JSON records need) the only warm-up
/// is running the same code once: <see cref="Rehearse"/> runs such a job on another thread.
/// </summary>
public static class CodeWarmer
{
    private static int started;
    private static int prepared;
    private static volatile bool done;

    /// <summary>Methods compiled so far.</summary>
    public static int Prepared => Volatile.Read(ref prepared);

    public static bool Done => done;

    /// <summary>Whether the warm-up runs in this process (the window; never headless, never in tests).</summary>
    public static bool Active => Volatile.Read(ref started) != 0;

    /// <summary>
    /// Starts once per process: the methods of the assemblies' types, those
    /// whose namespace starts with one of <paramref name="firstNamespaces"/> first (in that order, across all the
    /// assemblies), the rest in the order the assemblies are given.
    /// </summary>
    public static void Start(IReadOnlyList<Assembly> assemblies, IReadOnlyList<string> firstNamespaces)
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        var thread = new Thread(() => Run(assemblies, firstNamespaces)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>
    /// Runs a job on a worker thread when the warm-up is active, and does nothing otherwise. The job must touch no
    /// state the main thread uses: it only runs the code a coming frame will run (a parse, a JSON read) and its
    /// result is dropped. A failing job is ignored.
    /// </summary>
    public static void Rehearse(Action job)
    {
        if (!Active) return;
        ThreadPool.UnsafeQueueUserWorkItem(_ => RunJob(job), null);
    }

    private static void RunJob(Action job)
    {
        try { job(); }
        catch (Exception)
        {
            // A rehearsal is only a head start: the real run does the same work and reports its own failures.
        }
    }

    /// <summary>The order types are warmed in: by the rank of their namespace, then by assembly, then as listed.</summary>
    public static IEnumerable<Type> Order(IReadOnlyList<Assembly> assemblies, IReadOnlyList<string> firstNamespaces)
    {
        var all = new List<(int rank, int assembly, int index, Type type)>();
        for (var a = 0; a < assemblies.Count; a++)
        {
            Type?[] types;
            try { types = assemblies[a].GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            for (var i = 0; i < types.Length; i++)
                if (types[i] is { ContainsGenericParameters: false } t) all.Add((Rank(t.Namespace, firstNamespaces), a, i, t));
        }
        return all.OrderBy(x => x.rank).ThenBy(x => x.assembly).ThenBy(x => x.index).Select(x => x.type);
    }

    /// <summary>Threads compiling at once: the start-up code is needed within some 100 ms of the first frame.</summary>
    private const int Workers = 3;

    private static void Run(IReadOnlyList<Assembly> assemblies, IReadOnlyList<string> firstNamespaces)
    {
        Type[] types;
        try { types = Order(assemblies, firstNamespaces).ToArray(); }
        catch (Exception) { done = true; return; }
        var next = -1;
        var left = Workers;
        for (var w = 0; w < Workers; w++)
        {
            var worker = new Thread(() =>
            {
                // The workers share one list in order, so the code needed first is compiled first.
                for (var i = Interlocked.Increment(ref next); i < types.Length; i = Interlocked.Increment(ref next)) Warm(types[i]);
                if (Interlocked.Decrement(ref left) == 0) done = true;
            }) { IsBackground = true, Name = "code warm-up " + w, Priority = ThreadPriority.BelowNormal };
            worker.Start();
        }
    }

    private static void Warm(Type type)
    {
        const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        try
        {
            foreach (var m in type.GetMethods(All)) Prepare(m);
            foreach (var c in type.GetConstructors(All)) Prepare(c);
        }
        catch (Exception)
        {
            // Warming is only ever a head start: what it misses is compiled when first called, as without it.
        }
    }

    private static int Rank(string? ns, IReadOnlyList<string> first)
    {
        for (var i = 0; i < first.Count; i++)
            if (ns is not null && ns.StartsWith(first[i], StringComparison.Ordinal)) return i;
        return first.Count;
    }

    private static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            Interlocked.Increment(ref prepared);
        }
        catch (Exception)
        {
            // A method the runtime cannot prepare ahead is compiled at its first call instead.
        }
    }
}
