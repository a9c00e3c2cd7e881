namespace Engine;

/// <summary>How the backend draws a sprite; everything is drawn from primitives, not image files.</summary>
public enum SpriteShape
{
    /// <summary>A plain filled rectangle.</summary>
    Rectangle,
    /// <summary>A rectangle with <see cref="Sprite.cornerRadius"/> corners (panels, buttons, bars).</summary>
    RoundedRect,
    /// <summary>An ellipse filling the box (joystick base and handle, dots).</summary>
    Circle,
    /// <summary>An ellipse outline <see cref="Sprite.thickness"/> wide.</summary>
    Ring,
    /// <summary>A named pictogram the backend draws (<see cref="Sprite.icon"/>: "play", "settings", "star", ...).</summary>
    Icon,
    /// <summary>An image the game generates or caches, by <see cref="Sprite.texture"/> name or path.</summary>
    Texture,
}
