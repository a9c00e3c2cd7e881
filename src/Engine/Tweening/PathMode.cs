namespace Engine.Tweening;

/// <summary>Space a path is followed in. Paths move the position only; they never turn the object.</summary>
public enum PathMode
{
    Full3D,
    /// <summary>Keeps the object's height at start; way-points are followed on the x-z plane.</summary>
    TopDown2D,
}
