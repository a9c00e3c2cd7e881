using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Conversions between engine values and Raylib's. Raylib's camera is right-handed, so looking along +z it would
/// put +x on the left; every world position and direction handed to Raylib goes through <see cref="M"/>, a mirror
/// of x, and the engine's own math never sees it.
/// </summary>
internal static class Conv
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 M(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static RColor C(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public static RColor C(Color c, float alpha) => C(c.WithAlpha(c.a * alpha));

    public static Vector4 V4(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>Engine world matrix (row vectors) to the mirrored, column-major form Raylib's DrawMesh expects.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);
}
