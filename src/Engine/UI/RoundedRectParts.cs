namespace Engine;

/// <summary>
/// A rounded rectangle cut the way the window draws one: a quarter disc in each corner square and five straight
/// boxes (top, right, bottom, left, middle) between them. <see cref="StraightParts"/> gives the boxes with up to two
/// holes left out, as smaller boxes on the same edges, so the part a panel hides of its own soft shadow is never filled
/// while every pixel outside the hole is still covered exactly once. Coordinates are the window's (y down).
/// </summary>
public static class RoundedRectParts
{
    /// <summary>An axis-aligned box by its edges (kept as edges: a width added back to a corner can round).</summary>
    public readonly record struct Box(float x0, float y0, float x1, float y1)
    {
        public bool IsEmpty => !(x1 > x0 && y1 > y0);
    }

    /// <summary>The most boxes <see cref="StraightParts"/> writes: five parts, each cut into at most four by each hole.</summary>
    public const int MaxParts = 80;
    private const int CutOnce = 20;

    /// <summary>
    /// The straight parts of the rounded rectangle at (<paramref name="x"/>, <paramref name="y"/>) sized
    /// <paramref name="width"/> by <paramref name="height"/> with corner <paramref name="radius"/> (already clamped
    /// to half the short side; 0 for a plain rectangle), minus <paramref name="hole"/> and <paramref name="hole2"/>,
    /// written to <paramref name="into"/> (at least <see cref="MaxParts"/> long). The corner squares are not
    /// included: they are drawn whole. Returns the number of boxes written.
    /// </summary>
    public static int StraightParts(float x, float y, float width, float height, float radius, Box hole, Box hole2, Span<Box> into)
    {
        // The same sums, in the same order, as the window's own drawing, so shared edges land on the same values.
        float left = x + radius, right = x + width - radius, top = y + radius, bottom = y + height - radius;
        float xEnd = x + width, yEnd = y + height;
        Span<Box> once = stackalloc Box[CutOnce];
        var m = 0;
        m = Cut(new Box(left, y, right, top), hole, once, m);
        m = Cut(new Box(right, top, xEnd, bottom), hole, once, m);
        m = Cut(new Box(left, bottom, right, yEnd), hole, once, m);
        m = Cut(new Box(x, top, left, bottom), hole, once, m);
        m = Cut(new Box(left, top, right, bottom), hole, once, m);
        var n = 0;
        for (var i = 0; i < m; i++) n = Cut(once[i], hole2, into, n);
        return n;
    }

    /// <summary>
    /// What a rounded rectangle's own fill is sure to cover, as a cross of two boxes a pixel in from its straight
    /// edges: one between the corner squares from top to bottom, one between them from side to side.
    /// </summary>
    public static (Box tall, Box wide) Inner(float x, float y, float width, float height, float radius)
    {
        var r = radius + 1f;
        return (new Box(x + r, y + 1f, x + width - r, y + height - 1f), new Box(x + 1f, y + r, x + width - 1f, y + height - r));
    }

    private static int Cut(Box part, Box hole, Span<Box> into, int n)
    {
        if (part.IsEmpty) return n;
        var hx0 = MathF.Max(part.x0, hole.x0);
        var hy0 = MathF.Max(part.y0, hole.y0);
        var hx1 = MathF.Min(part.x1, hole.x1);
        var hy1 = MathF.Min(part.y1, hole.y1);
        if (!(hx1 > hx0 && hy1 > hy0))
        {
            into[n++] = part;
            return n;
        }
        if (hy0 > part.y0) into[n++] = new Box(part.x0, part.y0, part.x1, hy0);
        if (part.y1 > hy1) into[n++] = new Box(part.x0, hy1, part.x1, part.y1);
        if (hx0 > part.x0) into[n++] = new Box(part.x0, hy0, hx0, hy1);
        if (part.x1 > hx1) into[n++] = new Box(hx1, hy0, part.x1, hy1);
        return n;
    }
}
