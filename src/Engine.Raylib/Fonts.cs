/*
 * Picks the bold and regular fonts for the desktop's text and owns their textures. The constructor
 * tries a fixed list of paths for each weight, then font files found on the machine whose names
 * look suitable, and takes the first that loads. If just one weight loads it serves for both, and
 * if neither does, both are Raylib's default font. Loading and unloading touch GPU textures, so
 * create this after the Raylib window opens and dispose it before the window closes.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Finds a bold sans TrueType font on the machine; falls back to Raylib's built-in pixel font.</summary>
internal sealed class Fonts : IDisposable
{
    /// <summary>
    /// Order is preference: the first file that exists and loads wins, ahead of anything the
    /// directory scan finds. Paths of other platforms simply don't exist and are skipped.
    /// </summary>
    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/opentype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    };

    private static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    public Font Bold { get; }
    public Font Regular { get; }
    public bool IsTrueType { get; }
    private readonly bool ownsBold, ownsRegular;

    public Fonts()
    {
        // 224 code points, 0x20 (space) to 0xFF: ASCII and the Latin-1 letters. Text beyond that
        // range has no glyph in the loaded fonts, so a new language may need this widened.
        var codepoints = new int[0xFF - 0x20 + 1];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = 0x20 + i;
        var installed = InstalledFonts();
        (Bold, ownsBold) = Load(BoldCandidates.Concat(installed.Where(IsBoldSans)), codepoints);
        (Regular, ownsRegular) = Load(RegularCandidates.Concat(installed.Where(IsRegularSans)), codepoints);
        // Has to follow both Load calls, since it compares their results. At most one of the two
        // substitutions applies; with neither weight loaded, both keep the default font.
        if (!ownsRegular && ownsBold) Regular = Bold;
        IsTrueType = ownsBold || ownsRegular;
        if (!ownsBold && ownsRegular) Bold = Regular;
        Debug.Log(IsTrueType ? "[Desktop] TrueType font loaded" : "[Desktop] no TrueType font found; using the built-in font");
    }

    // Machines keep their fonts in many places and packages; when none of the well-known files is there, any
    // installed sans TrueType font is better than the built-in pixel font.
    private static List<string> InstalledFonts()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dirs = new[]
        {
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            "/System/Library/Fonts", "/Library/Fonts", Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        };
        var found = new List<string>();
        // Case-insensitive matching also finds names ending in .TTF on case-sensitive file
        // systems; the depth limit bounds how long a scan can take at startup.
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive, MaxRecursionDepth = 4 };
        foreach (var d in dirs)
        {
            if (string.IsNullOrEmpty(d) || !Directory.Exists(d)) continue;
            // A directory that fails part way keeps the files already added, and the scan goes on
            // with the next one.
            try { found.AddRange(Directory.EnumerateFiles(d, "*.ttf", options)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        // Enumeration order isn't guaranteed, so sorting by full path makes the choice repeatable
        // for the same set of installed files.
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    /// <summary>
    /// Judges by file name alone: DejaVuSans-Bold passes, while DejaVuSansMono-Bold is dropped for
    /// its "Mono".
    /// </summary>
    private static bool IsSans(string name) =>
        name.Contains("Sans", StringComparison.OrdinalIgnoreCase) && !name.Contains("Mono", StringComparison.OrdinalIgnoreCase) &&
        !name.Contains("Serif", StringComparison.OrdinalIgnoreCase) && !name.Contains("Italic", StringComparison.OrdinalIgnoreCase) &&
        !name.Contains("Oblique", StringComparison.OrdinalIgnoreCase) && !name.Contains("Condensed", StringComparison.OrdinalIgnoreCase);

    private static bool IsBoldSans(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        // The name must end in "Bold", so NotoSans-Bold passes and NotoSans-BoldItalic doesn't.
        return IsSans(name) && name.EndsWith("Bold", StringComparison.OrdinalIgnoreCase);
    }

    private static bool IsRegularSans(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return IsSans(name) && !name.Contains("Bold", StringComparison.OrdinalIgnoreCase) && !name.Contains("Light", StringComparison.OrdinalIgnoreCase) &&
               !name.Contains("Thin", StringComparison.OrdinalIgnoreCase) && !name.Contains("Black", StringComparison.OrdinalIgnoreCase);
    }

    private static (Font, bool) Load(IEnumerable<string> candidates, int[] codepoints)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var f = RL.LoadFontEx(path, 64, codepoints, codepoints.Length);
            if (f.Texture.Id == 0) continue;
            // Mip levels come first because trilinear filtering blends between them; passing by
            // ref lets the new level count reach the filter call and the returned font. They keep
            // the 64-pixel glyphs smooth when drawn small.
            RL.GenTextureMipmaps(ref f.Texture);
            RL.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            return (f, true);
        }
        return (RL.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (ownsBold) RL.UnloadFont(Bold);
        // Either font may stand in for the other; the one texture they then share is unloaded once.
        if (ownsRegular && !(ownsBold && Regular.Texture.Id == Bold.Texture.Id)) RL.UnloadFont(Regular);
    }
}
