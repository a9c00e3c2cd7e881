using System.Runtime.InteropServices;
using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Engine.Raylib;
using Game.Shell.Data;

namespace Game.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        UnfailingWriter.Install();
        var options = Options.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine("CatwalkCaper: " + error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }

        if (!options.Headless)
        {
            RaylibHost.Prepare();
            // The level-play code first: the loading screen shows for five seconds before the level's first frame.
            // Headless runs skip it: their loading screen is over in a few milliseconds, and the compiled code of
            // every method would only add to their memory.
            // The start-up code first (the start scene, the services, the ad manager and the engine all run within
            // the first five frames), then level play; beside it, the readers of the JSON records the services load
            // in those frames.
            CodeWarmer.Start(
                new[] { typeof(Game.Shell.GameInstaller).Assembly, typeof(Runtime).Assembly, typeof(RaylibHost).Assembly, typeof(ZenoMobileAds.Advertisements).Assembly, typeof(Platform.Ads.HouseAdvert).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly },
                new[] { "Game.Shell", "Engine", "Zeno", "Platform", "Game.Audio", "Game.Level", "Game.UI", "Game.Autoplay" });
            StartWarmUp.Begin();
        }
        // Headless too: the start scene asks for every sound in the first frame, and a headless run has nothing else
        // to wait for before it.
        Game.Audio.GameSounds.PrepareAll();

        // Everything that can refuse the run does so before the data folder is touched.
        var start = SceneSetup.Install();
        var scene = options.Scene ?? start;
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"CatwalkCaper: --scene: no scene named '{scene}'");
            Console.Error.WriteLine("Scenes: " + SceneSetup.Describe(start));
            return 2;
        }
        if (!options.Headless && !DisplayCheck.IsUsable(out var noDisplay))
        {
            Console.Error.WriteLine($"CatwalkCaper: cannot open a window: {noDisplay}; run with --headless, or under xvfb-run (xvfb-run -a CatwalkCaper ...)");
            return 1;
        }

        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(options.DataDir ?? DefaultDataDir());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or PlatformNotSupportedException)
        {
            return DataFolderProblem(options.DataDir, options.DataDir ?? "(the user's data folder)", e);
        }
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return DataFolderProblem(options.DataDir, dataDir, e);
        }

        // One copy of the game per data folder, for the whole run.
        var locking = DataFolderLock.TryAcquire(dataDir, out var heldLock, out var lockProblem);
        using var folderLock = heldLock;
        if (locking == DataFolderLock.Outcome.InUse)
        {
            Console.Error.WriteLine($"CatwalkCaper: another copy of the game is using {dataDir}");
            return 1;
        }

        // A headless host resets every process-wide registry, so it exists before anything is registered.
        using var headless = options.Headless ? new HeadlessHost(options.TimeStep, dataDir, options.Seed) : null;
        if (headless is null)
        {
            Application.persistentDataPath = dataDir;
            Rand.SetSeed(options.Seed);
        }
        else
        {
            SceneSetup.Install();
            // A headless run plays faster than real time: the times its events carry follow the game's own clock,
            // so a simulated session reads like the session it stands for.
            var startedAt = WallClock.UtcNow;
            WallClock.Provider = () => startedAt.AddSeconds(Time.unscaledTimeAsDouble);
        }
        using var fileLog = OpenLog(dataDir, out var logProblem);
        Debug.AddSink(new ConsoleLogSink());
        if (fileLog is not null) Debug.AddSink(fileLog);
        else Debug.LogWarning($"[Desktop] running without a log file: {logProblem}");
        if (lockProblem is not null) Debug.LogWarning($"[Desktop] running without the data-folder lock: {lockProblem}");

        if (options.RemoteConfig is not null) Platform.Services.RemoteConfigService.Source = options.RemoteConfig;
        if (options.PromoServer is not null) Zeno.CrossPromo.CrossPromoConst.ServerConfig.SERVER_DOMAIN = options.PromoServer;
        if (options.ProbeAddress is not null) ZenoPlugins.ZenoConfig.ProbeAddressOverride = options.ProbeAddress;
        Platform.Services.RemoteConfigService.WarmUp();
        ZenoPlugins.SdkDebug.Enabled = options.SdkDebug;
        foreach (var (kind, setting) in options.AdControls) Platform.Ads.AdTestControls.Apply(kind, setting, out _);
        if (Platform.Ads.AdTestControls.Any) Debug.Log("[Desktop] advert test controls: " + string.Join("; ", Platform.Ads.AdTestControls.Describe()));
        Zeno.Inspector.SdkInspector.Install(options.DebugOverlay);
        Platform.Network.NetworkReachabilityMonitor.Install();

        Debug.Log($"[Desktop] Catwalk Caper {Application.version}, data in {dataDir}, scene {scene}{(options.Headless ? ", headless" : "")}");

        // A level started by name becomes the stored level, so its caption and the progress after it follow it.
        if (options.Scene is { } named && Array.IndexOf(Game.Shell.Data.LevelData.BuiltIn(), named) is var index and >= 0)
            Game.Shell.Data.UserData.level = index + 1;
        if (options.Autoplay) Game.Autoplay.Autopilot.Install().pace = options.AutoplayPace;
        if (options.Levels is { } levels) Game.Autoplay.LevelRunLimit.QuitAfterLevelEnds(levels);

        // Ctrl+C in the terminal, a polite kill or the terminal closing (SIGHUP) ends the run as closing the window
        // does: the quit callbacks run and the settings are saved. A second one stops a run that no longer answers.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit);
        using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, RequestQuit);
        // In the window the level's first frame is seen: the level is rehearsed unseen while the bar fills.
        if (headless is null) Game.Shell.LoadingScreenController.RehearseLevel = true;
        return headless is not null ? RunHeadless(headless, scene, options) : RunWindow(scene, options);
    }

    /// <summary>
    /// Shared by the three signals, so Ctrl+C followed by a SIGTERM counts as two. Interlocked
    /// guards it because handlers do not run on the game's thread.
    /// </summary>
    private static int quitSignals;

    private static void RequestQuit(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref quitSignals) > 1) return;
        // Cancelling suppresses the default action, which would end the process at once. A second
        // signal returns before this line, so the default action then takes effect.
        context.Cancel = true;
        // Quit is queued for the main thread rather than called from the signal handler's thread.
        MainThreadDispatcher.Enqueue(Application.Quit);
    }

    private static int RunHeadless(HeadlessHost host, string scene, Options o)
    {
        var clock = Stopwatch.StartNew();
        SceneManager.LoadScene(scene);
        var frames = 0;
        using var frameLog = o.FrameLog is { } logPath ? FrameLog.Open(logPath) : null;
        var collector = new YoungCollector();
        try
        {
            while (!Application.quitRequested && (o.Frames is not { } n || frames < n))
            {
                var start = clock.Elapsed.TotalMilliseconds;
                host.Step();
                collector.Frame();
                frames++;
                // Headless has no drawing: the whole step is the update.
                frameLog?.Record(frames, Time.unscaledTimeAsDouble, clock.Elapsed.TotalMilliseconds - start, 0, 0);
            }
            host.Quit();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            // The last frame's save may still be with the writer thread; it lands before the process ends.
            PlayerPrefs.Save();
            return 1;
        }
        Debug.Log($"[Desktop] headless: {frames} frames ({frames * o.TimeStep:F2} s of game time) in {clock.Elapsed.TotalSeconds:F2} s; " +
                  $"requests out {MainThreadDispatcher.PendingIo}, probes out {MainThreadDispatcher.PendingProbes}, " +
                  $"managed heap {GC.GetTotalMemory(true) / (1024.0 * 1024.0):F1} MB, allocated {GC.GetTotalAllocatedBytes() / (1024.0 * 1024.0):F1} MB");
        return 0;
    }

    private static int RunWindow(string scene, Options o)
    {
        var host = new RaylibHost(new HostSettings
        {
            Width = o.Width ?? 540,
            Height = o.Height ?? 960,
            MaxFrames = o.Frames,
            ScreenshotPath = o.Screenshot,
            ShowStats = o.Stats,
            OpenAudio = !o.Mute,
            Uncapped = o.Uncapped,
            Msaa = o.Msaa,
            FrameLogPath = o.FrameLog,
        });
        host.Started = () => SceneManager.LoadScene(scene);
        return host.Run();
    }

    private static string DefaultDataDir()
    {
        // Create makes the folder if it is missing. The result can still be empty when the system
        // has no such folder, hence the fallback to the temporary folder.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath());
        return Path.Combine(root, "CatwalkCaper");
    }

    // A folder given on the command line is a bad value (exit 2); the default one failing is a run-time failure.
    private static int DataFolderProblem(string? given, string folder, Exception e)
    {
        if (given is not null)
        {
            Console.Error.WriteLine($"CatwalkCaper: --data-dir: cannot use '{given}': {e.Message}");
            return 2;
        }
        Console.Error.WriteLine($"CatwalkCaper: cannot use the data folder '{folder}': {e.Message} (choose another one with --data-dir DIR)");
        return 1;
    }

    /// <summary>The log file, or null with the reason: a file named "logs", or a data folder where the game may not
    /// write its logs, costs the log file only, never the run or its settings.</summary>
    private static FileLogSink? OpenLog(string dataDir, out string? problem)
    {
        problem = null;
        try
        {
            return new FileLogSink(Path.Combine(dataDir, "logs", "catwalk.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = LogText.Escape(e.Message);
            return null;
        }
    }
}
