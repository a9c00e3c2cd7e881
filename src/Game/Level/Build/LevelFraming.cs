using System.Numerics;
using Engine;

namespace Game.Level.Build;

/// <summary>
/// Keeps the whole level in view between the level caption at the top and the banner strip at the bottom, and
/// frames it again whenever the window changes shape.
/// </summary>
public sealed class LevelFraming : Component
{
    /// <summary>Room kept free at the top for the level caption, in reference interface units (1080 x 1920).</summary>
    public const float CaptionUnits = Format.LevelReadability.CaptionUnits;
    /// <summary>Room kept free at the bottom for a standard banner strip and a small gap, in reference units.</summary>
    public const float BannerUnits = Format.LevelReadability.BannerUnits;

    public Bounds area;
    public float pitch = 60f;
    public float margin = 0.4f;
    private int framedWidth, framedHeight;

    protected override void LateUpdate()
    {
        if (Screen.width != framedWidth || Screen.height != framedHeight) Reframe();
    }

    public void Reframe()
    {
        var camera = GetComponent<Camera>();
        if (camera is null) return;
        framedWidth = Screen.width;
        framedHeight = Screen.height;
        // The game's canvases keep the whole reference layout on screen, so one reference unit is this many pixels.
        var unit = MathF.Min(Screen.width / 1080f, Screen.height / 1920f);
        camera.Frame(area, pitch, margin, BannerUnits * unit, CaptionUnits * unit);
    }
}
