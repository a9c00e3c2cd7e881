using System.Numerics;

namespace Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Vector3 origin { get; }
    public Vector3 direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    /// <summary>Where the ray meets the horizontal plane y = <paramref name="height"/>, if in front of it.</summary>
    public bool IntersectFloor(float height, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(direction.Y) < 1e-6f) return false;
        var t = (height - origin.Y) / direction.Y;
        if (t < 0) return false;
        point = GetPoint(t);
        return true;
    }
}
