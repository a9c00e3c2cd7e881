using System.Numerics;

namespace Engine;

/// <summary>
/// What an <see cref="Image"/> shows: a shape or icon the backend draws, or a texture by name. Sizes are in canvas
/// units. Sprites are plain shared values; a few named ones can be registered for lookup by name.
/// </summary>
public sealed class Sprite
{
    private static readonly Dictionary<string, Sprite> registry = new();

    static Sprite() => Runtime.RegisterResetHook(() => { lock (registry) registry.Clear(); });

    public string name { get; set; } = "";
    public SpriteShape shape { get; set; } = SpriteShape.Rectangle;
    /// <summary>Corner radius of a <see cref="SpriteShape.RoundedRect"/>; 16 by the house style.</summary>
    public float cornerRadius { get; set; } = 16f;
    /// <summary>Line width of a <see cref="SpriteShape.Ring"/>.</summary>
    public float thickness { get; set; } = 8f;
    /// <summary>Pictogram name for <see cref="SpriteShape.Icon"/>.</summary>
    public string? icon { get; set; }
    /// <summary>Texture name or file path for <see cref="SpriteShape.Texture"/>.</summary>
    public string? texture { get; set; }
    /// <summary>Pixels made at run time for <see cref="SpriteShape.Texture"/>; drawn instead of <see cref="texture"/>.</summary>
    public PixelTexture? pixels { get; set; }
    /// <summary>Natural size, used by <see cref="Image.preserveAspect"/> and <see cref="Image.SetNativeSize"/>.</summary>
    public Vector2 size { get; set; } = new(100, 100);
    /// <summary>Sliced border (left, bottom, right, top) that keeps its size when the image stretches.</summary>
    public Vector4 border { get; set; }

    public float width => size.X;
    public float height => size.Y;

    public override string ToString() => $"Sprite {name} ({shape})";

    public static Sprite Rect(string name = "rect") => new() { name = name, shape = SpriteShape.Rectangle };
    public static Sprite RoundedRect(float radius = 16f, string? name = null) => new() { name = name ?? $"rounded{radius}", shape = SpriteShape.RoundedRect, cornerRadius = radius };
    public static Sprite Circle(string name = "circle") => new() { name = name, shape = SpriteShape.Circle };
    public static Sprite Ring(float thickness = 8f, string name = "ring") => new() { name = name, shape = SpriteShape.Ring, thickness = thickness };
    public static Sprite Icon(string icon, float size = 100f) => new() { name = icon, shape = SpriteShape.Icon, icon = icon, size = new Vector2(size, size) };
    public static Sprite Texture(string texture, float width, float height) => new() { name = texture, shape = SpriteShape.Texture, texture = texture, size = new Vector2(width, height) };

    /// <summary>A sprite covering the whole of run-time pixels, at their size.</summary>
    public static Sprite FromPixels(PixelTexture pixels, string name = "pixels") =>
        new() { name = name, shape = SpriteShape.Texture, pixels = pixels, size = new Vector2(pixels.width, pixels.height) };

    /// <summary>Makes a sprite findable by its name (replacing one of the same name).</summary>
    public static Sprite Register(Sprite s) { lock (registry) registry[s.name] = s; return s; }

    public static Sprite? Find(string name) { lock (registry) return registry.TryGetValue(name, out var s) ? s : null; }
}
