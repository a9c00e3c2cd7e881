namespace Engine.Tweening;

/// <summary>
/// Advances every tween once per frame in the loop's system Update phase (after components, timers and coroutines).
/// Created on the first tween, dropped with the rest of the process state on <see cref="Runtime.Reset"/>.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private static TweenSystem? instance;
    private readonly List<Tween> tweens = new(128);
    private int dead;

    static TweenSystem() => Runtime.RegisterResetHook(static () => instance = null);

    private TweenSystem() { }

    public int Order => 100;

    /// <summary>Tweens that are alive (playing, paused, waiting on a delay, or completed and kept).</summary>
    public int ActiveCount => tweens.Count - dead;

    internal static TweenSystem Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new TweenSystem();
                Runtime.AddSystem(instance);
            }
            return instance;
        }
    }

    internal static TweenSystem? Current => instance;

    internal static void NoteDead()
    {
        if (instance is not null) instance.dead++;
    }

    internal void Add(Tween t) => tweens.Add(t);

    public void Update()
    {
        var frame = Time.frameCount;
        var game = Time.deltaTime;
        var real = Time.unscaledDeltaTime;
        var n = tweens.Count; // tweens created by callbacks start next frame
        for (var i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.active || t.createdFrame == frame) continue;
            try
            {
                if (t.TargetDestroyed()) { t.Deactivate(fireKill: true); continue; }
                t.Advance(t.isIndependentUpdate ? real : game);
            }
            catch (Exception e)
            {
                // Whatever went wrong stays with this tween; the others still move this frame.
                Debug.LogException(e);
                t.Deactivate(fireKill: false);
            }
        }
        if (dead > 0)
        {
            tweens.RemoveAll(static t => !t.active);
            dead = 0;
        }
    }

    public void Reset()
    {
        tweens.Clear();
        dead = 0;
    }

    /// <summary>Calls <paramref name="action"/> for each live tween whose target or id matches; null matches all.</summary>
    internal int ForEach(object? targetOrId, Action<Tween> action)
    {
        var count = 0;
        var n = tweens.Count;
        for (var i = 0; i < n && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.active || !Matches(t, targetOrId)) continue;
            count++;
            action(t);
        }
        return count;
    }

    internal bool Any(object? targetOrId, bool playingOnly)
    {
        foreach (var t in tweens)
            if (t.active && Matches(t, targetOrId) && (!playingOnly || (!t.paused && !t.completed))) return true;
        return false;
    }

    private static bool Matches(Tween t, object? key) =>
        key is null || ReferenceEquals(t.target, key) || (t.id is not null && t.id.Equals(key));
}
