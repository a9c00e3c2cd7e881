using Engine;

namespace ZenoPlugins;

/// <summary>Process-wide switches of the SDK, published by <see cref="ZenoCommon.Initialize"/> from the common settings.</summary>
public static class ZenoCONST
{
    public static bool EnableProductBuild;
    public static bool DisableAllDebugMode;
    public static bool DisableAllDebugLog;
    public static bool DisableInGameDebug;
    public static string? PolicyLink;
    public static string? PackageNameIOS;

    static ZenoCONST() => Runtime.RegisterResetHook(Reset);

    private static void Reset()
    {
        EnableProductBuild = DisableAllDebugMode = DisableAllDebugLog = DisableInGameDebug = false;
        PolicyLink = PackageNameIOS = null;
    }
}
