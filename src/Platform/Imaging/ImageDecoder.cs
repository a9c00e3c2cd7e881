using Engine;
using StbImageSharp;

namespace Platform.Imaging;

/// <summary>
/// Turns the bytes of a PNG, JPEG, BMP, GIF or TGA file into pixels. A file that is not a picture, or one whose
/// header claims a size past <see cref="MaxSide"/> (a few bytes can claim gigabytes), becomes the small placeholder
/// with a log line.
/// </summary>
public static class ImageDecoder
{
    public const int MaxSide = 2048;

    /// <summary>The pixels of the picture, or the placeholder when the bytes are not one.</summary>
    public static PixelTexture LoadImage(byte[]? bytes, string what = "image")
    {
        if (TryDecode(bytes, out var texture, out var why)) return texture!;
        Debug.LogWarning($"[Image] {what} could not be decoded ({why}); showing a placeholder");
        return Placeholder();
    }

    public static bool TryDecode(byte[]? bytes, out PixelTexture? texture, out string why)
    {
        texture = null;
        if (bytes is null || bytes.Length == 0) { why = "no bytes"; return false; }
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is null) { why = "not a known picture format"; return false; }
                if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxSide || info.Value.Height > MaxSide)
                {
                    why = $"size {info.Value.Width}x{info.Value.Height} is outside 1..{MaxSide}";
                    return false;
                }
            }
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            texture = new PixelTexture(img.Width, img.Height, img.Data);
            why = "";
            return true;
        }
        catch (Exception e)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>An 8x8 grey checker, what a picture that failed to decode shows.</summary>
    public static PixelTexture Placeholder()
    {
        var t = new PixelTexture(8, 8);
        var p = t.pixels;
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
            {
                var v = (byte)(((x / 2 + y / 2) & 1) == 0 ? 200 : 150);
                var i = (y * 8 + x) * 4;
                p[i] = v; p[i + 1] = v; p[i + 2] = v; p[i + 3] = 255;
            }
        return t;
    }
}
