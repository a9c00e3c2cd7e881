namespace Engine;

/// <summary>The engine clocks. Only the frame loop writes them; game code reads.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private static float _deltaTime;
    private static float _timeScale = 1f;

    /// <summary>Scaled game time of this frame start (seconds).</summary>
    // Accumulated in double so long sessions (and 100k-frame headless runs) do not drift.
    internal static double timeD, unscaledTimeD, fixedTimeD;
    public static float time { get => (float)timeD; internal set => timeD = value; }
    public static double timeAsDouble => timeD;
    /// <summary>
    /// Scaled step of this frame, or the fixed step inside FixedUpdate. Fixed steps are already taken on game time
    /// (fewer of them run at a lower time scale), so the fixed step is not scaled again.
    /// </summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : _deltaTime;
    public static float unscaledTime { get => (float)unscaledTimeD; internal set => unscaledTimeD = value; }
    public static double unscaledTimeAsDouble => unscaledTimeD;
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Real seconds since the loop started; on the headless host this is the sum of the frame steps.</summary>
    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>
    /// Seconds on a real-time clock that any thread may read at any moment, for stamping when outside work (an
    /// HTTP answer) arrived rather than when a frame noticed it. The desktop host sets the machine's monotonic
    /// clock; unset, it reads the unscaled time of the current frame, so headless runs stay reproducible. Only
    /// differences between two readings mean anything.
    /// </summary>
    public static double realtimeNow => RealtimeSource is { } source ? source() : Volatile.Read(ref unscaledTimeD);
    /// <summary>The clock behind <see cref="realtimeNow"/>; null for the frame clock. Reset with the runtime.</summary>
    public static Func<double>? RealtimeSource { get; set; }
    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static float fixedTime { get => (float)fixedTimeD; internal set => fixedTimeD = value; }
    /// <summary>The largest real step one frame may take; longer hitches are clamped so physics never explodes.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>Scale of game time; 0 freezes game-time timers, tweens and physics while real-time ones run.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    internal static void SetFrameDelta(float scaled) => _deltaTime = scaled;

    internal static void Reset()
    {
        time = 0; _deltaTime = 0; unscaledTime = 0; unscaledDeltaTime = 0; fixedTime = 0;
        fixedDeltaTime = DefaultFixedDeltaTime; maximumDeltaTime = 1f / 3f; frameCount = 0;
        inFixedTimeStep = false; _timeScale = 1f; RealtimeSource = null;
    }
}
