/*
 * Draws shapes and text into a plain byte array, with no graphics library. Lines become polygons,
 * polygons become runs of pixels through Scan, and nearly all drawing ends in Blend, which clips
 * and mixes one pixel. Paste is the exception and copies bytes directly. Later calls paint over
 * earlier ones, so the order of drawing matters.
 */
using System.Numerics;

namespace LevelMaps;

/// <summary>An RGBA picture drawn in software: filled polygons with alpha, thick lines, circles and small text.</summary>
public sealed class Canvas
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Four bytes per pixel in the order R, G, B, A, row by row from the top, so pixel (x, y)
    /// starts at (y * Width + x) * 4.
    /// </summary>
    public byte[] Pixels { get; }

    public Canvas(int width, int height, uint background)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        // The background is blended over zeroed bytes: a translucent one is darkened towards
        // black, and alpha 0 leaves the pixels fully transparent.
        FillRect(0, 0, width, height, background);
    }

    /// <summary>A colour from 0xRRGGBB and an alpha of 0 to 255.</summary>
    public static uint Rgb(uint rgb, byte alpha = 255) => (rgb << 8) | alpha;

    /// <summary>
    /// Takes 0xRRGGBBAA, as Rgb builds it. White at alpha 128 over black gives 255 * 128 / 255 =
    /// 128 per channel.
    /// </summary>
    public void Blend(int x, int y, uint rgba)
    {
        // As an unsigned number a negative coordinate becomes huge, so one comparison checks both
        // ends. Shapes rely on this to run over the edge.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var a = (int)(rgba & 0xFF);
        if (a == 0) return;
        var i = (y * Width + x) * 4;
        var r = (int)(rgba >> 24) & 0xFF;
        var g = (int)(rgba >> 16) & 0xFF;
        var b = (int)(rgba >> 8) & 0xFF;
        Pixels[i] = (byte)((r * a + Pixels[i] * (255 - a)) / 255);
        Pixels[i + 1] = (byte)((g * a + Pixels[i + 1] * (255 - a)) / 255);
        Pixels[i + 2] = (byte)((b * a + Pixels[i + 2] * (255 - a)) / 255);
        // A touched pixel becomes opaque, whatever was below it.
        Pixels[i + 3] = 255;
    }

    public void FillRect(int x0, int y0, int w, int h, uint rgba)
    {
        // Clipped before looping, so a large rectangle mostly outside costs little. The right and
        // bottom ends are exclusive.
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                Blend(x, y, rgba);
    }

    /// <summary>Fills a fan of triangles round its first point, each pixel blended once however many cover it.</summary>
    public void FillFan(IReadOnlyList<Vector2> fan, uint rgba)
    {
        // Triangles of a fan share edges and may overlap. Marking pixels first stops a translucent
        // colour from being blended twice there.
        var mask = new bool[Width * Height];
        for (var k = 1; k + 1 < fan.Count; k++)
            Scan(new[] { fan[0], fan[k], fan[k + 1] }, (x, y) => mask[y * Width + x] = true);
        for (var i = 0; i < mask.Length; i++)
            if (mask[i]) Blend(i % Width, i / Width, rgba);
    }

    /// <summary>Fills a polygon in pixel coordinates (even-odd rule, sampled at pixel centres).</summary>
    public void FillPolygon(IReadOnlyList<Vector2> pts, uint rgba) => Scan(pts, (x, y) => Blend(x, y, rgba));

    private void Scan(IReadOnlyList<Vector2> pts, Action<int, int> plot)
    {
        if (pts.Count < 3) return;
        var minY = (int)MathF.Floor(pts.Min(p => p.Y));
        var maxY = (int)MathF.Ceiling(pts.Max(p => p.Y));
        var xs = new List<float>();
        for (var y = Math.Max(0, minY); y <= Math.Min(Height - 1, maxY); y++)
        {
            var sy = y + 0.5f;
            xs.Clear();
            for (var i = 0; i < pts.Count; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                // One end of the edge is included and the other is not, so a corner lying exactly
                // on the sample row is not counted twice. Level edges match neither case, which
                // also avoids dividing by zero.
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    xs.Add(a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            xs.Sort();
            // Sorted crossings are taken in pairs: inside runs from the first to the second, and
            // outside up to the third.
            for (var k = 0; k + 1 < xs.Count; k += 2)
            {
                // Keeps pixels whose centre lies between the crossings: 2.2 and 5.7 give 2 to 5,
                // with centres 2.5 to 5.5.
                var from = (int)MathF.Ceiling(xs[k] - 0.5f);
                var to = (int)MathF.Floor(xs[k + 1] - 0.5f);
                for (var x = Math.Max(0, from); x <= Math.Min(Width - 1, to); x++) plot(x, y);
            }
        }
    }

    public void Line(Vector2 a, Vector2 b, float width, uint rgba)
    {
        var d = b - a;
        var len = d.Length();
        // Too short to have a direction, and dividing by the length would fail, so it becomes a
        // dot as wide as the line.
        if (len < 1e-3f) { Disc(a, width / 2f, rgba); return; }
        // Half the width, at right angles to the line. From (0,0) to (10,0) with width 4 it is
        // (0,2), so the band covers y from -2 to 2.
        var n = new Vector2(-d.Y, d.X) / len * (width / 2f);
        FillPolygon(new[] { a + n, b + n, b - n, a - n }, rgba);
    }

    /// <summary>A line drawn as dashes of <paramref name="dash"/> pixels with gaps of the same length.</summary>
    public void Dashed(Vector2 a, Vector2 b, float width, float dash, uint rgba)
    {
        var len = Vector2.Distance(a, b);
        if (len < 1e-3f) return;
        var dir = (b - a) / len;
        // The step covers a dash and its gap, so dash must be above 0 for the loop to end. Length
        // 25 with dash 10 draws 0 to 10 and 20 to 25.
        for (var s = 0f; s < len; s += 2 * dash)
            Line(a + dir * s, a + dir * MathF.Min(len, s + dash), width, rgba);
    }

    public void Disc(Vector2 c, float r, uint rgba)
    {
        // The box is a pixel larger on each side because the casts cut towards zero; the distance
        // test decides which pixels count.
        for (var y = (int)(c.Y - r - 1); y <= (int)(c.Y + r + 1); y++)
            for (var x = (int)(c.X - r - 1); x <= (int)(c.X + r + 1); x++)
            {
                var dx = x + 0.5f - c.X;
                var dy = y + 0.5f - c.Y;
                if (dx * dx + dy * dy <= r * r) Blend(x, y, rgba);
            }
    }

    public void Ring(Vector2 c, float r, float width, uint rgba)
    {
        var outer = r + width / 2f;
        // Kept at 0 or more because it is squared below: radius 1 with width 4 gives -1, which
        // would otherwise leave a hole of radius 1.
        var inner = MathF.Max(0, r - width / 2f);
        for (var y = (int)(c.Y - outer - 1); y <= (int)(c.Y + outer + 1); y++)
            for (var x = (int)(c.X - outer - 1); x <= (int)(c.X + outer + 1); x++)
            {
                var dx = x + 0.5f - c.X;
                var dy = y + 0.5f - c.Y;
                var d2 = dx * dx + dy * dy;
                if (d2 <= outer * outer && d2 >= inner * inner) Blend(x, y, rgba);
            }
    }

    /// <summary>Copies another canvas in at a place.</summary>
    public void Paste(Canvas other, int x0, int y0)
    {
        for (var y = 0; y < other.Height; y++)
            for (var x = 0; x < other.Width; x++)
            {
                var tx = x0 + x;
                var ty = y0 + y;
                if ((uint)tx >= (uint)Width || (uint)ty >= (uint)Height) continue;
                // All four bytes are copied, alpha included, so transparent source pixels replace
                // what was there.
                Array.Copy(other.Pixels, (y * other.Width + x) * 4, Pixels, (ty * Width + tx) * 4, 4);
            }
    }

    /// <summary>Text in the small block font, <paramref name="scale"/> pixels per font dot, from its top-left corner.</summary>
    public void Text(string text, int x, int y, int scale, uint rgba)
    {
        // Letters are drawn as capitals.
        foreach (var ch in text.ToUpperInvariant())
        {
            var glyph = BlockFont.Glyph(ch);
            // In each glyph row the leftmost dot is the highest of the Columns bits, hence the
            // shift that falls as col grows.
            for (var row = 0; row < BlockFont.Rows; row++)
                for (var col = 0; col < BlockFont.Columns; col++)
                    if ((glyph[row] >> (BlockFont.Columns - 1 - col) & 1) == 1)
                        FillRect(x + col * scale, y + row * scale, scale, scale, rgba);
            // One empty dot column separates the characters.
            x += (BlockFont.Columns + 1) * scale;
        }
    }

    /// <summary>
    /// Leaves out the gap after the last character, so the width ends at the last glyph's cell.
    /// </summary>
    public static int TextWidth(string text, int scale) => text.Length * (BlockFont.Columns + 1) * scale - scale;
}
