using System.Numerics;

namespace Game.Level.Format;

/// <summary>
/// How big the cat looks when the level camera frames a room on the smallest phone screen the game is made for.
/// The camera frames the whole floor (plus its margin) between the caption band at the top and the banner band at
/// the bottom and comes as close as that allows, as <c>LevelFraming</c> does in the game; the far edge of the floor
/// is where things look smallest, so the cat is measured there: one unit, its body's length, across the screen.
/// </summary>
public static class LevelReadability
{
    /// <summary>The smallest screen the levels are framed for, in pixels.</summary>
    public const int ScreenWidth = 360, ScreenHeight = 640;

    /// <summary>
    /// The least the cat may measure on that screen, in pixels, anywhere on the floor. The standard room (11 by 19)
    /// shows it 22 pixels long at its far edge; rooms of the guide's largest sizes, about 15 units across (15 by 19:
    /// 17.7) or 25 deep (13 by 25: 18.3), still show it at 17 or more, while 17 by 19 (16.1), 15 by 25 (16.6) or
    /// 11 by 30 (16.0) do not. 17 pixels is about 3 mm on a phone 360 interface pixels wide: three quarters of the
    /// standard room's cat, where its head, its facing and a cone's edge on it still read.
    /// </summary>
    public const float MinCatPixels = 17f;

    /// <summary>Caption and banner bands kept free, in reference units of the 1080 x 1920 interface (LevelFraming's).</summary>
    public const float CaptionUnits = 220f, BannerUnits = 170f;

    /// <summary>The cat's length in pixels at the far edge of the floor, centred across it.</summary>
    public static float CatPixels(Vector2 area, float pitch = 60f, float fov = 45f, float margin = 0.4f, int width = ScreenWidth, int height = ScreenHeight)
    {
        var unit = MathF.Min(width / 1080f, height / 1920f);
        var bottom = Math.Clamp(BannerUnits * unit, 0f, height * 0.45f);
        var top = Math.Clamp(CaptionUnits * unit, 0f, height * 0.45f);
        var rot = Quaternion.CreateFromYawPitchRoll(0f, pitch * MathF.PI / 180f, 0f);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var half = area / 2f + new Vector2(margin, margin);
        var tv = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var aspect = (float)width / height;
        var eye = Vector3.Zero;

        Vector3 Screen(Vector3 world)
        {
            var d = world - eye;
            var z = Vector3.Dot(d, fwd);
            var zz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
            return new Vector3((Vector3.Dot(d, right) / (zz * tv * aspect) + 1f) * 0.5f * width, (Vector3.Dot(d, up) / (zz * tv) + 1f) * 0.5f * height, z);
        }
        var corners = new[] { new Vector3(-half.X, 0, -half.Y), new Vector3(half.X, 0, -half.Y), new Vector3(-half.X, 0, half.Y), new Vector3(half.X, 0, half.Y) };
        (float xMin, float xMax, float yMin, float yMax, bool behind) Extent()
        {
            float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
            var behind = false;
            foreach (var c in corners)
            {
                var s = Screen(c);
                if (s.Z <= 0.1f) behind = true;
                x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X); y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
            }
            return (x0, x1, y0, y1, behind);
        }
        bool Fits(float dist)
        {
            // Slide the aim along z until the floor sits in the middle of the free band, then test the corners.
            float zLo = -half.Y * 2f - dist, zHi = half.Y * 2f + dist;
            for (var i = 0; i < 30; i++)
            {
                var z = (zLo + zHi) * 0.5f;
                eye = new Vector3(0, 0, z) - fwd * dist;
                var e = Extent();
                if ((e.yMin + e.yMax) * 0.5f > (bottom + height - top) * 0.5f) zLo = z; else zHi = z;
            }
            eye = new Vector3(0, 0, (zLo + zHi) * 0.5f) - fwd * dist;
            var (xMin, xMax, y0, y1, behind) = Extent();
            return !behind && xMin >= 0 && xMax <= width && y0 >= bottom && y1 <= height - top;
        }
        float lo = 0.1f, hi = new Vector2(half.X * 2f, half.Y * 2f).Length() / MathF.Max(tv * MathF.Min(1f, aspect), 1e-3f) * 4f + 10f;
        for (var i = 0; i < 40; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (Fits(mid)) hi = mid; else lo = mid;
        }
        Fits(hi);
        var far = area.Y / 2f;
        return MathF.Abs(Screen(new Vector3(0.5f, 0, far)).X - Screen(new Vector3(-0.5f, 0, far)).X);
    }

    /// <summary>The cat's length in pixels for a level's own area and camera line.</summary>
    public static float CatPixels(LevelFile file)
    {
        var cam = file.Single(LevelKinds.Camera);
        return CatPixels(file.AreaSize, cam?.Number("pitch") ?? 60f, cam?.Number("fov") ?? 45f, cam?.Number("margin") ?? 0.4f);
    }
}
