namespace Engine;

/// <summary>How a <see cref="CanvasScaler"/> fits its reference resolution to a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend width-fit and height-fit by <see cref="CanvasScaler.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>Scale so the whole reference layout stays on screen (the smaller of the two fits).</summary>
    Expand,
    /// <summary>Scale so the reference layout covers the screen (the larger of the two fits).</summary>
    Shrink,
}
