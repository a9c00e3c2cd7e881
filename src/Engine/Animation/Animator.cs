namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds the parameter values, the current state and its
/// time, takes transitions and fires the states' events. Advanced by the <see cref="AnimatorSystem"/> once per frame
/// in the system Update phase on game time (<see cref="updateMode"/> can switch to real time); a disabled or inactive
/// animator stands still. A state's clock starts on the frame after it is entered, so an event at 0.5 s fires 0.5 s
/// of game time after the <see cref="Play"/> call or the trigger that led there.
/// </summary>
/// <remarks>
/// Events fire exactly once each time a pass of the state reaches their time (once per cycle in a looping state, even
/// when a long frame crosses several cycles, up to 16 per frame); a callback that changes the state stops the rest of
/// that frame's events of the old state. Unknown states and parameters are logged once per animator and ignored.
/// </remarks>
public sealed class Animator : Component
{
    private const int MaxCyclesPerFrame = 16;

    private AnimatorController? controller;
    private float[] floats = Array.Empty<float>();
    private int[] ints = Array.Empty<int>();
    private bool[] bools = Array.Empty<bool>();
    private AnimatorState? current;
    private float stateTime, prevStateTime;
    private bool firstWindow;
    private int enteredFrame = -1;
    private int stateVersion;
    private AnimatorState? fadeFrom;
    private float fadeFromTime, fadeDuration, fadeElapsed;
    private Dictionary<string, List<AnimationEvent>>? instanceEvents;
    private HashSet<string>? warned;

