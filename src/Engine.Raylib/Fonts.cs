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

    private const int Size = 64;
    private const int Padding = 4;
    private static readonly int[] Codepoints = Enumerable.Range(0x20, 0xFF - 0x20 + 1).ToArray();

    /// <summary>A font read and rasterised into its atlas picture, waiting for its texture.</summary>
    private sealed unsafe class Rasterised
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Raylib_cs.Image atlas;
    }

    private static Task<(Rasterised? bold, Rasterised? regular)>? preparing;

    /// <summary>
    /// Starts reading and rasterising the fonts on a worker thread, so that work overlaps the opening of the
    /// window; the constructor waits for it and makes the textures. Safe to call more than once.
    /// </summary>
    public static void Prepare() => preparing ??= Task.Run(RasteriseBoth);

    public Fonts()
    {
        Prepare();
        var (bold, regular) = preparing!.GetAwaiter().GetResult();
        preparing = null;
        (Bold, ownsBold) = Finish(bold);
        (Regular, ownsRegular) = Finish(regular);
        if (!ownsRegular && ownsBold) Regular = Bold;
        IsTrueType = ownsBold || ownsRegular;
        if (!ownsBold && ownsRegular) Bold = Regular;
        Debug.Log(IsTrueType ? "[Desktop] TrueType font loaded" : "[Desktop] no TrueType font found; using the built-in font");
    }

    private static (Rasterised?, Rasterised?) RasteriseBoth()
    {
        var bold = Rasterise(BoldCandidates.Concat(Installed().Where(IsBoldSans)));
        var regular = Rasterise(RegularCandidates.Concat(Installed().Where(IsRegularSans)));
        return (bold, regular);
    }

    private static IEnumerable<string> Installed()
    {
        foreach (var f in InstalledFonts()) yield return f;
    }

    private static unsafe Rasterised? Rasterise(IEnumerable<string> candidates)
    {
        foreach (var path in candidates)
        {
            byte[] bytes;
            try
            {
                if (!File.Exists(path)) continue;
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            fixed (byte* data = bytes)
            fixed (int* cps = Codepoints)
            {
                var glyphs = RL.LoadFontData(data, bytes.Length, Size, cps, Codepoints.Length, FontType.Default);
                if (glyphs == null) continue;
                Rectangle* recs = null;
                var atlas = RL.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, Size, Padding, 0);
                if (atlas.Data == null) { RL.UnloadFontData(glyphs, Codepoints.Length); continue; }
                // Mipmaps made here rather than by the renderer, which compiles shaders for them at start-up.
                RL.ImageMipmaps(ref atlas);
                // Text is drawn from the atlas alone: the glyphs' own pictures (some 2 MB a font) are let go.
                for (var i = 0; i < Codepoints.Length; i++)
                {
                    RL.UnloadImage(glyphs[i].Image);
                    glyphs[i].Image = default;
                }
                return new Rasterised { glyphs = glyphs, recs = recs, atlas = atlas };
            }
        }
        return null;
    }

    private static unsafe (Font, bool) Finish(Rasterised? r)
    {
        if (r is null) return (RL.GetFontDefault(), false);
        var font = new Font { BaseSize = Size, GlyphCount = Codepoints.Length, GlyphPadding = Padding, Glyphs = r.glyphs, Recs = r.recs };
        font.Texture = RL.LoadTextureFromImage(r.atlas);
        RL.UnloadImage(r.atlas);
        if (font.Texture.Id == 0)
        {
            RL.UnloadFont(font);
            return (RL.GetFontDefault(), false);
        }
        RL.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return (font, true);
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

    public void Dispose()
    {
        if (ownsBold) RL.UnloadFont(Bold);
        // Either font may stand in for the other; the one texture they then share is unloaded once.
        if (ownsRegular && !(ownsBold && Regular.Texture.Id == Bold.Texture.Id)) RL.UnloadFont(Regular);
    }
}
