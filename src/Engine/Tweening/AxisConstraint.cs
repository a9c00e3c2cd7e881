namespace Engine.Tweening;

/// <summary>Limits a look-at turn.</summary>
public enum AxisConstraint
{
    None,
    /// <summary>Turn about the vertical axis only (the target is taken at the object's own height).</summary>
    Y,
}
