using Engine;

namespace Platform.Android;

/// <summary>
/// The bridge to the device's system services. On a desktop there is one activity whose services are local
/// stand-ins: a vibrator that shakes the camera, a URL opener that hands store pages to the desktop's opener, and a
/// package manager that knows no installed apps.
/// </summary>
public static class AndroidPlayer
{
    private static AndroidActivity? activity;

    static AndroidPlayer() => Runtime.RegisterResetHook(() => activity = null);

    /// <summary>The activity the game runs in.</summary>
    public static AndroidActivity currentActivity => activity ??= new AndroidActivity();
}
