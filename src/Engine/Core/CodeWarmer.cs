using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles the methods of the game's own assemblies on a background thread while the loading screen shows, so
/// the first frame of a level, its first popup and its first advert run compiled code instead of waiting for the
/// just-in-time compiler on the main thread (up to 90 ms in one frame). Methods of generic types and generic
/// methods are left out: their code depends on the type arguments, which only their callers know.
/// </summary>
public static class CodeWarmer
{
    private static int started;
    private static int prepared;
    private static volatile bool done;

    /// <summary>Methods compiled so far.</summary>
    public static int Prepared => Volatile.Read(ref prepared);

    public static bool Done => done;

    /// <summary>
    /// Starts once per process; the assemblies are warmed in the order given, and in each the types whose namespace
    /// starts with one of <paramref name="firstNamespaces"/> first.
    /// </summary>
    public static void Start(IReadOnlyList<Assembly> assemblies, IReadOnlyList<string> firstNamespaces)
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        var thread = new Thread(() => Run(assemblies, firstNamespaces)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Run(IReadOnlyList<Assembly> assemblies, IReadOnlyList<string> firstNamespaces)
    {
        const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        try
        {
            foreach (var assembly in assemblies)
            {
                Type?[] types;
                try { types = assembly.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types; }
                var ordered = types.Where(t => t is not null && !t.ContainsGenericParameters)
                    .OrderBy(t => Rank(t!.Namespace, firstNamespaces));
                foreach (var type in ordered)
                {
                    foreach (var m in type!.GetMethods(All)) Prepare(m);
                    foreach (var c in type.GetConstructors(All)) Prepare(c);
                }
            }
        }
        catch (Exception)
        {
            // Warming is only ever a head start: what it misses is compiled when first called, as without it.
        }
        done = true;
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
