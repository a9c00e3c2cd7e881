/*
 * Keeps a set of named colours as static readonly fields, parsed from hex strings once when the
 * type is initialised, so later reads cost no parsing. DemoScene and DemoModels alias P to
 * Game.Level.LevelPalette, a separate type, so the walls, floor and belt they build take their
 * colours from there and not from these fields.
 */
using Engine;

namespace Game.Desktop.Demo;

/// <summary>The look of the game in one place: the colours every drawn thing takes.</summary>
internal static class DemoPalette
{
    public static readonly Color FloorA = Color.FromHex("#ECE7DF");
    public static readonly Color FloorB = Color.FromHex("#E0D9CE");
    public static readonly Color FloorBorder = Color.FromHex("#C9BFAF");
    public static readonly Color WallSide = Color.FromHex("#5B6C8F");
    public static readonly Color WallTop = Color.FromHex("#7C8DB0");
    public static readonly Color Cat = Color.FromHex("#F39C34");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Ink = Color.FromHex("#2B2B33");
    public static readonly Color Nose = Color.FromHex("#F7A1B0");
    public static readonly Color Navy = Color.FromHex("#2C3E73");
    public static readonly Color Shirt = Color.FromHex("#9CC8F2");
    public static readonly Color Skin = Color.FromHex("#F2C9A0");
    public static readonly Color Gold = Color.FromHex("#F4C542");
    /// <summary>
    /// The second argument is the alpha, which makes this the one see-through entry.
    /// </summary>
    public static readonly Color Cone = Color.FromHex("#FFE066", 0.35f);
    public static readonly Color Goal = Color.FromHex("#38D39F");
    public static readonly Color Belt = Color.FromHex("#3A3F4A");
    public static readonly Color Chevron = Color.FromHex("#FFD23F");
    public static readonly Color Backdrop = Color.FromHex("#BFD8EA");
}
