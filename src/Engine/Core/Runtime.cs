namespace Engine;

/// <summary>
/// The frame loop and the process-wide registries. A host (headless or windowed) calls <see cref="Tick"/> once per
/// frame with the real time that passed; everything else follows from the engine clocks.
/// </summary>
public static class Runtime
{
    private static readonly List<Component?> updaters = new();
    private static readonly List<Component?> fixedUpdaters = new();
    private static readonly List<Component?> lateUpdaters = new();
    private static readonly List<Component> pendingStart = new();
    private static readonly List<Component> appListeners = new();
    private static readonly List<EngineObject> destroyQueue = new();
    private static readonly List<(EngineObject obj, float at)> delayedDestroy = new();
    private static readonly List<IEngineSystem> systems = new();
    private static IEngineSystem[] systemSnapshot = Array.Empty<IEngineSystem>(); // rebuilt only when the list changes
    private static readonly List<Action> resetHooks = new();
    private static float fixedAccumulator;
    private static bool initialized;
    private static int holes;

    internal static Scheduler Scheduler { get; private set; } = new();

    /// <summary>Called after LateUpdate with the frame ready to draw; set by the window backend.</summary>
    public static Action? RenderHook { get; set; }

    /// <summary>
    /// Most fixed steps one frame may run (keeps a slow frame from spiralling). The default covers a whole clamped
    /// frame (<see cref="Time.maximumDeltaTime"/>), so physics keeps pace with game time at any frame time the
    /// clamp lets through; a lower cap makes long frames run slow motion.
    /// </summary>
    public static int MaxFixedStepsPerFrame { get; set; } = DefaultMaxFixedSteps;
    private const int DefaultMaxFixedSteps = 17; // ceil((1/3 s) / 0.02 s)

    public static int ComponentCount { get; private set; }
    public static int ObjectCount => SceneManager.AllObjects().Count();
    public static IReadOnlyList<IEngineSystem> Systems => systems;

    internal static void EnsureInitialized()
    {
        if (initialized) return;
        initialized = true;
        Application.isPlaying = true;
    }

    public static void AddSystem(IEngineSystem s)
    {
        if (systems.Contains(s)) return;
        systems.Add(s);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        systemSnapshot = systems.ToArray();
    }

    public static void RemoveSystem(IEngineSystem s)
    {
        if (systems.Remove(s)) systemSnapshot = systems.ToArray();
    }

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Registers process-wide state (single objects, static switches) to be cleared on every reset.</summary>
    public static void RegisterResetHook(Action hook) { lock (resetHooks) if (!resetHooks.Contains(hook)) resetHooks.Add(hook); }

    internal static void Register(Component c) => ComponentCount++;
    internal static void Unregister(Component c) => ComponentCount--;

    internal static void OnComponentEnabled(Component c)
    {
        var info = c.typeInfo;
        if (info.HasUpdate) updaters.Add(c);
        if (info.HasFixedUpdate) fixedUpdaters.Add(c);
        if (info.HasLateUpdate) lateUpdaters.Add(c);
        if (info.HasAppCallbacks) appListeners.Add(c);
        if (!c.started) pendingStart.Add(c);
    }

    internal static void OnComponentDisabled(Component c)
    {
        var info = c.typeInfo;
        if (info.HasUpdate) Hole(updaters, c);
        if (info.HasFixedUpdate) Hole(fixedUpdaters, c);
        if (info.HasLateUpdate) Hole(lateUpdaters, c);
        if (info.HasAppCallbacks) appListeners.Remove(c);
    }

    // Removal leaves a hole so a list can change while it is being walked; holes are swept once per frame.
    private static void Hole(List<Component?> list, Component c)
    {
        var i = list.LastIndexOf(c);
        if (i >= 0) { list[i] = null; holes++; }
    }

    /// <summary>
    /// A scene is about to be built in place of the last one: the fixed steps start afresh, so a scene's physics
    /// falls on the same frames whatever scenes ran before it and however they ended.
    /// </summary>
    internal static void OnSceneReplaced() => fixedAccumulator = 0;

    internal static void QueueDestroyed(EngineObject o) => destroyQueue.Add(o);

    internal static void ScheduleDestroy(EngineObject o, float delay) => delayedDestroy.Add((o, Time.time + delay));

