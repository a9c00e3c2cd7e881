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

    // The C library's own starting values. Left alone, both grow to the size of the largest block freed so far (up
    // to 32 MB): after the font atlases' and the screen picture's few megabytes come and go once, every later block
    // of that size is cut from the heap, and the holes it leaves stay with the process.
    private const int KeptThreshold = 128 * 1024;
    private const int TrimThreshold = -1, MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    /// <summary>
    /// Keeps blocks of 128 KB and more in mappings of their own, given back to the system when freed, and the
    /// heap's free top trimmed past 128 KB. Called once before the graphics libraries are loaded.
    /// </summary>
    public static void Configure()
    {
        if (unavailable) return;
        try
        {
            MallOpt(MmapThreshold, KeptThreshold);
            MallOpt(TrimThreshold, KeptThreshold);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { unavailable = true; }
    }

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
