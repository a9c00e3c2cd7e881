using System.Numerics;

namespace Engine;

/// <summary>Scale-then-offset mapping from a node's local space to canvas space (rotation is visual only).</summary>
public readonly record struct UiMap(Vector2 offset, Vector2 scale)
{
    public static readonly UiMap Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 p) => offset + scale * p;

    public Vector2 Inverse(Vector2 p) => new(scale.X == 0 ? 0 : (p.X - offset.X) / scale.X, scale.Y == 0 ? 0 : (p.Y - offset.Y) / scale.Y);

    public Rect Apply(Rect r)
    {
        var a = Apply(r.min); var b = Apply(r.max);
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>This mapping applied after a child's own offset and scale.</summary>
    public UiMap Then(Vector2 localOffset, Vector2 localScale) => new(offset + scale * localOffset, scale * localScale);
}