    /// <summary>Advances one frame by <paramref name="realDelta"/> seconds of real time.</summary>
    public static void Tick(float realDelta)
    {
        EnsureInitialized();
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        var dt = MathF.Min(realDelta, Time.maximumDeltaTime);
        Time.frameCount++;
        Time.unscaledDeltaTime = dt;
        Time.unscaledTimeD += dt;
        var scaled = dt * Time.timeScale;
        Time.SetFrameDelta(scaled);
        Time.timeD += scaled;

        MainThreadDispatcher.Drain();
        foreach (var s in systemSnapshot) { try { s.EarlyUpdate(); } catch (Exception e) { Debug.LogException(e); } }
        RunStarts();

        // Fixed steps on game time: none while the time scale is 0.
        fixedAccumulator += scaled;
        var steps = 0;
        while (fixedAccumulator >= Time.fixedDeltaTime - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= Time.fixedDeltaTime;
            steps++;
            Time.inFixedTimeStep = true;
            Time.fixedTimeD += Time.fixedDeltaTime;
            Call(fixedUpdaters, static c => c.FixedUpdate());
            foreach (var s in systemSnapshot) { try { s.FixedStep(Time.fixedDeltaTime); } catch (Exception e) { Debug.LogException(e); } }
            Time.inFixedTimeStep = false;
            Scheduler.RunAfterFixed();
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = MathF.Min(fixedAccumulator, Time.fixedDeltaTime);

        RunStarts();
        Call(updaters, static c => c.Update());
        Scheduler.RunTimers();
        Scheduler.RunCoroutines();
        foreach (var s in systemSnapshot) { try { s.Update(); } catch (Exception e) { Debug.LogException(e); } }
        Call(lateUpdaters, static c => c.LateUpdate());
        foreach (var s in systemSnapshot) { try { s.LateUpdate(); } catch (Exception e) { Debug.LogException(e); } }

        try { RenderHook?.Invoke(); } catch (Exception e) { Debug.LogException(e); }
        Scheduler.RunEndOfFrame();

        RunDelayedDestroys();
        FlushDestroyed();
        SceneManager.ProcessPending();
        Sweep();
        PlayerPrefs.FlushIfDirty();
    }

    private static void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.started) continue;
            if (!c.isActiveAndEnabled) { continue; } // starts when enabled again
            c.RunStart();
        }
    }

    private static void Call(List<Component?> list, Action<Component> call)
    {
        var n = list.Count; // components enabled during the walk start next frame
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.started || c.IsDestroyed) continue;
            try { call(c); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private static void RunDelayedDestroys()
    {
        if (delayedDestroy.Count == 0) return;
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (o, at) = delayedDestroy[i];
            if (Time.time >= at || o.IsDestroyed)
            {
                delayedDestroy.RemoveAt(i);
                EngineObject.Destroy(o);
            }
        }
    }

    internal static void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch)
            {
                if (o is GameObject g) g.FinishDestroy();
                else if (o is Component c && c.gameObject is { } owner && owner.components.Contains(c)) c.FinishDestroy();
            }
        }
    }

    private static void Sweep()
    {
        if (holes == 0) return;
        updaters.RemoveAll(static c => c is null);
        fixedUpdaters.RemoveAll(static c => c is null);
        lateUpdaters.RemoveAll(static c => c is null);
        holes = 0;
    }

    public static void SetPaused(bool paused)
    {
        if (Application.isPaused == paused) return;
        Application.isPaused = paused;
        foreach (var c in appListeners.ToArray()) if (!c.IsDestroyed) c.Guard(() => c.OnApplicationPause(paused));
        // A paused app may be ended without another frame: what is stored reaches the disk now.
        if (paused) PlayerPrefs.Save();
    }

    private static bool windowFocused = true;
    private static int focusTakers;

    /// <summary>
    /// The window's own focus, as the host reads it (the desktop window every frame). What the game sees is this
    /// focus unless a full-screen overlay has taken it (<see cref="TakeFocus"/>): a window that is focused while an
    /// advert covers the game must not tell the game it has the focus back.
    /// </summary>
    public static void SetWindowFocus(bool focused)
    {
        windowFocused = focused;
        ApplyFocus();
    }

    /// <summary>A full-screen overlay (an advert) takes the focus from the game until it gives it back.</summary>
    public static void TakeFocus()
    {
        focusTakers++;
        ApplyFocus();
    }

    /// <summary>Gives back a focus taken with <see cref="TakeFocus"/>; the game then has the window's focus.</summary>
    public static void ReturnFocus()
    {
        if (focusTakers > 0) focusTakers--;
        ApplyFocus();
    }

    private static void ApplyFocus() => SetFocus(windowFocused && focusTakers == 0);

    private static void SetFocus(bool focused)
    {
        if (Application.isFocused == focused) return;
        Application.isFocused = focused;
        Application.RaiseFocusChanged(focused);
        foreach (var c in appListeners.ToArray()) if (!c.IsDestroyed) c.Guard(() => c.OnApplicationFocus(focused));
    }

    /// <summary>Runs the quit callbacks once; the host then stops its loop.</summary>
    public static void Quit()
    {
        if (Application.isQuitting) return;
        Application.isQuitting = true;
        foreach (var c in appListeners.ToArray()) if (!c.IsDestroyed) c.Guard(c.OnApplicationQuit);
        Application.RaiseQuitting();
        PlayerPrefs.Save();
    }

    /// <summary>Throws away every object, scene, system and clock so the next test starts from a fresh process state.</summary>
    public static void Reset()
    {
        Action[] hooks;
        lock (resetHooks) hooks = resetHooks.ToArray();
        foreach (var h in hooks) { try { h(); } catch (Exception e) { Console.Error.WriteLine("reset hook failed: " + e.Message); } }
        foreach (var g in SceneManager.AllObjects().ToArray()) { g.IsDestroyed = true; foreach (var c in g.components) c.IsDestroyed = true; }
        RectTransform.LayoutChanged();
        foreach (var s in systemSnapshot) { try { s.Reset(); } catch { } }
        systems.Clear();
        systemSnapshot = Array.Empty<IEngineSystem>();
        updaters.Clear(); fixedUpdaters.Clear(); lateUpdaters.Clear(); pendingStart.Clear(); appListeners.Clear();
        destroyQueue.Clear(); delayedDestroy.Clear();
        Scheduler = new Scheduler();
        fixedAccumulator = 0; holes = 0; ComponentCount = 0;
        windowFocused = true; focusTakers = 0;
        RenderHook = null;
        MaxFixedStepsPerFrame = DefaultMaxFixedSteps;
        SceneManager.Reset();
        MainThreadDispatcher.Reset();
        PlayerPrefs.ResetForTests();
        Resources.Reset();
        Rand.Reset();
        WallClock.Reset();
        Time.Reset();
        Screen.Reset();
        QualitySettings.Reset();
        Application.Reset();
        Debug.Reset();
        initialized = false;
    }
}
