using System.Numerics;
using Engine;

namespace Platform.Ads;

/// <summary>
/// A made-up game that the local stand-in networks advertise in their banners and full-screen cards, with its
/// line, a rating and an icon drawn from shapes. Adverts take turns through the list, so the player sees a few
/// different games and never the one being played.
/// </summary>
public sealed class HousePromo
{
    public string title { get; }
    public string line { get; }
    public float rating { get; }
    public Color background { get; }
    public Color accent { get; }
    /// <summary>The pictogram at the heart of the icon ("star", "music", ...).</summary>
    public string glyph { get; }

    private HousePromo(string title, string line, float rating, string background, string accent, string glyph)
    {
        this.title = title;
        this.line = line;
        this.rating = rating;
        this.background = Color.FromHex(background);
        this.accent = Color.FromHex(accent);
        this.glyph = glyph;
    }

    public static readonly IReadOnlyList<HousePromo> All = new[]
    {
        new HousePromo("Orbit Otters", "Juggle planets with a raft of otters", 4.7f, "#2B2D6E", "#FFB84D", "star"),
        new HousePromo("Lantern Lizards", "Tap to the beat of the night market", 4.5f, "#6B2E8F", "#FFD84D", "music"),
        new HousePromo("Pebble Parade", "Stack stones into the tallest tower", 4.6f, "#E07A5F", "#FFF4E0", "home"),
        new HousePromo("Sock Drawer Saga", "Pair every lost sock before bedtime", 4.4f, "#2E9E6E", "#FFFFFF", "check"),
        new HousePromo("Fizzy Fjords", "Sail a soda boat through icy straits", 4.8f, "#1E7FD8", "#E6F4FF", "play"),
    };

    private static int turn;

    static HousePromo() => Runtime.RegisterResetHook(() => turn = 0);

    /// <summary>The next game in turn.</summary>
    public static HousePromo Next() => All[turn++ % All.Count];

    /// <summary>Rating as shown under the title, for example "4.7".</summary>
    public string RatingText => rating.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The app icon: a rounded tile in the game's colour with its pictogram over a soft disc.</summary>
    public Image BuildIcon(Transform parent, string name, Vector2 position, float size)
    {
        var tile = UiFactory.Image(parent, name, position, new Vector2(size, size), background, Sprite.RoundedRect(size * 0.22f));
        tile.raycastTarget = false;
        var disc = UiFactory.Image(tile.transform, "Disc", new Vector2(size * 0.12f, -size * 0.1f), new Vector2(size * 0.78f, size * 0.78f),
            Color.white.WithAlpha(0.14f), Sprite.Circle());
        disc.raycastTarget = false;
        var glyphImage = UiFactory.Image(tile.transform, "Glyph", Vector2.Zero, new Vector2(size * 0.52f, size * 0.52f), accent, Sprite.Icon(glyph));
        glyphImage.raycastTarget = false;
        return tile;
    }
}
