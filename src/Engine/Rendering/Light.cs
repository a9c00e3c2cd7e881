using System.Numerics;

namespace Engine;

/// <summary>A directional light shining along the object's forward; without one the backend uses a soft default.</summary>
public sealed class Light : Component
{
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    /// <summary>Light that reaches faces turned away, so nothing goes black.</summary>
    public float ambient { get; set; } = 0.62f;

    public Vector3 direction => transform.forward;

    protected override void OnEnable() => RenderRegistry.Add(this);
    protected override void OnDisable() => RenderRegistry.Remove(this);
    protected override void OnDestroy() => RenderRegistry.Remove(this);
}
