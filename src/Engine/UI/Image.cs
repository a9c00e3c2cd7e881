namespace Engine;

/// <summary>
/// A coloured shape, icon or texture. As <see cref="ImageType.Filled"/> it shows only <see cref="fillAmount"/> of
/// itself: progress bars fill from the left (<see cref="fillOrigin"/> 0) or right (1), vertical bars from the bottom
/// (0) or top (1), radial fills from the bottom (0), right (1), top (2) or left (3).
/// </summary>
public class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    public float fillAmount { get => fill; set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>Draw the sprite at its natural aspect ratio inside the box.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sizes the box to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null) rectTransform.sizeDelta = sprite.size;
    }

    /// <summary>Ellipses only take taps inside the ellipse.</summary>
    public override bool IsRaycastLocationValid(System.Numerics.Vector2 p, Rect r)
    {
        if (sprite is null || (sprite.shape != SpriteShape.Circle && sprite.shape != SpriteShape.Ring)) return true;
        if (r.width <= 0 || r.height <= 0) return false;
        var dx = (p.X - r.center.X) / (r.width * 0.5f);
        var dy = (p.Y - r.center.Y) / (r.height * 0.5f);
        return dx * dx + dy * dy <= 1.0001f;
    }
}
