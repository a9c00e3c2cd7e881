using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Loads the system's OpenGL libraries on a worker thread while the game sets itself up, so opening the window
/// finds them mapped and linked: with Mesa's software renderer, whose driver carries a whole compiler, that was
/// some 30 ms of every start. Only a head start: whatever is not found here is loaded by the window as before.
/// </summary>
internal static class DriverPreload
{
    private static int started;

    private static readonly string[] DriverFolders =
    {
        "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri",
    };

    public static void Start()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref started, 1) != 0) return;
        Task.Run(() =>
        {
            NativeLibrary.TryLoad("libGL.so.1", out _);
            NativeLibrary.TryLoad("libGLX_mesa.so.0", out _);
            // The software driver only when Mesa is told to use it: otherwise the card's own driver is the one used.
            if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is not ("1" or "true")) return;
            foreach (var dir in DriverFolders)
            {
                var path = Path.Combine(dir, "swrast_dri.so");
                if (File.Exists(path) && NativeLibrary.TryLoad(path, out _)) return;
            }
        });
    }
}
