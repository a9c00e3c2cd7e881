using System.Globalization;
using Engine;

namespace Platform.Android;

/// <summary>
/// The desktop's vibrator: each pulse is a log line and a short shake of the main camera, sized to the pulse, so a
/// player at a desktop still feels the moments a phone would buzz.
/// </summary>
public sealed class Vibrator
{
    /// <summary>Raised with the length of every pulse in milliseconds (for tests and overlays).</summary>
    public static event Action<long>? Pulsed;

    static Vibrator() => Runtime.RegisterResetHook(() => Pulsed = null);

    public bool hasVibrator() => true;

    public void vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        Pulse(milliseconds);
    }

    /// <summary>A pattern alternates off and on times; the desktop plays its on times as one pulse and never repeats.</summary>
    public void vibrate(long[]? pattern, int repeat)
    {
        if (pattern is null || pattern.Length == 0) return;
        long on = 0;
        for (var i = 1; i < pattern.Length; i += 2) on += Math.Max(0, pattern[i]);
        if (on > 0) Pulse(on);
    }

    public void cancel() => CameraShake.StopAll();

    private static void Pulse(long milliseconds)
    {
        Debug.Log("[Vibration] vibrate " + milliseconds.ToString(CultureInfo.InvariantCulture) + " ms");
        CameraShake.Shake(Math.Min(milliseconds, 1000) / 1000f);
        try { Pulsed?.Invoke(milliseconds); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
