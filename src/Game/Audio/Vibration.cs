using Engine;
using Game.Shell;
using Platform.Android;
using Game.Shell.Data;

namespace Game.Audio;

/// <summary>
/// Haptic feedback through the device's vibrator. The game's own pulse, <see cref="VibratePeek"/>, obeys the player's
/// switch; the other pulses are raw device calls.
/// </summary>
public static class Vibration
{
    private static bool? switchOn;

    /// <summary>
    /// The process-wide haptics switch; <c>UserData.vibrateOn</c> sets it, so a change applies at once. Until then it
    /// reads the player's stored choice, so haptics switched off in an earlier run stay off after a restart.
    /// </summary>
    public static bool vibrateOn
    {
        get => switchOn ??= UserData.vibrateOn;
        set => switchOn = value;
    }

    private static bool resolved;
    private static AndroidActivity? _currentActivity;
    private static Vibrator? _vibrator;
    private static AndroidActivity? _context;

    static Vibration() => Runtime.RegisterResetHook(() =>
    {
        switchOn = null;
        resolved = false;
        _currentActivity = null; _vibrator = null; _context = null;
    });

    public static AndroidActivity? currentActivity { get { Resolve(); return _currentActivity; } }
    public static Vibrator? vibrator { get { Resolve(); return _vibrator; } }
    public static AndroidActivity? context { get { Resolve(); return _context; } }

    // The device objects are looked up once; a failed look-up leaves them empty and every call does nothing.
    private static void Resolve()
    {
        if (resolved) return;
        resolved = true;
        try
        {
            _currentActivity = AndroidPlayer.currentActivity;
            _vibrator = _currentActivity.getSystemService("vibrator") as Vibrator;
            _context = _currentActivity.getApplicationContext();
        }
        catch (Exception e)
        {
            Debug.LogWarning("[Vibration] no vibrator: " + e.Message);
        }
    }

    /// <summary>The game's haptic (caught, shocked, shot): 80 ms, only while haptics are on.</summary>
    public static void VibratePeek()
    {
        if (vibrateOn) Vibrate(80);
    }

    public static void VibratePop() => Vibrate(15);

    public static void VibrateNope() => Vibrate(new long[] { 0, 5, 5, 5 }, -1);

    public static void Vibrate(long milliseconds) => Call(v => v.vibrate(milliseconds));

    public static void Vibrate(long[] pattern, int repeat) => Call(v => v.vibrate(pattern, repeat));

    public static void Cancel() => Call(v => v.cancel());

    /// <summary>The platform's default handheld vibration.</summary>
    public static void Vibrate() => Vibrate(400);

    public static bool HasVibrator()
    {
        try
        {
            return context?.getSystemService(AndroidContext.VIBRATOR_SERVICE) is Vibrator v && v.hasVibrator();
        }
        catch (Exception e)
        {
            Debug.LogWarning("[Vibration] " + e.Message);
            return false;
        }
    }

    private static void Call(Action<Vibrator> call)
    {
        var v = vibrator;
        if (v is null) return;
        try { call(v); }
        catch (Exception e) { Debug.LogWarning("[Vibration] " + e.Message); }
    }
}
