using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Hands the C heap's free pages back to the system every few seconds, on a worker thread. The software renderer
/// and the pictures uploaded to it (previews, icons, fonts) free large blocks that the C library otherwise keeps:
/// some 15 MB of a window run. Linux with the GNU C library only; elsewhere it does nothing.
/// </summary>
internal static partial class NativeHeapTrim
{
    private const double EverySeconds = 5;
    private static double last = double.NegativeInfinity;
    private static int running;
    private static bool unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Called once a frame with the wall clock in seconds.</summary>
    public static void Frame(double now)
    {
        if (unavailable || now - last < EverySeconds || Volatile.Read(ref running) != 0) return;
        last = now;
        running = 1;
        Task.Run(() =>
        {
            try { MallocTrim(0); }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { unavailable = true; }
            finally { Volatile.Write(ref running, 0); }
        });
    }
}
