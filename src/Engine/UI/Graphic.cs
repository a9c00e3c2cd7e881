using System.Numerics;

namespace Engine;

/// <summary>
/// Something drawn on a canvas, and what the <see cref="EventSystem"/> hits. The drawn alpha is the colour's alpha
/// times the <see cref="CanvasGroup"/> alphas above. Shadow and outline are drawing hints for the backend.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rt;

    public Color color { get; set; } = Color.white;
    /// <summary>Whether taps stop here (and reach the handlers on this object or its parents).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>A soft drop shadow under the shape (panels, buttons).</summary>
    public bool shadow { get; set; }
    public Color shadowColor { get; set; } = new(0, 0, 0, 0.25f);
    /// <summary>Shadow offset and blur in canvas units (y up, so a negative y drops it below).</summary>
    public Vector2 shadowOffset { get; set; } = new(0, -8);
    public float shadowSoftness { get; set; } = 16f;

    public bool outline { get; set; }
    public Color outlineColor { get; set; } = new(0, 0, 0, 0.6f);
    public float outlineWidth { get; set; } = 3f;

    public RectTransform rectTransform => rt is not null && !rt.IsDestroyed ? rt : (rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>());
    public Canvas? canvas => Canvas.RootOf(transform);

    /// <summary>Colour alpha, a shortcut for fades.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    protected override void Awake() { _ = rectTransform; }

    /// <summary>A finer hit test inside the box (a round joystick base); the box test has already passed.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Rect screenRect) => true;
}
