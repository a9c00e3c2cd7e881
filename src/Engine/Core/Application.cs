namespace Engine;

/// <summary>Process-level settings and notifications that the host and game share.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 means the host's default.</summary>
    public static int targetFrameRate { get; set; } = -1;
    /// <summary>Folder for stored settings, logs, caches. The host sets it before the first frame.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "CatwalkCaper");
    public static bool isPlaying { get; internal set; }
    public static bool isFocused { get; internal set; } = true;
    public static bool isPaused { get; internal set; }
    public static bool isQuitting { get; internal set; }
    public static bool quitRequested { get; private set; }
    public static string version { get; set; } = "1.0.0";
    public static string identifier { get; set; } = "com.catwalkcaper.game";
    public static string productName { get; set; } = "Catwalk Caper";
    public static RuntimePlatform platform { get; set; } = RuntimePlatform.Desktop;
    /// <summary>Reachability reported by the device; the platform layer keeps it current.</summary>
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public static event Action? quitting;
    public static event Action<bool>? focusChanged;

    /// <summary>Asks the host to end the loop after this frame.</summary>
    public static void Quit() => quitRequested = true;

    internal static void RaiseQuitting() => quitting?.Invoke();
    internal static void RaiseFocusChanged(bool f) => focusChanged?.Invoke(f);

    internal static void Reset()
    {
        targetFrameRate = -1; isPlaying = false; isFocused = true; isPaused = false; isQuitting = false; quitRequested = false;
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        quitting = null; focusChanged = null;
    }
}

public enum RuntimePlatform { Desktop, Android, IPhonePlayer, Editor }

public enum NetworkReachability { NotReachable = 0, ReachableViaCarrierDataNetwork = 1, ReachableViaLocalAreaNetwork = 2 }

/// <summary>Window and display settings that the game asks for and the backend honours.</summary>
public static class Screen
{
    private static int widthV = 540, heightV = 960;
    // The canvases' boxes follow the screen's size.
    public static int width { get => widthV; set { if (widthV != value) { widthV = value; RectTransform.LayoutChanged(); } } }
    public static int height { get => heightV; set { if (heightV != value) { heightV = value; RectTransform.LayoutChanged(); } } }
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
    public static int sleepTimeout { get; set; } = SystemSetting;
    public static float dpi { get; set; } = 160f;

    internal static void Reset() { width = 540; height = 960; sleepTimeout = SystemSetting; }
}

public static class QualitySettings
{
    /// <summary>0 = no vertical sync, 1 = every blank.</summary>
    public static int vSyncCount { get; set; } = 1;
    internal static void Reset() => vSyncCount = 1;
}
