namespace Engine;

/// <summary>
/// Runs the frame loop without a window, as fast as the CPU allows, with a chosen frame time; it waits only for
/// requests in flight. Creating one resets the process-wide state, so every test starts clean; disposing resets
/// again.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public float FrameTime { get; set; }
    public string DataPath { get; }
    private readonly bool ownsDataPath;

    public HeadlessHost(float frameTime = 1f / 60f, string? dataPath = null, int seed = 12345)
    {
        Runtime.Reset();
        FrameTime = frameTime;
        ownsDataPath = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "catwalk-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Application.persistentDataPath = DataPath;
        Rand.SetSeed(seed);
        Runtime.EnsureInitialized();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame(FrameTime);
    }

    /// <summary>Advances whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        var end = Time.unscaledTimeD + seconds - 1e-6;
        while (Time.unscaledTimeD < end) Frame(FrameTime);
    }

    /// <summary>
    /// Steps until the condition holds or <paramref name="maxFrames"/> pass. While a request is outstanding and
    /// nothing is queued, each frame waits up to <paramref name="ioWaitSeconds"/> of real time for its answer, so by
    /// default a test sees a request answer before any game time passes.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000, double ioWaitSeconds = 10)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(ioWaitSeconds);
        }
        return condition();
    }

    // Frames run far faster than real time, so without a wait a remote answer would arrive at a game time that
    // depends on the machine's speed. Waiting at most a frame's worth of real time keeps a request that never
    // answers from hanging the run: it only slows it to real time while the request is out.
    private void Frame(double ioWaitSeconds)
    {
        if (WindowFocus is { } focus) Runtime.SetWindowFocus(focus);
        if (ioWaitSeconds > 0 && MainThreadDispatcher.PendingIo > 0 && !MainThreadDispatcher.HasWork)
            MainThreadDispatcher.WaitForWork(TimeSpan.FromSeconds(ioWaitSeconds));
        Runtime.Tick(FrameTime);
    }

    public void Pause(bool paused) => Runtime.SetPaused(paused);
    /// <summary>The window gains or loses the focus once (a player switching windows).</summary>
    public void Focus(bool focused) => Runtime.SetWindowFocus(focused);

    /// <summary>
    /// When set, reported as the window's focus before every frame, as the desktop window reports it; null leaves
    /// the focus to <see cref="Focus"/>.
    /// </summary>
    public bool? WindowFocus { get; set; }
    public void Quit() => Runtime.Quit();

    /// <summary>Builds and activates a scene at once (no frame end needed).</summary>
    public Scene LoadSceneNow(string name) => SceneManager.Activate(name);

    public void Dispose()
    {
        Runtime.Reset();
        if (ownsDataPath) { try { Directory.Delete(DataPath, true); } catch { } }
    }
}
