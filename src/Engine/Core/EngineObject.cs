namespace Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so the usual
/// "if (instance == null) create it" pattern keeps working across scene loads and test resets.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;
    private static int nextHeldId;
    /// <summary>Set while a held build runs on this thread (see <see cref="SceneManager.BuildHeld"/>).</summary>
    [ThreadStatic] internal static bool buildingHeld;
    /// <summary>
    /// Unique per object. Objects of a held build count down from -1, so the objects of the game are numbered as
    /// they would be without it: ids seed particle randomness and are the objects' hash codes.
    /// </summary>
    public int InstanceId { get; } = buildingHeld ? Interlocked.Decrement(ref nextHeldId) : Interlocked.Increment(ref nextId);
    public virtual string name { get; set; } = "";

    /// <summary>True once destroyed (or scheduled to be destroyed at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var an = a is null || a.IsDestroyed;
        var bn = b is null || b.IsDestroyed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;
    public override int GetHashCode() => InstanceId;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f) { Runtime.ScheduleDestroy(obj, delay); return; }
        switch (obj)
        {
            case GameObject go: go.MarkDestroy(); break;
            case Component c: c.MarkDestroy(); break;
        }
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        go?.MakePersistent();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        SceneManager.AllObjects().SelectMany(g => g.ComponentsRaw).OfType<T>()
            .FirstOrDefault(c => c is not Component comp || (!comp.IsDestroyed && (includeInactive || comp.gameObject.activeInHierarchy)));

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        SceneManager.AllObjects().SelectMany(g => g.ComponentsRaw).OfType<T>()
            .Where(c => c is not Component comp || (!comp.IsDestroyed && (includeInactive || comp.gameObject.activeInHierarchy))).ToArray();
}
