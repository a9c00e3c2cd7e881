namespace Engine;

/// <summary>A dark translucent disc on the floor under the object, standing in for a shadow.</summary>
public sealed class BlobShadow : Renderer
{
    /// <summary>Disc radius in world units, scaled by nothing (a scaled-up model should set a larger radius).</summary>
    public float radius { get; set; } = 0.45f;
    public float opacity { get; set; } = 0.28f;
    /// <summary>Height of the floor the disc lies on.</summary>
    public float floorY { get; set; } = 0.01f;
}
