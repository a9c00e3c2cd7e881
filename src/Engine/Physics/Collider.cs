namespace Engine;

/// <summary>Base of the collider components; the physics system gives them shape and contacts.</summary>
public abstract partial class Collider : Component
{
}
