namespace Engine.Tweening;

/// <summary>
/// Chainable settings and the controls of a tween. Every method accepts a null or killed tween and then does nothing,
/// so a field that may hold an old tween can be killed without a check. Settings apply to a tween that has not
/// started yet (set them on the frame the tween is created).
/// </summary>
public static class TweenExtensions
{
    // ---- settings ----

    /// <summary>Easing curve; out-quad when never set. <paramref name="overshoot"/> shapes back and elastic curves.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot = Easing.DefaultOvershoot, float period = 0f) where T : Tween
    {
        if (t is null) return t!;
        t.ease = ease;
        t.overshoot = overshoot;
        t.period = period;
        t.customEase = null;
        return t;
    }

    /// <summary>A custom curve of normalised time; it should give 0 at 0 and 1 at 1.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        if (t is null) return t!;
        t.customEase = curve;
        return t;
    }

    /// <summary>Number of cycles (-1 or any negative: endless) and how each new cycle starts.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t is null || t.started) return t!;
        t.loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        t.loopType = loopType;
        return t;
    }

    /// <summary>Waits this many seconds (of the tween's own clock) before the first cycle; start values are read then.</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t is null || t.started) return t!;
        t.delay = float.IsNaN(delay) ? 0f : MathF.Max(0f, delay);
        return t;
    }

    /// <summary>True: runs on real time, also while the time scale is 0. False (default): game time.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        if (t is null) return t!;
        t.isIndependentUpdate = isIndependentUpdate;
        return t;
    }

    /// <summary>The end value is an offset from the value at start.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (t is null || t.started) return t!;
        t.isRelative = isRelative;
        return t;
    }

    /// <summary>The object used by <see cref="Tweens.Kill"/> and <c>DOKill</c>; a destroyed target stops the tween silently.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        if (t is null) return t!;
        t.target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        if (t is null) return t!;
        t.id = id;
        return t;
    }

    /// <summary>False keeps the tween alive after it completes, so it can be restarted; kill it when done.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        if (t is null) return t!;
        t.autoKill = autoKill;
        return t;
    }

    // ---- callbacks (each replaces the previous one of its kind) ----

    /// <summary>Once, when the tween starts playing after its delay.</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween { if (t is not null) t.onStart = action; return t!; }
    /// <summary>Every step, after the value is set.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { if (t is not null) t.onUpdate = action; return t!; }
    /// <summary>At the end of every cycle, the last one included.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { if (t is not null) t.onStepComplete = action; return t!; }
    /// <summary>Once, when the last cycle ends or <c>Complete</c> is called; never for endless loops left to run.</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { if (t is not null) t.onComplete = action; return t!; }
    /// <summary>When the tween dies: killed, completed with auto-kill, or its target destroyed.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween { if (t is not null) t.onKill = action; return t!; }
    public static T OnPlay<T>(this T t, Action? action) where T : Tween { if (t is not null) t.onPlay = action; return t!; }
    public static T OnPause<T>(this T t, Action? action) where T : Tween { if (t is not null) t.onPause = action; return t!; }

    // ---- control ----

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, jumps to the end first (OnComplete fires).</summary>
    public static void Kill(this Tween? t, bool complete = false) => t?.DoKill(complete);

    /// <summary>Jumps to the end value and fires OnComplete once; an endless loop ends its current cycle.</summary>
    public static void Complete(this Tween? t) => t?.DoComplete();

    public static void Pause(this Tween? t) => t?.DoPause();
    public static void Play(this Tween? t) => t?.DoPlay();
    public static void TogglePause(this Tween? t) { if (t is null) return; if (t.paused) t.DoPlay(); else t.DoPause(); }

    /// <summary>Rewinds to the start values read at first start and plays again (the delay too, by default).</summary>
    public static void Restart(this Tween? t, bool includeDelay = true) => t?.DoRestart(includeDelay);

    /// <summary>False once killed (also by auto-kill after completing).</summary>
    public static bool IsActive(this Tween? t) => t is not null && t.active;

    /// <summary>Alive, not paused and not complete (a tween in its delay counts as playing).</summary>
    public static bool IsPlaying(this Tween? t) => t is not null && t.active && !t.paused && !t.completed;

    public static bool IsComplete(this Tween? t) => t is not null && t.completed;

    /// <summary>Seconds played after the delay, over all cycles or within the current one.</summary>
    public static float Elapsed(this Tween? t, bool includeLoops = true)
    {
        if (t is null) return 0f;
        if (includeLoops || t.duration <= 0f) return (float)t.position;
        return t.completed ? t.duration : (float)(t.position - Math.Floor(t.position / t.duration) * t.duration);
    }

    /// <summary>Length in seconds without the delay; endless loops report infinity.</summary>
    public static float Duration(this Tween? t, bool includeLoops = true)
    {
        if (t is null) return 0f;
        if (!includeLoops) return t.duration;
        return t.loops < 0 ? float.PositiveInfinity : t.duration * t.loops;
    }

    /// <summary>Completed cycles.</summary>
    public static int CompletedLoops(this Tween? t) => t?.completedLoops ?? 0;

    /// <summary>Yield from a coroutine to wait until the tween completes or is killed.</summary>
    public static CustomYieldInstruction WaitForCompletion(this Tween? t) => t is null ? new TweenWait(null) : t.GetWait();
}
