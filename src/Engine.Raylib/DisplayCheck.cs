using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. The window library's X11 start crashes the process when there is no
/// display to connect to, so the desktop asks the display server itself first and stops with a message instead.
/// </summary>
public static class DisplayCheck
{
    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be opened; otherwise false with what is missing.</summary>
    public static bool IsUsable(out string problem)
    {
        problem = "";
        // Windows and macOS always have their desktop; the X11 build of the window library needs an X server.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no display (DISPLAY is not set)";
            return false;
        }
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                problem = $"the display '{LogText.Escape(display, 80)}' cannot be opened";
                return false;
            }
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
    }
}
