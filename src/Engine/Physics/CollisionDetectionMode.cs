namespace Engine;

/// <summary>
/// Sweeping of a body. Bodies never pass through walls and kinematic bodies whatever the mode; the continuous
/// modes also sweep a fast body against other moving bodies.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
