using System.Numerics;
using Engine;

namespace Game.Level.Looks;

/// <summary>
/// The goal pad's soft pulse: the pad glows gently while a translucent ring spreads out from it and fades, slower
/// than once a second, so the goal draws the eye without flashing.
/// </summary>
public sealed class GoalPulse : Component
{
    public const float RingsPerSecond = 0.8f;

    public MeshRenderer pad = null!;
    public MeshRenderer ring = null!;
    public Color color;
    private Vector3 ringScale;
    private bool rested;

    protected override void Update()
    {
        if (pad is null || ring is null) return;
        if (!rested) { ringScale = ring.transform.localScale; rested = true; }
        var now = Time.unscaledTime;
        var t = now * RingsPerSecond % 1f;
        var glow = 0.5f + 0.5f * MathF.Sin(now * 3f);
        pad.material.emission = new Color(color.r * 0.25f * glow, color.g * 0.25f * glow, color.b * 0.25f * glow);
        var s = 1f + t * 0.6f;
        ring.transform.localScale = new Vector3(ringScale.X * s, ringScale.Y, ringScale.Z * s);
        ring.material.color = color.WithAlpha(0.45f * (1f - t));
    }
}
