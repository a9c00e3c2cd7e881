using Engine;

namespace ZenoMobileAds;

/// <summary>The loading spinner of the advert screens: turns its rectangle about z by a fixed step per frame (clockwise by default).</summary>
public sealed class RotateLoop : Component
{
    public RectTransform? rectComponent;
    public float rotateSpeed = -200f;

    protected override void Start() => rectComponent = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (rectComponent is not null) rectComponent.transform.Rotate(0f, 0f, rotateSpeed * 0.02f);
    }
}
