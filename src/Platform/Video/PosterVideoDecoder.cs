using Engine;

namespace Platform.Video;

/// <summary>
/// Stands in for a decoder where the machine has no ffmpeg: one poster frame drawn here, ready after a moment, and
/// the loop point after the video's length (read from the file's header when it has one), all on the engine's
/// real-time clock.
/// </summary>
public sealed class PosterVideoDecoder : IVideoDecoder
{
    public const double PrepareSeconds = 0.1;
    public const double DefaultSeconds = 5.0;
    public const int PosterWidth = 320, PosterHeight = 180;

    private static byte[]? poster;
    private readonly double readyAt;
    private bool shown;

    public double Duration { get; }
    public bool IsReady => Time.unscaledTimeAsDouble >= readyAt;
    public string? Error => null;
    public int Width => PosterWidth;
    public int Height => PosterHeight;
    public double FrameRate => 1.0 / Duration;
    public double PlayableUntil => double.MaxValue;

    public PosterVideoDecoder(string path, double? seconds = null)
    {
        readyAt = Time.unscaledTimeAsDouble + PrepareSeconds;
        Duration = seconds ?? Mp4Duration.Read(path) ?? DefaultSeconds;
        if (Duration <= 0 || double.IsNaN(Duration)) Duration = DefaultSeconds;
    }

    public byte[]? TakeFrame(double playTime)
    {
        if (shown) return null;
        shown = true;
        return poster ??= DrawPoster();
    }

    public bool IsFinished(double playTime) => shown && playTime >= Duration;

    public void Rewind() => shown = false;

    public void Dispose() { }

    /// <summary>A deep blue card with a lighter band and a round play mark: it reads as "a video" at a glance.</summary>
    private static byte[] DrawPoster()
    {
        var p = new byte[PosterWidth * PosterHeight * 4];
        const float cx = PosterWidth / 2f, cy = PosterHeight / 2f, ring = 46f;
        for (var y = 0; y < PosterHeight; y++)
            for (var x = 0; x < PosterWidth; x++)
            {
                var t = (float)y / PosterHeight;
                float r = 0.16f + 0.20f * t, g = 0.22f + 0.18f * t, b = 0.45f + 0.25f * t;
                var dx = x - cx; var dy = y - cy;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < ring) { r = g = b = 1f; }
                // The play triangle, pointing right, inside the disc.
                if (dx > -14 && dx < 22 && MathF.Abs(dy) < (22 - dx) * 0.62f) { r = 0.20f; g = 0.30f; b = 0.62f; }
                var i = (y * PosterWidth + x) * 4;
                p[i] = (byte)(Math.Clamp(r, 0, 1) * 255); p[i + 1] = (byte)(Math.Clamp(g, 0, 1) * 255);
                p[i + 2] = (byte)(Math.Clamp(b, 0, 1) * 255); p[i + 3] = 255;
            }
        return p;
    }
}
