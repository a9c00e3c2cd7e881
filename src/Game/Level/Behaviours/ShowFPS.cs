using Engine;

namespace Game.Level.Behaviours;

/// <summary>A frame-rate readout, "Fps: N", from a smoothed frame duration; never above 60.</summary>
public sealed class ShowFPS : Component
{
    public const int MaxShown = 60;

    public Text? fpsText;
    public float deltaTime;

    // One text per value, so a steady frame allocates nothing.
    private static readonly string[] labels = Enumerable.Range(0, MaxShown + 1).Select(i => "Fps: " + i).ToArray();

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (fpsText is not null) fpsText.text = labels[Shown(deltaTime)];
    }

    /// <summary>The number shown for a smoothed frame duration.</summary>
    public static int Shown(float smoothedDelta)
    {
        if (!(smoothedDelta > 0f)) return MaxShown;
        var fps = MathF.Ceiling(1f / smoothedDelta);
        return fps >= MaxShown ? MaxShown : (int)MathF.Max(0f, fps);
    }
}
