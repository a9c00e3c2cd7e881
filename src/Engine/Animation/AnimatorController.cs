namespace Engine.Animation;

/// <summary>
/// A state machine built in code and shared by any number of <see cref="Animator"/>s, each of which keeps its own
/// parameter values, current state and time.
/// </summary>
/// <example>
/// <code>
/// var c = new AnimatorController("Police");
/// c.AddParameter("state", AnimatorControllerParameterType.Int);
/// c.AddState("Idle", 1f, loop: true);
/// c.AddState("Catch", 1.2f);
/// c.AddAnyStateTransition("Catch").WhenEquals("state", 2);
/// c.AddEvent("Catch", 0.6f, "OnCatCatched");
/// </code>
/// </example>
/// <remarks>Mistakes in the set-up (unknown state names, duplicates) are logged and the faulty part is left out.</remarks>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> stateList = new();
    private readonly Dictionary<string, AnimatorControllerParameter> parameterMap = new(StringComparer.Ordinal);
    private readonly List<AnimatorControllerParameter> parameterList = new();
    internal readonly List<AnimatorStateTransition> anyStateTransitions = new();

    public string name { get; }
    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; private set; }
    public IReadOnlyList<AnimatorState> States => stateList;
    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorController(string name = "Controller") => this.name = name;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type,
        float defaultFloat = 0f, int defaultInt = 0, bool defaultBool = false)
    {
        if (parameterMap.TryGetValue(name, out var existing))
        {
            Debug.LogWarning($"Animator controller '{this.name}': parameter '{name}' is defined twice; the first one is kept.");
            return existing;
        }
        var p = new AnimatorControllerParameter(name, type, parameterList.Count)
        {
            defaultFloat = defaultFloat, defaultInt = defaultInt, defaultBool = defaultBool && type == AnimatorControllerParameterType.Bool,
        };
        parameterMap[name] = p;
        parameterList.Add(p);
        return p;
    }

    /// <param name="length">Seconds of one pass; 0 or less makes a state that is over as soon as it is entered.</param>
    public AnimatorState AddState(string name, float length = 1f, bool loop = false)
    {
        if (states.TryGetValue(name, out var existing))
        {
            Debug.LogWarning($"Animator controller '{this.name}': state '{name}' is defined twice; the first one is kept.");
            return existing;
        }
        var s = new AnimatorState(name, float.IsNaN(length) ? 0f : MathF.Max(0f, length), loop);
        states[name] = s;
        stateList.Add(s);
        defaultState ??= s;
        return s;
    }

    public void SetDefaultState(string name)
    {
        if (Resolve(name, "default state") is { } s) defaultState = s;
    }

    public AnimatorState? GetState(string name) => states.TryGetValue(name, out var s) ? s : null;

    public AnimatorControllerParameter? GetParameter(string name) => parameterMap.TryGetValue(name, out var p) ? p : null;

    /// <summary>A transition between two states; add conditions or an exit time to the result.</summary>
    public AnimatorStateTransition AddTransition(string from, string to)
    {
        var src = Resolve(from, "transition source");
        var dst = Resolve(to, "transition destination");
        if (src is null || dst is null) return Detached(dst);
        return src.AddTransition(dst);
    }

    /// <summary>A transition taken when <paramref name="from"/> has played to its end (or <paramref name="exitTime"/>).</summary>
    public AnimatorStateTransition AddExitTransition(string from, string to, float exitTime = 1f) =>
        AddTransition(from, to).AtExitTime(exitTime);

    /// <summary>A transition out of whatever state is playing, checked before the state's own transitions.</summary>
    public AnimatorStateTransition AddAnyStateTransition(string to)
    {
        var dst = Resolve(to, "any-state destination");
        if (dst is null) return Detached(null);
        var t = new AnimatorStateTransition(dst);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>Calls <paramref name="callback"/> with the animator each time a pass of the state reaches <paramref name="time"/> seconds.</summary>
    public void AddEvent(string state, float time, Action<Animator> callback) => AddEventTo(state, time, null, callback);

    /// <summary>Sends <paramref name="functionName"/> to the animator's object each time a pass of the state reaches <paramref name="time"/> seconds.</summary>
    public void AddEvent(string state, float time, string functionName) => AddEventTo(state, time, functionName, null);

    private void AddEventTo(string state, float time, string? functionName, Action<Animator>? callback)
    {
        var s = Resolve(state, "event state");
        if (s is null) return;
        s.AddEvent(new AnimationEvent(ClampTime(s, time), functionName, callback));
    }

    internal static float ClampTime(AnimatorState s, float time)
    {
        var t = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, s.length);
        // In a loop the end of one pass is the start of the next: fire it there, once per cycle.
        return s.loop && s.length > 0f && t >= s.length ? 0f : t;
    }

    private AnimatorState? Resolve(string name, string role)
    {
        if (name is not null && states.TryGetValue(name, out var s)) return s;
        Debug.LogError($"Animator controller '{this.name}': unknown {role} '{name}'.");
        return null;
    }

    // Lets a faulty set-up line keep chaining without touching the machine.
    private static AnimatorStateTransition Detached(AnimatorState? dst) =>
        new(dst ?? new AnimatorState("(missing)", 0f, false));
}
