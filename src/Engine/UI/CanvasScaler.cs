using System.Numerics;

namespace Engine;

/// <summary>
/// Scales a canvas so a layout made for the reference resolution fits the actual screen. With
/// <see cref="ScaleMode.ScaleWithScreenSize"/> the factor blends (logarithmically) between width-fit (match 0) and
/// height-fit (match 1).
/// </summary>
public sealed class CanvasScaler : Component
{
    private ScaleMode mode = ScaleMode.ScaleWithScreenSize;
    private Vector2 reference = new(1080, 1920);
    private ScreenMatchMode matchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float match = 0.5f, constantScale = 1f;

    // Every setting changes the canvas's units, so each write drops the boxes the nodes keep.
    public ScaleMode uiScaleMode { get => mode; set { mode = value; RectTransform.LayoutChanged(); } }
    public Vector2 referenceResolution { get => reference; set { reference = value; RectTransform.LayoutChanged(); } }
    public ScreenMatchMode screenMatchMode { get => matchMode; set { matchMode = value; RectTransform.LayoutChanged(); } }
    /// <summary>0 = match the width, 1 = match the height.</summary>
    public float matchWidthOrHeight { get => match; set { match = value; RectTransform.LayoutChanged(); } }
    /// <summary>Used with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get => constantScale; set { constantScale = value; RectTransform.LayoutChanged(); } }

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
