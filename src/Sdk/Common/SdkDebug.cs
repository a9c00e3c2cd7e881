using Engine;

namespace ZenoPlugins;

/// <summary>
/// The studio's one switch for the SDK's debug output: every component's debug log lines and the inspector's
/// on-screen button, without editing a settings record. Set by the host from <c>--sdk-debug</c> or the
/// environment variable <see cref="EnvironmentVariable"/>=1; it never switches adverts off.
/// </summary>
public static class SdkDebug
{
    public const string EnvironmentVariable = "CATWALK_SDK_DEBUG";

    public static bool Enabled { get; set; }

    static SdkDebug() => Runtime.RegisterResetHook(() => Enabled = false);

    /// <summary>Whether the environment asks for debugging ("1" or "true").</summary>
    public static bool FromEnvironment() => Environment.GetEnvironmentVariable(EnvironmentVariable)?.Trim() is "1" or "true" or "TRUE" or "True";
}
