using static Engine.RoundedRectParts;

namespace Engine.Tests.UI;

/// <summary>
/// A shadow layer drawn around its holes must still cover every point outside them exactly once (a gap shows as a
/// light line in the shadow, an overlap as a dark one), and the holes must lie inside what the panel itself fills.
/// Points are sampled on a quarter-pixel grid, off the half-pixel edges.
/// </summary>
public sealed class RoundedRectPartsTests
{
    private const float X = 10.5f, Y = 20.25f, W = 120f, H = 80f;

    private static readonly (Box tall, Box wide) Cross = Inner(X, Y, W, H, 10f);

    public static TheoryData<string, float, Box, Box> Holes => new()
    {
        { "no hole", 16f, default, default },
        { "inside the straight middle", 16f, new Box(40f, 45f, 100f, 80f), default },
        { "a panel's cross, reaching into the corner squares", 16f, Cross.tall, Cross.wide },
        { "the cross's tall box alone", 16f, Cross.tall, default },
        { "out past one side, as under an offset shadow", 16f, new Box(20f, 10f, 120f, 60f), new Box(15f, 30f, 140f, 50f) },
        { "over everything", 16f, new Box(0f, 0f, 200f, 200f), default },
        { "beside it", 16f, new Box(200f, 200f, 260f, 240f), new Box(-50f, -50f, 0f, 0f) },
        { "a plain rectangle", 0f, new Box(30f, 30f, 90f, 70f), new Box(20f, 40f, 100f, 60f) },
        { "round ends", 40f, new Box(30f, 30f, 90f, 70f), default },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void Every_point_outside_the_holes_is_covered_once(string name, float radius, Box hole, Box hole2)
    {
        var parts = new Box[MaxParts];
        var n = StraightParts(X, Y, W, H, radius, hole, hole2, parts);
        for (var py = Y - 5.125f; py < Y + H + 5f; py += 0.25f)
            for (var px = X - 5.125f; px < X + W + 5f; px += 0.25f)
            {
                var count = 0;
                for (var i = 0; i < n; i++) if (In(parts[i], px, py)) count++;
                var expected = InStraightParts(radius, px, py) && !In(hole, px, py) && !In(hole2, px, py) ? 1 : 0;
                Assert.True(expected == count, $"{name}: ({px}, {py}) covered {count} times, expected {expected}");
            }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    [InlineData(24f)]
    [InlineData(40f)]
    public void The_cross_stays_a_pixel_inside_the_straight_parts(float radius)
    {
        var (tall, wide) = Inner(X, Y, W, H, radius);
        for (var py = Y - 2.125f; py < Y + H + 2f; py += 0.25f)
            for (var px = X - 2.125f; px < X + W + 2f; px += 0.25f)
            {
                if (!In(tall, px, py) && !In(wide, px, py)) continue;
                // A pixel's worth around the point is inside the panel's straight parts, away from its corner fans.
                foreach (var (dx, dy) in new[] { (-1f, 0f), (1f, 0f), (0f, -1f), (0f, 1f) })
                    Assert.True(InStraightParts(radius, px + dx * 0.99f, py + dy * 0.99f), $"r {radius}: ({px}, {py}) is within a pixel of the panel's edge or corners");
            }
    }

    private static bool InStraightParts(float radius, float px, float py)
    {
        if (!In(new Box(X, Y, X + W, Y + H), px, py)) return false;
        var corners = new[]
        {
            new Box(X, Y, X + radius, Y + radius), new Box(X + W - radius, Y, X + W, Y + radius),
            new Box(X + W - radius, Y + H - radius, X + W, Y + H), new Box(X, Y + H - radius, X + radius, Y + H),
        };
        foreach (var c in corners) if (In(c, px, py)) return false;
        return true;
    }

    private static bool In(Box b, float x, float y) => x >= b.x0 && x < b.x1 && y >= b.y0 && y < b.y1;
}
