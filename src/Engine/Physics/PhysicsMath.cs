using System.Numerics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>Conversions between the engine's 3D world and the floor plane the solver works in.</summary>
internal static class PhysicsMath
{
    /// <summary>World (x, z) as a plane point; height is dropped.</summary>
    public static AVec2 ToPlane(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Turn about +y in radians, positive from +z towards +x. Read from the forward axis, or from the right axis
    /// when the object looks straight up or down.
    /// </summary>
    public static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        if (f.X * f.X + f.Z * f.Z > 1e-6f) return MathF.Atan2(f.X, f.Z);
        var r = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(-r.Z, r.X);
    }

    /// <summary>The solver's plane angle for a yaw: the plane turns counter-clockwise, yaw turns clockwise.</summary>
    public static float PlaneAngle(float yaw) => -yaw;

    public static Quaternion YawRotation(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);

    /// <summary>A plane point in the frame at <paramref name="origin"/> turned by <paramref name="angle"/>.</summary>
    public static AVec2 ToLocal(AVec2 p, AVec2 origin, float angle)
    {
        var dx = p.X - origin.X; var dy = p.Y - origin.Y;
        var c = MathF.Cos(angle); var s = MathF.Sin(angle);
        return new AVec2(c * dx + s * dy, -s * dx + c * dy);
    }

    public static float Dist2(AVec2 a, AVec2 b)
    {
        var dx = a.X - b.X; var dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>Makes the solver ask the contact filter again (after a layer or ignore-matrix change).</summary>
    public static void Refilter(nkast.Aether.Physics2D.Dynamics.Fixture f)
    {
        var with = f.CollidesWith;
        f.CollidesWith = nkast.Aether.Physics2D.Dynamics.Category.None;
        f.CollidesWith = with;
    }

    public static float AngleDelta(float a, float b)
    {
        var d = (a - b) % (2f * MathF.PI);
        if (d > MathF.PI) d -= 2f * MathF.PI;
        else if (d < -MathF.PI) d += 2f * MathF.PI;
        return d;
    }

    private static float Cross(AVec2 o, AVec2 a, AVec2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>
    /// Convex hull, counter-clockwise, of the points in <paramref name="pts"/>[0..n); writes it to the front of the
    /// buffer and returns its size. Points closer than the solver's welding distance are merged.
    /// </summary>
    public static int Hull(AVec2[] pts, int n, AVec2[] work)
    {
        // A cached comparison: sorting with a comparer object would make a new delegate on every call, and shapes
        // are rebuilt while objects move.
        pts.AsSpan(0, n).Sort(PointOrder);
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(work[k - 2], work[k - 1], pts[i]) <= 1e-7f) k--;
            work[k++] = pts[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(work[k - 2], work[k - 1], pts[i]) <= 1e-7f) k--;
            work[k++] = pts[i];
        }
        k--; // the last point repeats the first
        var m = 0;
        for (var i = 0; i < k; i++)
        {
            if (m > 0 && PhysicsMath.Dist2(work[i], pts[m - 1]) < 1e-6f) continue;
            pts[m++] = work[i];
        }
        if (m > 1 && PhysicsMath.Dist2(pts[0], pts[m - 1]) < 1e-6f) m--;
        return m;
    }

    private static readonly Comparison<AVec2> PointOrder = static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y);
}
