using System.Numerics;

namespace Engine;

/// <summary>
/// Scales a canvas so a layout made for the reference resolution fits the actual screen. With
/// <see cref="ScaleMode.ScaleWithScreenSize"/> the factor blends (logarithmically) between width-fit (match 0) and
/// height-fit (match 1).
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 = match the width, 1 = match the height.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Used with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get; set; } = 1f;

    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        var rw = referenceResolution.X; var rh = referenceResolution.Y;
        if (rw <= 0 || rh <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        if (screenMatchMode == ScreenMatchMode.Expand) return MathF.Min(screenWidth / rw, screenHeight / rh);
        if (screenMatchMode == ScreenMatchMode.Shrink) return MathF.Max(screenWidth / rw, screenHeight / rh);
        var m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        var lw = MathF.Log2(screenWidth / rw);
        var lh = MathF.Log2(screenHeight / rh);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }
}
