using System.Numerics;

namespace Engine;

/// <summary>Axis-aligned rectangle; (x, y) is the bottom-left corner in a y-up space.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 position => new(x, y);

    /// <summary>Edges count as inside, so a tap exactly on a border hits.</summary>
    public bool Contains(Vector2 p) => p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax;

    public bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    /// <summary>The common part; zero-sized (at the nearest edge) when the two do not meet.</summary>
    public Rect Intersect(Rect o)
    {
        var x0 = MathF.Max(xMin, o.xMin); var y0 = MathF.Max(yMin, o.yMin);
        var x1 = MathF.Min(xMax, o.xMax); var y1 = MathF.Min(yMax, o.yMax);
        return MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    public override string ToString() => $"(x:{x:0.##}, y:{y:0.##}, w:{width:0.##}, h:{height:0.##})";
}
