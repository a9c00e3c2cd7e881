/*
 * Animates the goal from the global clock: the pad's emission swells and dims on a sine while the
 * ring repeatedly grows and fades. Both renderers must be assigned before the first Update.
 */
using System.Numerics;
using Engine;

namespace Game.Desktop.Demo;

/// <summary>A soft breathing glow and ring for the goal pad.</summary>
internal sealed class DemoPulse : Component
{
    public MeshRenderer pad = null!;
    public MeshRenderer ring = null!;
    public Color color;

    protected override void Update()
    {
        // Runs from 0 to 1 every 1.25 seconds; the ring widens from 1.7 to 2.72 and is fully
        // transparent by the time it restarts.
        var t = (Time.time * 0.8f) % 1f;
        var glow = 0.5f + 0.5f * MathF.Sin(Time.time * 3f);
        pad.material.emission = new Color(color.r * 0.25f * glow, color.g * 0.25f * glow, color.b * 0.25f * glow);
        var s = 1f + t * 0.6f;
        ring.transform.localScale = new Vector3(1.7f * s, 0.01f, 1.7f * s);
        ring.material.color = color.WithAlpha(0.45f * (1f - t));
    }
}
