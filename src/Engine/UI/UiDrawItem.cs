namespace Engine;

/// <summary>
/// One graphic ready to draw: its box in screen pixels (origin bottom-left, y up), its colour with every
/// <see cref="CanvasGroup"/> alpha and control tint applied, and the clip of the nearest <see cref="RectMask2D"/>.
/// <see cref="pixelScale"/> turns canvas units (font sizes, corner radii, edge heights) into pixels.
/// </summary>
public readonly record struct UiDrawItem(
    Graphic graphic,
    Canvas canvas,
    Rect screenRect,
    Color color,
    float pixelScale,
    float rotation,
    bool clipped,
    Rect clipRect,
    bool blocksRaycasts,
    bool interactable,
    Selectable? selectable)
{
    public Image? image => graphic as Image;
    public Text? text => graphic as Text;
}
