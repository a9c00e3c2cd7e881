namespace Engine;

/// <summary>Clips everything below to this node's box, for drawing and for taps (scroll views).</summary>
public sealed class RectMask2D : Component
{
    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }
}
