using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Follows straight segments from the position at start through the way-points, at constant speed along the whole
/// path (the easing shapes progress along the length, not per segment).
/// </summary>
internal sealed class PathTweener : Tweener<Vector3>
{
    private readonly Vector3[] waypoints;
    private readonly PathMode mode;
    private Vector3[] points = Array.Empty<Vector3>();
    private float[] cumulative = Array.Empty<float>();
    private float total;

    public PathTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathMode mode)
        : base(getter, setter, waypoints.Length > 0 ? waypoints[^1] : default, duration)
    {
        this.waypoints = (Vector3[])waypoints.Clone();
        this.mode = mode;
    }

    private protected override Vector3 Offset(Vector3 start, Vector3 by) => by;

    private protected override void OnStartup()
    {
        points = new Vector3[waypoints.Length + 1];
        points[0] = startValue;
        for (var i = 0; i < waypoints.Length; i++)
        {
            var p = isRelative ? startValue + waypoints[i] : waypoints[i];
            if (mode == PathMode.TopDown2D) p.Y = startValue.Y;
            points[i + 1] = p;
        }
        cumulative = new float[points.Length];
        for (var i = 1; i < points.Length; i++) cumulative[i] = cumulative[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        total = cumulative[^1];
        endValue = points[^1];
    }

    private protected override Vector3 Evaluate(float eased, int increments)
    {
        var shift = increments == 0 ? Vector3.Zero : (points[^1] - points[0]) * increments;
        if (points.Length < 2 || total <= 0f) return points[^1] + shift;
        var d = eased * total;
        // Past either end (back or elastic easing) the path runs on along its first or last segment.
        var seg = 1;
        if (d >= total) seg = points.Length - 1;
        else if (d > 0f) while (seg < points.Length - 1 && cumulative[seg] < d) seg++;
        var len = cumulative[seg] - cumulative[seg - 1];
        var k = len <= 0f ? 1f : (d - cumulative[seg - 1]) / len;
        return points[seg - 1] + (points[seg] - points[seg - 1]) * k + shift;
    }
}
