using System.Numerics;

namespace Engine;

/// <summary>
/// The points of a fan's outline (a vision cone's ray ends) that it bends at: along a wall the outline is straight
/// and along its arc nearly so, so a drawing needs only a few of its hundred points.
/// </summary>
public static class FanOutline
{
    /// <summary>
    /// Points within this distance of the straight line between their kept neighbours are left out: in a cone's
    /// units (the world's), a fraction of a pixel at any framing a level uses.
    /// </summary>
    public const float Tolerance = 0.005f;

    /// <summary>
    /// Writes into <paramref name="keep"/> the indices from <paramref name="first"/> to <paramref name="last"/> (both
    /// kept) of the points the outline bends at, in order, and returns how many; every point left out lies within
    /// <paramref name="tolerance"/> of the segment between the kept points around it. <paramref name="keep"/> must
    /// hold <c>last - first + 1</c> entries.
    /// </summary>
    public static int Simplify(Vector3[] points, int first, int last, int[] keep, float tolerance = Tolerance)
    {
        var kept = 0;
        keep[kept++] = first;
        var anchor = first;
        for (var i = first + 1; i < last; i++)
        {
            // Can the segment from the last kept point to the next one stand for every point skipped so far?
            var a = points[anchor];
            var next = points[i + 1];
            var straight = true;
            for (var j = anchor + 1; j <= i && straight; j++) straight = DistanceToSegment(points[j], a, next) <= tolerance;
            if (straight) continue;
            keep[kept++] = i;
            anchor = i;
        }
        if (last > first) keep[kept++] = last;
        return kept;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }
}
