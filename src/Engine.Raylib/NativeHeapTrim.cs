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

    // Left alone, the C library moves both thresholds up to the size of the largest block freed so far (up to 32 MB):
    // after the font atlases' and the screen picture's few megabytes come and go once, every later block of that
    // size is cut from the heap and the holes it leaves stay with the process; and the heap's top is given back and
    // taken again on its own, a page fault a page, several times a frame under the software renderer. Fixed: the
    // large blocks get mappings of their own, freed with them, and the top waits for the trim below.
    private const int OwnMappingFrom = 512 * 1024;
    private const int TopKeptUpTo = 16 * 1024 * 1024;
    private const int TrimThreshold = -1, MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    /// <summary>
    /// Keeps blocks of 512 KB and more in mappings of their own, given back to the system when freed, and leaves
    /// up to 16 MB of free heap top to the trim every few seconds. Called once before the graphics libraries load.
    /// </summary>
    public static void Configure()
    {
        if (unavailable) return;
        try
        {
            MallOpt(MmapThreshold, OwnMappingFrom);
            MallOpt(TrimThreshold, TopKeptUpTo);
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
