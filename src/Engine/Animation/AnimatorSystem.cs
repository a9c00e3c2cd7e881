namespace Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame in the loop's system Update phase (after tweens). Created when the
/// first animator is enabled, dropped on <see cref="Runtime.Reset"/>.
/// </summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private static AnimatorSystem? instance;
    private readonly List<Animator?> animators = new();
    private int holes;

    static AnimatorSystem() => Runtime.RegisterResetHook(static () => instance = null);

    private AnimatorSystem() { }

    public int Order => 110;

    internal static AnimatorSystem Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new AnimatorSystem();
                Runtime.AddSystem(instance);
            }
            return instance;
        }
    }

    internal static AnimatorSystem? Current => instance;

    internal void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        var i = animators.IndexOf(a);
        if (i < 0) return;
        animators[i] = null; // removal during the walk leaves a hole, swept afterwards
        holes++;
    }

    public void Update()
    {
        var game = Time.deltaTime;
        var real = Time.unscaledDeltaTime;
        var n = animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a is null || a.IsDestroyed) continue;
            try { a.Step(a.updateMode == AnimatorUpdateMode.UnscaledTime ? real : game); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (holes > 0)
        {
            animators.RemoveAll(static a => a is null);
            holes = 0;
        }
    }

    public void Reset()
    {
        animators.Clear();
        holes = 0;
    }
}
