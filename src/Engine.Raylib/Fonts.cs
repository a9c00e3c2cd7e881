using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Finds a bold sans TrueType font on the machine; falls back to Raylib's built-in pixel font.</summary>
internal sealed class Fonts : IDisposable
{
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
        var codepoints = new int[0xFF - 0x20 + 1];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = 0x20 + i;
        (Bold, ownsBold) = Load(BoldCandidates, codepoints);
        (Regular, ownsRegular) = Load(RegularCandidates, codepoints);
        if (!ownsRegular && ownsBold) Regular = Bold;
        IsTrueType = ownsBold || ownsRegular;
        if (!ownsBold && ownsRegular) Bold = Regular;
        Debug.Log(IsTrueType ? "[Desktop] TrueType font loaded" : "[Desktop] no TrueType font found; using the built-in font");
    }

    private static (Font, bool) Load(string[] candidates, int[] codepoints)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var f = RL.LoadFontEx(path, 64, codepoints, codepoints.Length);
            if (f.Texture.Id == 0) continue;
            RL.GenTextureMipmaps(ref f.Texture);
            RL.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            return (f, true);
        }
        return (RL.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (ownsBold) RL.UnloadFont(Bold);
        if (ownsRegular && Regular.Texture.Id != Bold.Texture.Id) RL.UnloadFont(Regular);
    }
}
