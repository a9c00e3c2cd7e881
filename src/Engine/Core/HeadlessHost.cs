namespace Engine;

/// <summary>
/// Runs the frame loop without a window, as fast as the CPU allows, with a chosen frame time. Creating one resets
/// the process-wide state, so every test starts clean; disposing resets again.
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
        for (var i = 0; i < frames; i++) Runtime.Tick(FrameTime);
    }

    /// <summary>Advances whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        var end = Time.unscaledTimeD + seconds - 1e-6;
        while (Time.unscaledTimeD < end) Runtime.Tick(FrameTime);
    }

    /// <summary>
    /// Steps until the condition holds or <paramref name="maxFrames"/> pass. While background I/O (HTTP) is
    /// outstanding and nothing is queued, it waits for the hand-off instead of racing game time ahead.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000, double ioWaitSeconds = 10)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (MainThreadDispatcher.PendingIo > 0 && !MainThreadDispatcher.HasWork)
                MainThreadDispatcher.WaitForWork(TimeSpan.FromSeconds(ioWaitSeconds));
            Runtime.Tick(FrameTime);
        }
        return condition();
    }

    public void Pause(bool paused) => Runtime.SetPaused(paused);
    public void Focus(bool focused) => Runtime.SetFocus(focused);
    public void Quit() => Runtime.Quit();

    /// <summary>Builds and activates a scene at once (no frame end needed).</summary>
    public Scene LoadSceneNow(string name) => SceneManager.Activate(name);

    public void Dispose()
    {
        Runtime.Reset();
        if (ownsDataPath) { try { Directory.Delete(DataPath, true); } catch { } }
    }
}
