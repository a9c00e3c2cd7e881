using System.Numerics;

namespace Game.Level.Format;

/// <summary>Floor-plane tests for the level checks: turned rectangles, and straight paths against them.</summary>
public static class LevelGeometry
{
    public static bool InsideRect(Vector2 p, Vector2 centre, Vector2 size, float yawDegrees, float inset = 0f)
    {
        var d = p - centre;
        var a = yawDegrees * MathF.PI / 180f;
        // A positive yaw turns the rectangle's +z towards +x (its +x towards -z); undo it to get the point in the
        // rectangle's own frame.
        var lx = d.X * MathF.Cos(a) - d.Y * MathF.Sin(a);
        var lz = d.X * MathF.Sin(a) + d.Y * MathF.Cos(a);
        return MathF.Abs(lx) < size.X / 2f - inset && MathF.Abs(lz) < size.Y / 2f - inset;
    }

    public static bool InsideArea(Vector2 p, Vector2 area) => MathF.Abs(p.X) <= area.X / 2f && MathF.Abs(p.Y) <= area.Y / 2f;

    /// <summary>
    /// The first point of the straight path from a to b that falls inside the rectangle (shrunk by
    /// <paramref name="inset"/>), or null. Solved in the rectangle's own frame, so its cost does not grow with the
    /// length of the path.
    /// </summary>
    public static Vector2? FirstHit(Vector2 a, Vector2 b, Vector2 centre, Vector2 size, float yaw, float inset = 0f)
    {
        var hx = size.X / 2f - inset;
        var hz = size.Y / 2f - inset;
        if (!(hx > 0f && hz > 0f)) return null;
        var r = yaw * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        Vector2 Local(Vector2 p)
        {
            var d = p - centre;
            return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        var la = Local(a);
        var ld = Local(b) - la;
        // The open interval of the path's parameter that lies strictly inside both pairs of faces.
        var enter = 0f;
        var leave = 1f;
        static bool Clip(float p, float d, float h, ref float enter, ref float leave)
        {
            if (d == 0f) return MathF.Abs(p) < h;
            var t1 = (-h - p) / d;
            var t2 = (h - p) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            return enter < leave;
        }
        if (!Clip(la.X, ld.X, hx, ref enter, ref leave) || !Clip(la.Y, ld.Y, hz, ref enter, ref leave)) return null;
        return Vector2.Lerp(a, b, enter);
    }

    /// <summary>Floor direction of a yaw, as <c>(sin, cos)</c>.</summary>
    public static Vector2 Dir(float yawDegrees)
    {
        var r = yawDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>Whether p lies in the cone at <paramref name="eye"/> facing <paramref name="yaw"/>.</summary>
    public static bool InCone(Vector2 p, Vector2 eye, float yaw, float radius, float angle)
    {
        var d = p - eye;
        var dist = d.Length();
        if (dist > radius) return false;
        if (dist < 1e-4f || angle >= 360f) return true;
        var cos = Vector2.Dot(d / dist, Dir(yaw));
        return cos >= MathF.Cos(angle / 2f * MathF.PI / 180f);
    }
}
