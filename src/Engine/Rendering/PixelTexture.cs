namespace Engine;

/// <summary>
/// RGBA pixels made at run time (a decoded picture, the current frame of a video), rows from the top, four bytes a
/// pixel. The backend uploads it when <see cref="version"/> changes; headless runs only keep the bytes.
/// </summary>
public sealed class PixelTexture
{
    public int width { get; private set; }
    public int height { get; private set; }
    public byte[] pixels { get; private set; }
    /// <summary>Goes up with every change, so a backend uploads each frame once.</summary>
    public int version { get; private set; }

    public PixelTexture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        this.width = width;
        this.height = height;
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length < width * height * 4) throw new ArgumentException("fewer bytes than pixels", nameof(rgba));
    }

    /// <summary>Shows another buffer of the same size (a video's next frame); the buffer is used, not copied.</summary>
    public void Swap(byte[] rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer bytes than pixels", nameof(rgba));
        pixels = rgba;
        version++;
    }

    /// <summary>The pixels were changed in place.</summary>
    public void MarkChanged() => version++;

    /// <summary>A texture of one colour.</summary>
    public static PixelTexture Solid(int width, int height, Color c)
    {
        var t = new PixelTexture(width, height);
        byte r = (byte)(Mathf.Clamp01(c.r) * 255), g = (byte)(Mathf.Clamp01(c.g) * 255), b = (byte)(Mathf.Clamp01(c.b) * 255), a = (byte)(Mathf.Clamp01(c.a) * 255);
        var p = t.pixels;
        for (var i = 0; i < p.Length; i += 4) { p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = a; }
        return t;
    }
}
