using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Keeps the Linux sound library's own error lines off the console while the audio device is opened. On a machine
/// without a sound card it prints dozens of lines about missing cards before the device gives up; the game says
/// once that it runs silent, which is all a player needs. The lines are counted so that notice can mention them.
/// </summary>
internal static unsafe class SoundSystemMessages
{
    private static delegate* unmanaged<IntPtr, int> setHandler;
    private static bool looked;
    private static int count;

    /// <summary>How many lines the sound library reported since <see cref="Hush"/>.</summary>
    public static int Count => Volatile.Read(ref count);

    /// <summary>Routes the sound library's error lines to a counter; does nothing where that library is absent.</summary>
    public static void Hush()
    {
        count = 0;
        var set = Setter();
        if (set != null) set((IntPtr)(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>)&Quiet);
    }

    /// <summary>Gives the sound library its own printing back, so later trouble (a lost device) still shows.</summary>
    public static void Restore()
    {
        var set = Setter();
        if (set != null) set(IntPtr.Zero);
    }

    private static delegate* unmanaged<IntPtr, int> Setter()
    {
        if (looked) return setHandler;
        looked = true;
        if (!OperatingSystem.IsLinux()) return null;
        // The same library the audio backend opens by this name, so the handler set here is the one it uses.
        if (NativeLibrary.TryLoad("libasound.so.2", out var lib) && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn))
            setHandler = (delegate* unmanaged<IntPtr, int>)fn;
        return setHandler;
    }

    // The library's handler is variadic; the fixed arguments come first and the rest are left unread.
    [UnmanagedCallersOnly]
    private static void Quiet(IntPtr file, int line, IntPtr function, int error, IntPtr format) => Interlocked.Increment(ref count);
}
