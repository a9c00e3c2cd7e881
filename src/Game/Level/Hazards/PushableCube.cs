using System.Numerics;
using Engine;

namespace Game.Level.Hazards;

/// <summary>A crate that only slides along world x between its two end points; <see cref="startPoint"/> has the smaller x.</summary>
public sealed class PushableCube : Component
{
    public Transform? startPoint;
    public Transform? endPoint;

    protected override void Update() => Clamp();

    /// <summary>Puts the cube back on its rail.</summary>
    public void Clamp()
    {
        if (startPoint is null || endPoint is null) return;
        var p = transform.position;
        var a = startPoint.position;
        var b = endPoint.position;
        // Math.Clamp throws on a reversed range; a badly wired cube stays between its points instead.
        var x = MathF.Min(MathF.Max(p.X, MathF.Min(a.X, b.X)), MathF.Max(a.X, b.X));
        var target = new Vector3(x, p.Y, a.Z);
        if (target != p) transform.position = target;
    }
}
