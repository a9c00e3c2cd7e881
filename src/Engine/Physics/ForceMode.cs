namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (mass x distance / time²), integrated over the next step.</summary>
    Force = 0,
    /// <summary>Continuous acceleration, integrated over the next step; mass is ignored.</summary>
    Acceleration = 5,
    /// <summary>Instant change of momentum: the velocity changes by the vector divided by the mass.</summary>
    Impulse = 1,
    /// <summary>Instant change of velocity; mass is ignored.</summary>
    VelocityChange = 2,
}
