using static Engine.RoundedRectParts;

namespace Engine.Tests.UI;

/// <summary>
/// A shadow layer drawn around a hole must still cover every point outside the hole exactly once (a gap shows as a
/// light line in the shadow, an overlap as a dark one), and the hole must lie inside what the panel itself fills.
/// Points are sampled on a quarter-pixel grid, off the half-pixel edges.
/// </summary>
public sealed class RoundedRectPartsTests
{
    private const float X = 10.5f, Y = 20.25f, W = 120f, H = 80f;

    public static TheoryData<string, float, Box> Holes => new()
    {
        { "no hole", 16f, default },
        { "inside the straight middle", 16f, new Box(40f, 45f, 100f, 80f) },
        { "reaching into the corner squares", 16f, Inner(X, Y, W, H, 10f) },
        { "out past one side, as under an offset shadow", 16f, new Box(20f, 10f, 120f, 60f) },
        { "over everything", 16f, new Box(0f, 0f, 200f, 200f) },
        { "beside it", 16f, new Box(200f, 200f, 260f, 240f) },
        { "a plain rectangle", 0f, new Box(30f, 30f, 90f, 70f) },
        { "round ends", 40f, new Box(30f, 30f, 90f, 70f) },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void Every_point_outside_the_hole_is_covered_once(string name, float radius, Box hole)
    {
        var parts = new Box[MaxParts];
        var n = StraightParts(X, Y, W, H, radius, hole, parts);
        var corners = new[]
        {
            new Box(X, Y, X + radius, Y + radius), new Box(X + W - radius, Y, X + W, Y + radius),
            new Box(X + W - radius, Y + H - radius, X + W, Y + H), new Box(X, Y + H - radius, X + radius, Y + H),
        };
        for (var py = Y - 5.125f; py < Y + H + 5f; py += 0.25f)
            for (var px = X - 5.125f; px < X + W + 5f; px += 0.25f)
            {
                var count = 0;
                for (var i = 0; i < n; i++) if (In(parts[i], px, py)) count++;
                var inCorner = false;
                foreach (var c in corners) if (In(c, px, py)) inCorner = true;
                var expected = In(new Box(X, Y, X + W, Y + H), px, py) && !inCorner && !In(hole, px, py) ? 1 : 0;
                Assert.True(expected == count, $"{name}: ({px}, {py}) covered {count} times, expected {expected}");
            }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    [InlineData(24f)]
    [InlineData(40f)]
    public void The_inner_box_stays_a_pixel_inside_the_drawn_corners(float radius)
    {
        var inner = Inner(X, Y, W, H, radius);
        Assert.True(inner.x0 >= X + 1f && inner.y0 >= Y + 1f && inner.x1 <= X + W - 1f && inner.y1 <= Y + H - 1f);
        // The corner arcs are drawn as chords of 9 degrees, whose closest approach to the centre is r cos 4.5.
        var chord = radius * MathF.Cos(MathF.PI / 40f);
        var d = MathF.Sqrt(2f) * (X + radius - inner.x0);
        Assert.True(radius == 0f || d <= chord - 1f, $"corner of the inner box {d} from the arc's centre, chords at {chord}");
    }

    private static bool In(Box b, float x, float y) => x >= b.x0 && x < b.x1 && y >= b.y0 && y < b.y1;
}
