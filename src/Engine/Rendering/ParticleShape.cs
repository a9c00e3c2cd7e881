namespace Engine;

/// <summary>Directions new particles fly in, in the emitter's local space (the axis is local +y).</summary>
public enum ParticleShape
{
    /// <summary>Every direction.</summary>
    Sphere = 0,
    /// <summary>Every direction above the emitter's floor plane.</summary>
    Hemisphere = 1,
    /// <summary>Within <see cref="ParticleSystem.coneAngle"/> degrees of the axis.</summary>
    Cone = 2,
    /// <summary>Outwards in the emitter's floor plane (a ring on the ground).</summary>
    Ring = 3,
}
