namespace Engine;

/// <summary>Lets a child opt out of its parent's layout group.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout { get; set; }
}
