using System.Numerics;

namespace Game.Level.Format;

/// <summary>Floor-plane tests for the level checks: turned rectangles, and paths sampled against them.</summary>
public static class LevelGeometry
{
    /// <summary>Distance between samples along a path; well below the thinnest wall a level uses.</summary>
    public const float SampleStep = 0.05f;

    /// <summary>Whether the point lies inside the rectangle centred at <paramref name="centre"/>, shrunk by <paramref name="inset"/>.</summary>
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

    /// <summary>The first point of the straight path from a to b that falls inside the rectangle, or null.</summary>
    public static Vector2? FirstHit(Vector2 a, Vector2 b, Vector2 centre, Vector2 size, float yaw, float inset = 0f)
    {
        var len = Vector2.Distance(a, b);
        var n = Math.Max(1, (int)MathF.Ceiling(len / SampleStep));
        for (var i = 0; i <= n; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)n);
            if (InsideRect(p, centre, size, yaw, inset)) return p;
        }
        return null;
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
