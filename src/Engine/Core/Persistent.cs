namespace Engine;

/// <summary>
/// The one live component of a kind that lasts the whole run: its object is kept across scene loads, it reads as
/// absent once destroyed, and it is forgotten on every reset of the engine. A component placed in a scene claims
/// the place when it wakes (a copy brought by the same scene loaded again is destroyed with its object); a service
/// is created on first use on an object of its own. The owners keep their public <c>instance</c> or <c>Instance</c>
/// and read it from here.
/// </summary>
public static class Persistent<T> where T : Component, new()
{
    private static T? current;

    static Persistent() => Runtime.RegisterResetHook(() => current = null);

    /// <summary>The live one; null when there is none or it has been destroyed.</summary>
    public static T? Current => current is null || current.IsDestroyed ? null : current;

    /// <summary>
    /// Makes <paramref name="candidate"/> the live one and keeps its object across scene loads; when another one
    /// is live already, destroys the candidate's object instead and answers false.
    /// </summary>
    public static bool Claim(T candidate)
    {
        if (Current is { } live && !ReferenceEquals(live, candidate))
        {
            EngineObject.Destroy(candidate.gameObject);
            return false;
        }
        current = candidate;
        EngineObject.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }

    /// <summary>The live one, first created on a new object named <paramref name="hostName"/> that survives scene loads.</summary>
    public static T GetOrCreate(string hostName)
    {
        if (Current is { } live) return live;
        var host = new GameObject(hostName);
        EngineObject.DontDestroyOnLoad(host);
        var created = host.AddComponent<T>();
        // Its own wake-up may have claimed the place already; either way it is the live one now.
        current = created;
        return created;
    }

    /// <summary>From the owner's OnDestroy: true when <paramref name="candidate"/> was the live one, which is then forgotten.</summary>
    public static bool Release(T candidate)
    {
        if (!ReferenceEquals(current, candidate)) return false;
        current = null;
        return true;
    }
}
