namespace Engine;

/// <summary>
/// Keeps the enabled audio sources and advances them. Without a device each frame moves the playheads on by the
/// frame's real time; with a device the backend calls <see cref="Mix"/> for every buffer it needs and the sound it
/// hears is what moves them, so state and sound never drift apart.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private static readonly List<AudioSource> sources = new();

    static AudioSystem() => Runtime.RegisterResetHook(sources.Clear);

    public int Order => 950;

    /// <summary>Set by the backend while it feeds a real device through <see cref="Mix"/>.</summary>
    public static bool DeviceDriven { get; set; }

    public static IReadOnlyList<AudioSource> Sources => sources;

    internal static void Register(AudioSource s)
    {
        if (Runtime.GetSystem<AudioSystem>() is null) Runtime.AddSystem(new AudioSystem());
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal static void Unregister(AudioSource s) => sources.Remove(s);

    public void Update()
    {
        if (DeviceDriven || AudioListener.pause || Application.isPaused) return;
        var dt = Time.unscaledDeltaTime;
        for (var i = sources.Count - 1; i >= 0; i--)
            if (i < sources.Count) sources[i].Advance(dt);
    }

    /// <summary>Fills <paramref name="output"/> (mono, -1..1) with the mix of every source at <paramref name="rate"/> Hz.</summary>
    public static void Mix(Span<float> output, int rate)
    {
        output.Clear();
        if (AudioListener.pause || Application.isPaused) return;
        var master = AudioListener.volume;
        for (var i = sources.Count - 1; i >= 0; i--)
            if (i < sources.Count) sources[i].MixInto(output, rate, master);
        // A soft limiter keeps overlapping effects from clipping harshly.
        for (var i = 0; i < output.Length; i++)
        {
            var x = output[i];
            output[i] = x / (1f + MathF.Abs(x) * 0.5f) * 1.2f;
            if (output[i] > 1f) output[i] = 1f; else if (output[i] < -1f) output[i] = -1f;
        }
    }
}
