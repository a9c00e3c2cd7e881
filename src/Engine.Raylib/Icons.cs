/*
 * Turns an icon name into a few filled triangles, thick lines, rings and rounded boxes, with no
 * image files involved. Each shape is placed in fractions of one half-size measured from the
 * centre of the given box, so a pictogram scales with its box and keeps its proportions. Names
 * ending in "_off" go through the same method again for the base icon and then get a stroke on
 * top. Y grows downward here, and triangle corners are listed counter-clockwise as seen on screen,
 * because raylib culls the other order.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Pictograms drawn from primitives, by name; an unknown name draws a plain dot.</summary>
internal static class Icons
{
    public static void Draw(string name, Raylib_cs.Rectangle r, Color color)
    {
        var c = Conv.C(color);
        var cx = r.X + r.Width / 2; var cy = r.Y + r.Height / 2;
        // Half the shorter side, so a 100 by 40 box gives 20 and the icon stays centred and
        // undistorted in a wide or tall box.
        var s = MathF.Min(r.Width, r.Height) / 2f;
        var centre = new Vector2(cx, cy);
        if (name.EndsWith("_off", StringComparison.Ordinal))
        {
            // A switched-off pictogram: the icon, struck through.
            Draw(name[..^4], r, color.WithAlpha(color.a * 0.55f));
            RL.DrawLineEx(new Vector2(cx - s * 0.8f, cy - s * 0.8f), new Vector2(cx + s * 0.8f, cy + s * 0.8f), s * 0.2f, c);
            return;
        }
        switch (name)
        {
            case "play":
                RL.DrawTriangle(new Vector2(cx - s * 0.6f, cy - s * 0.8f), new Vector2(cx - s * 0.6f, cy + s * 0.8f), new Vector2(cx + s * 0.8f, cy), c);
                break;
            case "close":
            case "x":
                RL.DrawLineEx(new Vector2(cx - s * 0.6f, cy - s * 0.6f), new Vector2(cx + s * 0.6f, cy + s * 0.6f), s * 0.28f, c);
                RL.DrawLineEx(new Vector2(cx + s * 0.6f, cy - s * 0.6f), new Vector2(cx - s * 0.6f, cy + s * 0.6f), s * 0.28f, c);
                break;
            case "back":
                // The shaft ends inside the arrowhead, which is already wider than the line there,
                // so the square line end doesn't show.
                RL.DrawLineEx(new Vector2(cx + s * 0.6f, cy), new Vector2(cx - s * 0.5f, cy), s * 0.25f, c);
                RL.DrawTriangle(new Vector2(cx - s * 0.8f, cy), new Vector2(cx - s * 0.2f, cy + s * 0.55f), new Vector2(cx - s * 0.2f, cy - s * 0.55f), c);
                break;
            case "settings":
                // Eight teeth, 45 degrees apart. They start at 0.45 of the half-size, outside the
                // ring's inner radius of 0.28, so the hole in the middle stays open.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    RL.DrawLineEx(centre + d * s * 0.45f, centre + d * s * 0.92f, s * 0.3f, c);
                }
                RL.DrawRing(centre, s * 0.28f, s * 0.7f, 0, 360, 32, c);
                break;
            case "star":
                {
                    Span<Vector2> pts = stackalloc Vector2[10];
                    for (var i = 0; i < 10; i++)
                    {
                        // Starts at the top and moves 36 degrees per point; even points are the
                        // tips, odd ones the notches at 0.45 of the radius.
                        var a = -MathF.PI / 2f + i * MathF.PI / 5f;
                        var rr = i % 2 == 0 ? s : s * 0.45f;
                        pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
                    }
                    // Angles grow clockwise on screen, so the next point goes before the current
                    // one to keep the winding. The modulo closes the star: the last triangle joins
                    // point 9 to point 0.
                    for (var i = 0; i < 10; i++) RL.DrawTriangle(centre, pts[(i + 1) % 10], pts[i], c);
                    break;
                }
            case "shop":
                RL.DrawRectangleRounded(new Raylib_cs.Rectangle(cx - s * 0.7f, cy - s * 0.3f, s * 1.4f, s * 1.1f), 0.3f, 6, c);
                // With y downward, 180 to 360 degrees is the upper half of the ring, which makes
                // the handle above the bag.
                RL.DrawRing(new Vector2(cx, cy - s * 0.3f), s * 0.28f, s * 0.42f, 180, 360, 24, c);
                break;
            case "home":
                RL.DrawTriangle(new Vector2(cx, cy - s * 0.85f), new Vector2(cx - s * 0.85f, cy), new Vector2(cx + s * 0.85f, cy), c);
                // The walls begin slightly above the roof's base line, so no gap opens between the
                // two shapes.
                RL.DrawRectangleRec(new Raylib_cs.Rectangle(cx - s * 0.55f, cy - s * 0.05f, s * 1.1f, s * 0.8f), c);
                break;
            case "music":
                // The ellipse call takes whole pixels, so its centre is truncated while the stem
                // keeps its fractions.
                RL.DrawEllipse((int)(cx - s * 0.35f), (int)(cy + s * 0.5f), s * 0.3f, s * 0.24f, c);
                RL.DrawLineEx(new Vector2(cx - s * 0.08f, cy + s * 0.5f), new Vector2(cx - s * 0.08f, cy - s * 0.7f), s * 0.16f, c);
                RL.DrawLineEx(new Vector2(cx - s * 0.08f, cy - s * 0.7f), new Vector2(cx + s * 0.5f, cy - s * 0.45f), s * 0.2f, c);
                break;
            case "sound":
                RL.DrawRectangleRec(new Raylib_cs.Rectangle(cx - s * 0.8f, cy - s * 0.25f, s * 0.4f, s * 0.5f), c);
                RL.DrawTriangle(new Vector2(cx - s * 0.5f, cy), new Vector2(cx + s * 0.1f, cy + s * 0.7f), new Vector2(cx + s * 0.1f, cy - s * 0.7f), c);
                // Both arcs are centred on the cone's wide end and span 50 degrees either side of
                // rightward; the outer one reaches 0.98 of the half-size, just inside the box.
                RL.DrawRing(new Vector2(cx + s * 0.1f, cy), s * 0.45f, s * 0.58f, -50, 50, 16, c);
                RL.DrawRing(new Vector2(cx + s * 0.1f, cy), s * 0.75f, s * 0.88f, -50, 50, 16, c);
                break;
            case "vibrate":
                RL.DrawRectangleRoundedLinesEx(new Raylib_cs.Rectangle(cx - s * 0.35f, cy - s * 0.7f, s * 0.7f, s * 1.4f), 0.3f, 6, s * 0.15f, c);
                RL.DrawLineEx(new Vector2(cx - s * 0.6f, cy - s * 0.35f), new Vector2(cx - s * 0.6f, cy + s * 0.35f), s * 0.12f, c);
                RL.DrawLineEx(new Vector2(cx + s * 0.6f, cy - s * 0.35f), new Vector2(cx + s * 0.6f, cy + s * 0.35f), s * 0.12f, c);
                break;
            case "hand":
                RL.DrawEllipse((int)cx, (int)(cy + s * 0.25f), s * 0.5f, s * 0.55f, c);
                // Roundness 1 makes the finger a capsule, and its lower end overlaps the palm so
                // that they read as one shape.
                RL.DrawRectangleRounded(new Raylib_cs.Rectangle(cx - s * 0.15f, cy - s * 0.9f, s * 0.3f, s * 1.0f), 1f, 6, c);
                break;
            case "lock":
                RL.DrawRectangleRounded(new Raylib_cs.Rectangle(cx - s * 0.6f, cy - s * 0.1f, s * 1.2f, s * 0.9f), 0.25f, 6, c);
                RL.DrawRing(new Vector2(cx, cy - s * 0.1f), s * 0.28f, s * 0.45f, 180, 360, 24, c);
                break;
            case "check":
                RL.DrawLineEx(new Vector2(cx - s * 0.65f, cy), new Vector2(cx - s * 0.15f, cy + s * 0.5f), s * 0.28f, c);
                RL.DrawLineEx(new Vector2(cx - s * 0.15f, cy + s * 0.5f), new Vector2(cx + s * 0.7f, cy - s * 0.55f), s * 0.28f, c);
                break;
            default:
                RL.DrawCircleV(centre, s * 0.5f, c);
                break;
        }
    }
}
