namespace Engine;

/// <summary>The ears of the scene; holds the master volume and pause switch.</summary>
public sealed class AudioListener : Component
{
    private static float masterVolume = 1f;

    static AudioListener() => Runtime.RegisterResetHook(() => { masterVolume = 1f; pause = false; });

    /// <summary>Master volume 0..1 applied to everything.</summary>
    public static float volume { get => masterVolume; set => masterVolume = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }
    /// <summary>Pauses every source without changing its state.</summary>
    public static bool pause { get; set; }
}