    /// <summary>The state machine; setting it starts over in its default state with default parameter values.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set { controller = value; Rebind(); }
    }

    /// <summary>Playback speed of every state (0 holds the pose; negative values count as 0).</summary>
    public float speed { get; set; } = 1f;
    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;
    /// <summary>False: disabling the animator sends it back to its default state and parameter values.</summary>
    public bool keepAnimatorStateOnDisable { get; set; } = true;
    public bool hasController => controller is not null;

    protected override void OnEnable() => AnimatorSystem.Instance.Add(this);

    protected override void OnDisable()
    {
        AnimatorSystem.Current?.Remove(this);
        if (!keepAnimatorStateOnDisable) Rebind();
    }

    /// <summary>Back to the default state with every parameter at its default and every trigger cleared.</summary>
    public void Rebind()
    {
        floats = Array.Empty<float>();
        ints = Array.Empty<int>();
        bools = Array.Empty<bool>();
        fadeFrom = null;
        current = null;
        if (controller is null) return;
        EnsureParameters();
        if (controller.defaultState is { } d) Enter(d, 0f, 0f);
    }

    // ---- parameters ----

    public void SetFloat(string name, float value)
    {
        if (Param(name) is not { } p) return;
        switch (p.type)
        {
            case AnimatorControllerParameterType.Float: floats[p.index] = value; break;
            case AnimatorControllerParameterType.Int: ints[p.index] = (int)MathF.Round(value); break;
            default: bools[p.index] = value != 0f; break;
        }
    }

    public void SetInteger(string name, int value)
    {
        if (Param(name) is not { } p) return;
        switch (p.type)
        {
            case AnimatorControllerParameterType.Float: floats[p.index] = value; break;
            case AnimatorControllerParameterType.Int: ints[p.index] = value; break;
            default: bools[p.index] = value != 0; break;
        }
    }

    public void SetBool(string name, bool value)
    {
        if (Param(name) is not { } p) return;
        switch (p.type)
        {
            case AnimatorControllerParameterType.Float: floats[p.index] = value ? 1f : 0f; break;
            case AnimatorControllerParameterType.Int: ints[p.index] = value ? 1 : 0; break;
            default: bools[p.index] = value; break;
        }
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => SetBool(name, true);

    public void ResetTrigger(string name) => SetBool(name, false);

    public float GetFloat(string name) => Param(name) is { } p
        ? p.type switch { AnimatorControllerParameterType.Float => floats[p.index], AnimatorControllerParameterType.Int => ints[p.index], _ => bools[p.index] ? 1f : 0f }
        : 0f;

    public int GetInteger(string name) => Param(name) is { } p
        ? p.type switch { AnimatorControllerParameterType.Float => (int)MathF.Round(floats[p.index]), AnimatorControllerParameterType.Int => ints[p.index], _ => bools[p.index] ? 1 : 0 }
        : 0;

    /// <summary>Bool value, or whether a trigger is still set.</summary>
    public bool GetBool(string name) => Param(name) is { } p
        && p.type switch { AnimatorControllerParameterType.Float => floats[p.index] != 0f, AnimatorControllerParameterType.Int => ints[p.index] != 0, _ => bools[p.index] };

    public bool HasParameter(string name) => controller?.GetParameter(name) is not null;

    // ---- states ----

    /// <summary>
    /// Switches to the state at once and plays it from <paramref name="normalizedTime"/> (0: the start), also when it is
    /// the state already playing. Layers are not supported; <paramref name="layer"/> is accepted for familiarity.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (Find(stateName) is not { } s) return;
        Enter(s, NormalizedToTime(s, normalizedTime), 0f);
    }

    /// <summary>As <see cref="Play"/>, with a cross-fade of <paramref name="normalizedTransitionDuration"/> times the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (Find(stateName) is not { } s) return;
        var seconds = (current?.length ?? 0f) * MathF.Max(0f, normalizedTransitionDuration);
        Enter(s, NormalizedToTime(s, normalizedTimeOffset), seconds);
    }

    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        if (Find(stateName) is not { } s) return;
        Enter(s, MathF.Max(0f, fixedTimeOffset), MathF.Max(0f, fixedTransitionDuration));
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0) =>
        current is null ? default : new AnimatorStateInfo(current.name, current.length, current.loop, stateTime, speed * current.speed);

    public bool IsInTransition(int layerIndex = 0) => fadeFrom is not null;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex = 0) =>
        fadeFrom is null ? default : new AnimatorTransitionInfo(fadeFrom.name,
            fadeFrom.length > 0f ? fadeFromTime / fadeFrom.length : 1f,
            fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f, fadeDuration);

    /// <summary>An event of this animator only (the controller's events are shared by every animator that plays it).</summary>
    public void AddEvent(string stateName, float time, Action callback)
    {
        if (callback is null) return;
        instanceEvents ??= new Dictionary<string, List<AnimationEvent>>(StringComparer.Ordinal);
        if (!instanceEvents.TryGetValue(stateName, out var list)) instanceEvents[stateName] = list = new List<AnimationEvent>();
        var e = new AnimationEvent(float.IsNaN(time) ? 0f : MathF.Max(0f, time), null, _ => callback());
        var i = list.Count;
        while (i > 0 && list[i - 1].time > e.time) i--;
        list.Insert(i, e);
    }

    // ---- the frame step ----

    internal void Step(float dt)
    {
        if (controller is null || current is null) return;
        var version = stateVersion;
        if (enteredFrame != Time.frameCount)
        {
            var d = dt * speed * current.speed;
            if (!(d > 0f)) d = 0f;
            prevStateTime = stateTime;
            if (d > 0f)
            {
                stateTime += d;
                FireEvents(prevStateTime, stateTime, firstWindow, version);
                firstWindow = false;
                if (version != stateVersion || IsDestroyed || controller is null) return;
            }
            if (fadeFrom is not null)
            {
                fadeElapsed += MathF.Max(0f, dt * speed);
                fadeFromTime += MathF.Max(0f, dt * speed * fadeFrom.speed);
                if (fadeElapsed >= fadeDuration) fadeFrom = null;
            }
        }
        else prevStateTime = stateTime;
        EvaluateTransitions();
    }

    private void FireEvents(float from, float to, bool includeStart, int version)
    {
        var state = current!;
        List<AnimationEvent>? own = null;
        instanceEvents?.TryGetValue(state.name, out own);
        if (state.events.Count == 0 && (own is null || own.Count == 0)) return;
        var len = state.length;
        if (!state.loop || len <= 0f)
        {
            if (!FireRange(state.events, 0f, from, to, includeStart, version)) return;
            if (own is not null) FireRange(own, 0f, from, to, includeStart, version);
            return;
        }
        var c0 = MathF.Floor(from / len);
        var c1 = MathF.Floor(to / len);
        if (c1 - c0 >= MaxCyclesPerFrame) c0 = c1 - (MaxCyclesPerFrame - 1);
        for (var c = c0; c <= c1; c++)
        {
            if (!FireRange(state.events, c * len, from, to, includeStart, version)) return;
            if (own is not null && !FireRange(own, c * len, from, to, includeStart, version, len)) return;
        }
    }

    /// <summary>Fires the events whose time (shifted by the cycle start) lies in the window; false once the state changed.</summary>
    private bool FireRange(List<AnimationEvent> events, float cycleStart, float from, float to, bool includeStart, int version, float wrap = 0f)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var et = wrap > 0f ? e.time % wrap : e.time;
            var x = cycleStart + et;
            if (x > to) { if (wrap <= 0f) break; continue; }
            if (includeStart ? x < from : x <= from) continue;
            Dispatch(e);
            if (version != stateVersion || IsDestroyed) return false;
        }
        return true;
    }

    private void Dispatch(AnimationEvent e)
    {
        if (e.callback is not null)
        {
            try { e.callback(this); }
            catch (Exception ex) { Debug.LogException(ex); }
            return;
        }
        if (e.functionName is null) return;
        if (!AnimationMessages.Send(gameObject, e.functionName))
            WarnOnce("event:" + e.functionName, $"Animation event '{e.functionName}' of state '{current?.name}' has no receiver on '{name}'.");
    }

    private void EvaluateTransitions()
    {
        var c = controller!;
        var any = c.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destinationState == current && !t.canTransitionToSelf) continue;
            if (Check(t)) { Take(t); return; }
        }
        var own = current!.transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Check(t)) { Take(t); return; }
        }
    }

    private bool Check(AnimatorStateTransition t)
    {
        if (t.hasExitTime && !ExitReached(t.exitTime)) return false;
        var conds = t.conditions;
        for (var i = 0; i < conds.Count; i++) if (!Test(conds[i])) return false;
        return true;
    }

    private bool ExitReached(float exit)
    {
        var len = current!.length;
        if (len <= 0f) return true;
        var cur = stateTime / len;
        if (current.loop && exit < 1f)
        {
            var prev = prevStateTime / len;
            return MathF.Floor(cur - exit + 1e-6f) > MathF.Floor(prev - exit + 1e-6f);
        }
        return cur >= exit - 1e-5f;
    }

    private bool Test(in AnimatorCondition cond)
    {
        if (Param(cond.parameter) is not { } p) return false;
        float v = p.type switch
        {
            AnimatorControllerParameterType.Float => floats[p.index],
            AnimatorControllerParameterType.Int => ints[p.index],
            _ => bools[p.index] ? 1f : 0f,
        };
        return cond.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > cond.threshold,
            AnimatorConditionMode.Less => v < cond.threshold,
            AnimatorConditionMode.Equals => v == cond.threshold,
            AnimatorConditionMode.NotEqual => v != cond.threshold,
            _ => false,
        };
    }

    private void Take(AnimatorStateTransition t)
    {
        var conds = t.conditions;
        for (var i = 0; i < conds.Count; i++)
            if (controller!.GetParameter(conds[i].parameter) is { type: AnimatorControllerParameterType.Trigger } p) bools[p.index] = false;
        Enter(t.destinationState, 0f, t.duration);
    }

    private void Enter(AnimatorState s, float startTime, float fade)
    {
        if (fade > 0f && current is not null)
        {
            fadeFrom = current;
            fadeFromTime = stateTime;
            fadeDuration = fade;
            fadeElapsed = 0f;
        }
        else fadeFrom = null;
        current = s;
        stateTime = prevStateTime = startTime;
        firstWindow = true;
        enteredFrame = Time.frameCount;
        stateVersion++;
    }

    private static float NormalizedToTime(AnimatorState s, float normalizedTime) =>
        float.IsNaN(normalizedTime) || float.IsInfinity(normalizedTime) ? 0f : MathF.Max(0f, normalizedTime) * s.length;

    private AnimatorState? Find(string stateName)
    {
        if (controller is null)
        {
            WarnOnce("no-controller", $"Animator on '{name}' has no controller; '{stateName}' cannot play.");
            return null;
        }
        var s = controller.GetState(stateName);
        if (s is null) WarnOnce("state:" + stateName, $"Animator on '{name}': state '{stateName}' does not exist in '{controller.name}'.");
        return s;
    }

    private AnimatorControllerParameter? Param(string name)
    {
        if (controller is null) return null;
        var p = controller.GetParameter(name);
        if (p is null)
        {
            WarnOnce("param:" + name, $"Animator on '{this.name}': parameter '{name}' does not exist in '{controller.name}'.");
            return null;
        }
        if (p.index >= floats.Length) EnsureParameters();
        return p;
    }

    // Parameters added to the controller after this animator started get their defaults here.
    private void EnsureParameters()
    {
        var ps = controller!.parameters;
        var old = floats.Length;
        if (ps.Count <= old) return;
        Array.Resize(ref floats, ps.Count);
        Array.Resize(ref ints, ps.Count);
        Array.Resize(ref bools, ps.Count);
        for (var i = old; i < ps.Count; i++)
        {
            floats[i] = ps[i].defaultFloat;
            ints[i] = ps[i].defaultInt;
            bools[i] = ps[i].defaultBool;
        }
    }

    private void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key)) Debug.LogWarning(message);
    }
}
