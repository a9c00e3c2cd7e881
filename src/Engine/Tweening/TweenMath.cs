using System.Numerics;

namespace Engine.Tweening;

/// <summary>Unclamped interpolation of the supported value types, found once per type.</summary>
internal static class TweenMath
{
    public static Func<T, T, float, T> LerpFor<T>()
    {
        object f = typeof(T) switch
        {
            var t when t == typeof(float) => (Func<float, float, float, float>)((a, b, k) => a + (b - a) * k),
            var t when t == typeof(int) => (Func<int, int, float, int>)((a, b, k) => (int)MathF.Round(a + (b - a) * k, MidpointRounding.AwayFromZero)),
            var t when t == typeof(Vector2) => (Func<Vector2, Vector2, float, Vector2>)((a, b, k) => a + (b - a) * k),
            var t when t == typeof(Vector3) => (Func<Vector3, Vector3, float, Vector3>)((a, b, k) => a + (b - a) * k),
            var t when t == typeof(Color) => (Func<Color, Color, float, Color>)Color.LerpUnclamped,
            var t when t == typeof(Quaternion) => (Func<Quaternion, Quaternion, float, Quaternion>)Slerp,
            _ => throw new NotSupportedException("No tween interpolation for " + typeof(T).Name),
        };
        return (Func<T, T, float, T>)f;
    }

    public static Func<T, T, T> AddFor<T>()
    {
        object f = typeof(T) switch
        {
            var t when t == typeof(float) => (Func<float, float, float>)((a, b) => a + b),
            var t when t == typeof(int) => (Func<int, int, int>)((a, b) => a + b),
            var t when t == typeof(Vector2) => (Func<Vector2, Vector2, Vector2>)((a, b) => a + b),
            var t when t == typeof(Vector3) => (Func<Vector3, Vector3, Vector3>)((a, b) => a + b),
            var t when t == typeof(Color) => (Func<Color, Color, Color>)((a, b) => new Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a)),
            // A relative rotation is applied on top of the start orientation.
            var t when t == typeof(Quaternion) => (Func<Quaternion, Quaternion, Quaternion>)((a, b) => Quaternion.Normalize(a * b)),
            _ => throw new NotSupportedException("No tween addition for " + typeof(T).Name),
        };
        return (Func<T, T, T>)f;
    }

    /// <summary>Shortest-path spherical interpolation that also extrapolates (back easing, incremental loops).</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        var dot = Quaternion.Dot(a, b);
        if (dot < 0f) { b = -b; dot = -dot; }
        if (dot > 0.99999f) return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        // Rotate a by the fraction t of the rotation that takes it to b (axis-angle), valid for any t.
        var delta = Quaternion.Normalize(b * Quaternion.Inverse(a));
        return Quaternion.Normalize(Power(delta, t) * a);
    }

    /// <summary>The rotation <paramref name="q"/> scaled to <paramref name="k"/> times its angle about the same axis.</summary>
    public static Quaternion Power(Quaternion q, float k)
    {
        if (q.W < 0f) q = -q;
        var sinHalf = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
        if (sinHalf < 1e-7f) return Quaternion.Identity;
        var half = MathF.Atan2(sinHalf, q.W) * k;
        var s = MathF.Sin(half) / sinHalf;
        return new Quaternion(q.X * s, q.Y * s, q.Z * s, MathF.Cos(half));
    }
}
