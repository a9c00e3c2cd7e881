using System.Numerics;

namespace Engine;

/// <summary>A flat ribbon through a list of points, with a width and a colour that run from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[2];
    private int count;

    public int positionCount
    {
        get => count;
        set
        {
            value = Math.Max(0, value);
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            count = value;
        }
    }

    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    /// <summary>Points are in world space; otherwise they are local to the object's transform.</summary>
    public bool useWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    public void SetPosition(int index, Vector3 p)
    {
        if (index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index));
        points[index] = p;
    }

    public Vector3 GetPosition(int index) =>
        index >= 0 && index < count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> ps)
    {
        positionCount = ps.Length;
        ps.CopyTo(points);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace ? p : transform.TransformPoint(p);
    }

    internal ReadOnlySpan<Vector3> Points => points.AsSpan(0, count);

    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);
}
