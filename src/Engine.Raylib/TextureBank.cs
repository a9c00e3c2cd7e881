using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The procedural mask textures, generated once at start-up with mipmaps so they stay smooth far away.</summary>
internal sealed unsafe class TextureBank : IDisposable
{
    private const int Size = 128;
    private readonly Texture2D[] textures = new Texture2D[7];

    public TextureBank()
    {
        foreach (TextureKind k in Enum.GetValues<TextureKind>())
        {
            if (k == TextureKind.None) continue;
            textures[(int)k] = Make(k, false);
        }
        SoftDot = Make(TextureKind.Radial, true);
    }

    /// <summary>Texture id for a kind; None is Raylib's white texture (mask 1 = the material colour).</summary>
    public Texture2D this[TextureKind k] => k == TextureKind.None || (int)k >= textures.Length
        ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }
        : textures[(int)k];

    /// <summary>A white dot whose alpha fades to the rim: particles and blob shadows take their colour from the tint.</summary>
    public Texture2D SoftDot { get; private set; }

    private static Texture2D Make(TextureKind kind, bool alphaOnly)
    {
        // Filled here and handed over once: a native call per pixel cost some 70 ms of every start.
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size; var v = (y + 0.5f) / Size;
                var b = (byte)Math.Clamp((int)(Mask(kind, u, v) * 255f + 0.5f), 0, 255);
                var o = (y * Size + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = alphaOnly ? (byte)255 : b;
                pixels[o + 3] = alphaOnly ? b : (byte)255;
            }
        // The smaller levels are made here too: the software renderer builds mipmaps with shaders it first has to
        // compile, some 10 ms a texture at start-up.
        var img = RL.GenImageColor(Size, Size, new RColor(255, 255, 255, 255));
        fixed (byte* data = pixels) Buffer.MemoryCopy(data, img.Data, pixels.Length, pixels.Length);
        RL.ImageMipmaps(ref img);
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        // The checker's squares are large on screen at any distance the camera frames, so it needs no blend between
        // mip levels; skipping it halves the texture reads of the floor, the largest thing drawn.
        RL.SetTextureFilter(tex, kind == TextureKind.Checker ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, kind == TextureKind.Radial ? TextureWrap.Clamp : TextureWrap.Repeat);
        return tex;
    }

    internal static float Mask(TextureKind kind, float u, float v)
    {
        switch (kind)
        {
            case TextureKind.Checker:
                return (u < 0.5f) ^ (v < 0.5f) ? 0f : 1f;
            case TextureKind.Stripes:
                return (v * 2f) % 1f < 0.5f ? 1f : 0f;
            case TextureKind.Chevrons:
                {
                    var f = (v + MathF.Abs(u - 0.5f) * 0.8f) % 1f;
                    return f > 0.15f && f < 0.45f ? 1f : 0f;
                }
            case TextureKind.Bricks:
                {
                    var row = (int)(v * 4f);
                    var fv = v * 4f % 1f;
                    var fu = (u * 2f + (row % 2) * 0.5f) % 1f;
                    var mortar = fv < 0.08f || fu < 0.04f;
                    return mortar ? 0f : 1f;
                }
            case TextureKind.Planks:
                {
                    var fu = u * 4f % 1f;
                    if (fu < 0.05f) return 0f;
                    var grain = 0.88f + 0.12f * MathF.Sin((v * 9f + (int)(u * 4f) * 1.7f) * MathF.Tau);
                    return grain;
                }
            case TextureKind.Radial:
                {
                    var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
                    var t = Math.Clamp(1f - d, 0f, 1f);
                    return t * t * (3f - 2f * t);
                }
            default:
                return 1f;
        }
    }

    public void Dispose()
    {
        foreach (var t in textures) if (t.Id != 0) RL.UnloadTexture(t);
        if (SoftDot.Id != 0) RL.UnloadTexture(SoftDot);
    }
}
