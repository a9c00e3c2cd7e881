namespace Engine.Tweening;

/// <summary>
/// A running animation of a value over time. Create one with <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/>
/// or an extension such as <c>transform.DOMove</c>, configure it with the chainable <c>Set…</c>/<c>On…</c> methods of
/// <see cref="TweenExtensions"/> on the frame it is created, and control it with <c>Kill</c>, <c>Complete</c>,
/// <c>Pause</c>, <c>Play</c>, <c>Restart</c>. All of those are safe on a null or already killed tween.
/// </summary>
/// <remarks>
/// A tween is advanced once per frame in the loop's system Update phase, by game time (stands still while the time
/// scale is 0) unless <c>SetUpdate(true)</c> moves it to real time. Its clock starts on the frame after it is created,
/// so a 1 s tween made in an Update completes 1 s of its clock later, like a component timer. Start values are read
/// when the delay is over. Killed tweens are never reused, so holding a handle is always safe.
/// </remarks>
public abstract class Tween
{
    private const double Eps = 1e-5;

    internal float duration;
    internal float delay;
    internal Ease ease = Ease.Unset;
    internal float overshoot = Easing.DefaultOvershoot;
    internal float period;
    internal Func<float, float>? customEase;
    internal int loops = 1;
    internal LoopType loopType;
    internal bool isIndependentUpdate;
    internal bool isRelative;
    internal bool autoKill = true;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill, onPlay, onPause;

    internal bool active = true;
    internal bool paused;
    internal bool started;
    internal bool completed;
    internal bool delayDone;
    internal float delayElapsed;
    internal double position; // seconds played after the delay, over all loops
    internal int completedLoops;
    internal int createdFrame;
    private TweenWait? wait;

    /// <summary>The object this tween animates, used by <see cref="Tweens.Kill"/> and <c>DOKill</c>; set by the extensions.</summary>
    public object? target { get; internal set; }
    /// <summary>Any value to find this tween by (<see cref="Tweens.Kill"/>, <see cref="Tweens.IsTweening"/>).</summary>
    public object? id { get; internal set; }
    protected Tween() => createdFrame = Time.frameCount;

    /// <summary>Reads the start values; false stops the tween (the failure is logged).</summary>
    private protected abstract void Startup();

    /// <summary>Sets the animated value for an eased time; <paramref name="increments"/> counts completed incremental loops.</summary>
    private protected abstract void Apply(float eased, int increments);

    /// <summary>Something finishing the timeline besides the value (delayed calls run their action here).</summary>
    private protected virtual void OnFinished() { }

    internal bool TargetDestroyed() => target switch
    {
        EngineObject o => o.IsDestroyed,
        Transform t => t.gameObject.IsDestroyed,
        _ => false,
    };

    internal void Advance(float dt)
    {
        if (!active || paused || completed) return;
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - Eps) return;
            delayDone = true;
            dt = MathF.Max(0f, delayElapsed - delay);
        }
        if (!started && !Begin()) return;
        position += dt;
        Evaluate(fromAdvance: true);
    }

    private bool Begin()
    {
        started = true;
        try { Startup(); }
        catch (Exception e)
        {
            Debug.LogException(e);
            Deactivate(fireKill: true);
            return false;
        }
        Fire(onStart);
        return active;
    }

    private void Evaluate(bool fromAdvance)
    {
        if (!active) return;
        int loopIdx;
        float local;
        bool done;
        if (duration <= 0f)
        {
            done = true;
            loopIdx = loops < 0 ? 0 : loops - 1;
            local = 1f;
        }
        else
        {
            var p = position / duration;
            if (loops >= 0 && position >= (double)duration * loops - Eps)
            {
                done = true;
                loopIdx = Math.Max(0, loops - 1);
                local = 1f;
            }
            else
            {
                done = false;
                var whole = Math.Floor(p);
                loopIdx = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
                local = (float)(p - whole);
            }
        }
        if (!ApplyAt(loopIdx, local)) return;
        Fire(onUpdate);
        if (!active) return;
        if (fromAdvance && onStepComplete is not null)
        {
            var crossed = (done ? loopIdx + 1 : loopIdx) - completedLoops;
            // A hitch that skips many cycles reports a handful, not thousands.
            for (var i = 0; i < Math.Min(crossed, 16) && active; i++) Fire(onStepComplete);
        }
        completedLoops = done ? loopIdx + 1 : loopIdx;
        if (done && active) Finish();
    }

    private bool ApplyAt(int loopIdx, float local)
    {
        var t = local;
        var inc = 0;
        if (loopType == LoopType.Yoyo && (loopIdx & 1) == 1) t = 1f - local;
        else if (loopType == LoopType.Incremental) inc = loopIdx;
        try
        {
            float eased;
            if (customEase is not null) eased = t <= 0f ? 0f : t >= 1f ? 1f : customEase(t);
            else eased = Easing.Evaluate(ease, t, overshoot, period);
            Apply(eased, inc);
            return true;
        }
        catch (Exception e)
        {
            // A setter that throws would throw every frame: report it once and stop this tween only.
            Debug.LogException(e);
            Deactivate(fireKill: true);
            return false;
        }
    }

    private void Finish()
    {
        completed = true;
        try { OnFinished(); } catch (Exception e) { Debug.LogException(e); }
        Fire(onComplete);
        if (autoKill && active) Deactivate(fireKill: true);
    }

    internal void Fire(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void Deactivate(bool fireKill)
    {
        if (!active) return;
        active = false;
        TweenSystem.NoteDead();
        if (fireKill) Fire(onKill);
    }

    // ---- control, reached through the null-safe extensions ----

    internal void DoComplete()
    {
        if (!active || completed) return;
        if (!started)
        {
            delayDone = true;
            if (!Begin()) return;
        }
        delayDone = true;
        int loopIdx;
        if (loops < 0) { loopIdx = completedLoops; position = (double)duration * (loopIdx + 1); }
        else { loopIdx = Math.Max(0, loops - 1); position = (double)duration * loops; }
        if (!ApplyAt(loopIdx, 1f)) return;
        Fire(onUpdate);
        completedLoops = loopIdx + 1;
        if (active) Finish();
    }

    internal void DoKill(bool complete)
    {
        if (!active) return;
        if (complete) DoComplete();
        Deactivate(fireKill: true);
    }

    internal void DoRestart(bool includeDelay)
    {
        if (!active) return;
        paused = false;
        completed = false;
        completedLoops = 0;
        position = 0;
        delayElapsed = 0;
        delayDone = !includeDelay || delay <= 0f;
        if (started) ApplyAt(0, 0f);
    }

    internal void DoPause()
    {
        if (!active || paused) return;
        paused = true;
        Fire(onPause);
    }

    internal void DoPlay()
    {
        if (!active || !paused) return;
        paused = false;
        Fire(onPlay);
    }

    internal TweenWait GetWait() => wait ??= new TweenWait(this);
}
