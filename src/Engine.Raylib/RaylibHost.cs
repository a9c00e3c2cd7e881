using Stopwatch = System.Diagnostics.Stopwatch;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The desktop window and its frame loop. Game time advances in fixed steps from an accumulator of real time
/// (with a clamp so a stall never makes the game sprint to catch up); each displayed frame then draws the world
/// and the interface once. The window's focus and minimise feed the application callbacks, closing it quits.
/// </summary>
public sealed class RaylibHost
{
    private readonly HostSettings settings;
    private readonly FrameStats stats = new();
    private readonly StatsOverlay overlay = new();

    public RaylibHost(HostSettings settings) => this.settings = settings;

    public FrameStats Stats => stats;

    /// <summary>Starts the work of opening the window that needs no window yet: the fonts, the graphics libraries.</summary>
    public static void Prepare()
    {
        NativeHeapTrim.Configure();
        Fonts.Prepare();
        DriverPreload.Start();
    }

    /// <summary>Called once the window and its resources exist and before the first frame (load the first scene here).</summary>
    public Action? Started { get; set; }

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        var flags = ConfigFlags.ResizableWindow | (settings.Msaa ? ConfigFlags.Msaa4xHint : 0);
        var vsync = QualitySettings.vSyncCount > 0 && !settings.Uncapped;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        Fonts.Prepare(); // rasterised while the window opens
        RL.SetConfigFlags(flags);
        RL.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!RL.IsWindowReady())
        {
            Debug.LogError("[Desktop] the window could not be opened (no display or no OpenGL 3.3)");
            return 1;
        }
        RL.SetWindowMinSize(240, 320);
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        var fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
        RL.SetTargetFPS(settings.Uncapped ? 0 : fps);
        overlay.Visible = settings.ShowStats;
        Screen.width = RL.GetScreenWidth();
        Screen.height = RL.GetScreenHeight();

        var world = new WorldRenderer();
        var fonts = new Fonts();
        var audio = settings.OpenAudio ? new AudioOutput() : null;
        var input = new DesktopInput();
        var ui = new UiRenderer(fonts);
        var backdrop = new ScreenBackdrop();
        var exitCode = 0;
        using var frameLog = settings.FrameLogPath is { } logPath ? FrameLog.Open(logPath) : null;
        try
        {
            var clock = Stopwatch.StartNew();
            // Answers from other threads are stamped on the machine's clock: catch-up steps move the frame clock
            // by a step each with no real time passing, and a request's time limit must not count those.
            Time.RealtimeSource = () => clock.Elapsed.TotalSeconds;
            Started?.Invoke();
            var last = clock.Elapsed.TotalSeconds;
            var accumulator = 0.0;
            var frames = 0;
            var shown = 0L;
            var step = (double)settings.FixedStep;
            var shotSaved = false;
            var collector = new YoungCollector(generation: 1);
            while (true)
            {
                if (RL.WindowShouldClose() || Application.quitRequested)
                {
                    // Closed before the frame limit (or with none): the screenshot still shows the last state.
                    if (settings.ScreenshotPath is { } closing && !shotSaved)
                    {
                        RL.BeginDrawing();
                        world.Draw(Screen.width, Screen.height);
                        ui.Draw(Screen.width, Screen.height);
                        if (!SaveScreenshot(closing)) exitCode = 1;
                        RL.EndDrawing();
                    }
                    break;
                }
                if (!settings.Uncapped) fps = ApplyGameSettings(fps, ref vsync);
                Screen.width = RL.GetScreenWidth();
                Screen.height = RL.GetScreenHeight();
                Runtime.SetWindowFocus(RL.IsWindowFocused());
                var minimised = RL.IsWindowMinimized();
                Runtime.SetPaused(minimised);
                if (RL.IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;

                var now = clock.Elapsed.TotalSeconds;
                var frameTime = now - last;
                last = now;
                accumulator = settings.Uncapped ? step : Math.Min(accumulator + frameTime, step * settings.MaxCatchUpSteps);

                var updateStart = clock.Elapsed.TotalSeconds;
                var updates = 0;
                if (minimised) accumulator = 0;
                while (accumulator >= step && updates < settings.MaxCatchUpSteps)
                {
                    input.Sample();
                    Runtime.Tick((float)step);
                    accumulator -= step;
                    updates++;
                    frames++;
                    if (settings.MaxFrames is { } max && frames >= max) break;
                }
                if (updates == 0) input.Sample(); // keep edges from being lost between steps
                collector.Frame(busy: clock.Elapsed.TotalSeconds - updateStart > BusyUpdate);
                NativeHeapTrim.Frame(clock.Elapsed.TotalSeconds);
                audio?.Pump();
                var drawStart = clock.Elapsed.TotalSeconds;
                var allocStart = GC.GetAllocatedBytesForCurrentThread();

                var lastFrame = settings.MaxFrames is { } limit && frames >= limit;
                RL.BeginDrawing();
                DrawScene(world, ui, backdrop);
                overlay.Draw(fonts, stats, world.DrawnObjects);
                if (lastFrame && settings.ScreenshotPath is { } shot)
                {
                    if (!SaveScreenshot(shot)) exitCode = 1;
                    shotSaved = true;
                }
                Rlgl.DrawRenderBatchActive();
                var drawEnd = clock.Elapsed.TotalSeconds;
                RL.EndDrawing();
                var presentEnd = clock.Elapsed.TotalSeconds;
                frameLog?.Record(++shown, Time.unscaledTimeAsDouble, (drawStart - updateStart) * 1000, (drawEnd - drawStart) * 1000, (presentEnd - drawEnd) * 1000);
                if (!firstFrameShown && frames > 0)
                {
                    firstFrameShown = true;
                    Debug.Log($"[Desktop] first frame on screen {SinceProcessStart():F0} ms after the process started");
                }
                stats.Record(frameTime, drawStart - updateStart, drawEnd - drawStart, updates);
                if (settings.Uncapped)
                {
                    // Read before the timing lists below grow, which would otherwise count as the drawing's.
                    var drawnBytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                    benchFrames.Add(frameTime); benchDraw.Add(drawEnd - drawStart);
                    // Allocation counts from the second second on: the first frames create buffers and compile code.
                    if (benchClock >= 1.0) { drawAllocated += drawnBytes; allocFrames++; }
                    else firstSecondFrames++;
                    benchClock += frameTime;
                }
                if (lastFrame) break;
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            exitCode = 1;
        }
        finally
        {
            if (settings.Uncapped) ReportTimings(world.DrawCalls);
            Runtime.Quit();
            backdrop.Dispose();
            ui.Dispose();
            audio?.Dispose();
            fonts.Dispose();
            world.Dispose();
            RL.CloseWindow();
        }
        return exitCode;
    }

    private bool firstFrameShown;

    // An update this long (the hand-over to a level: its objects waking, joining the physics world) leaves a due
    // collection to a following frame: the one after the hand-over collected 3 ms on top of a 9 ms update.
    private const double BusyUpdate = 0.005;

    // What a full-screen cover hides is not drawn: nothing under an opaque one, one kept picture under a dimmed one.
    private static void DrawScene(WorldRenderer world, UiRenderer ui, ScreenBackdrop backdrop)
    {
        int w = Screen.width, h = Screen.height;
        var cover = ui.Collect();
        if (!cover.exists)
        {
            backdrop.Drop();
            world.Draw(w, h);
            ui.DrawRange(w, h, 0, ui.Count, true);
            return;
        }
        if (cover.opaque)
        {
            backdrop.Drop();
            // Under a full-screen cover (the loading screen) the world's shaders get their first draw unseen, after
            // the start-up frames, which are full enough.
            if (Time.frameCount > 30) world.WarmUnderCover();
            RL.ClearBackground(Raylib_cs.Color.Black);
        }
        else if (backdrop.IsFor(cover.canvas!, w, h)) backdrop.Draw(w, h);
        else
        {
            world.Draw(w, h);
            backdrop.BeforeTaking();
            ui.DrawRange(w, h, 0, cover.start, true);
            backdrop.Take(cover.canvas!, w, h);
        }
        ui.DrawRange(w, h, cover.start, ui.Count, false);
    }

    // Start-up cost as the player feels it: runtime start, window, first scene built, first frame shown.
    private static double SinceProcessStart()
    {
        try
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception) { return double.NaN; }
    }

    private readonly List<double> benchFrames = new();
    private readonly List<double> benchDraw = new();
    private long drawAllocated;
    private int allocFrames, firstSecondFrames;
    private double benchClock;

    // Whole-frame times with no frame cap: with a software renderer the drawing happens in the buffer swap,
    // so only the full frame tells the real cost of drawing.
    private void ReportTimings(int worldDrawCalls)
    {
        if (benchFrames.Count < 20) return;
        var sorted = benchFrames.Skip(10).OrderBy(x => x).ToArray(); // the first frames warm caches and shaders
        var mean = sorted.Average() * 1000;
        var median = sorted[sorted.Length / 2] * 1000;
        var p95 = sorted[(int)(sorted.Length * 0.95)] * 1000;
        var draws = benchDraw.Skip(10).OrderBy(x => x).ToArray();
        var late = benchFrames.Skip(firstSecondFrames).DefaultIfEmpty(0).Max() * 1000;
        var over = benchFrames.Skip(firstSecondFrames).Count(f => f > 1.0 / 60.0);
        Debug.Log($"[Desktop] uncapped frames: {sorted.Length}, mean {mean:F2} ms, median {median:F2} ms, p95 {p95:F2} ms at {Screen.width}x{Screen.height}; " +
                  $"after the first second: longest {late:F2} ms, {over} over 16.7 ms; " +
                  $"draw calls issued in median {draws[draws.Length / 2] * 1000:F2} ms ({worldDrawCalls} for the world in the last frame); drawing allocated {drawAllocated / (double)Math.Max(1, allocFrames):F0} B per frame after the first second");
    }

    private static int ApplyGameSettings(int fps, ref bool vsync)
    {
        var want = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
        if (want != fps) RL.SetTargetFPS(want);
        var wantVsync = QualitySettings.vSyncCount > 0;
        if (wantVsync != vsync)
        {
            if (wantVsync) RL.SetWindowState(ConfigFlags.VSyncHint); else RL.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = wantVsync;
        }
        return want;
    }

    /// <summary>Reads the finished frame back before it is shown, so what is saved is exactly what was drawn.</summary>
    private static bool SaveScreenshot(string path)
    {
        try
        {
            Rlgl.DrawRenderBatchActive();
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = RL.LoadImageFromScreen();
            var ok = RL.ExportImage(img, full);
            RL.UnloadImage(img);
            if (ok) Debug.Log("[Desktop] screenshot saved to " + full);
            else Debug.LogError("[Desktop] screenshot could not be written to " + full);
            return ok;
        }
        catch (Exception e)
        {
            Debug.LogError("[Desktop] screenshot failed: " + e.Message);
            return false;
        }
    }
}
