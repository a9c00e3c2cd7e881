/*
 * Eases each timing toward its newest value, so the figures stay readable while single spikes fade
 * over the following frames.
 */
namespace Engine.Raylib;

/// <summary>Smoothed timings of the last frames, for the F3 overlay and the benchmark.</summary>
public sealed class FrameStats
{
    private const float Smoothing = 0.1f;

    public float Fps { get; private set; }
    public float FrameMs { get; private set; }
    public float UpdateMs { get; private set; }
    public float DrawMs { get; private set; }
    public int Updates { get; private set; }

    public void Record(double frameSeconds, double updateSeconds, double drawSeconds, int updates)
    {
        FrameMs = Blend(FrameMs, (float)(frameSeconds * 1000));
        UpdateMs = Blend(UpdateMs, (float)(updateSeconds * 1000));
        DrawMs = Blend(DrawMs, (float)(drawSeconds * 1000));
        // Derived from the smoothed time, so it needs no blending: 16 ms gives 62.5.
        Fps = FrameMs > 0 ? 1000f / FrameMs : 0f;
        Updates = updates;
    }

    /// <summary>
    /// Zero means nothing recorded yet, so the first value is taken whole; afterwards 16 then 26
    /// gives 17.
    /// </summary>
    private static float Blend(float old, float now) => old == 0 ? now : old + (now - old) * Smoothing;
}
