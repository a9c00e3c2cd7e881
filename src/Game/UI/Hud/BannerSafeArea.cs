using System.Numerics;
using Engine;
using Platform.Ads;

namespace Game.UI.Hud;

/// <summary>
/// Keeps its node clear of the banner strips: the bottom edge rises above a visible bottom banner and the top edge
/// drops below a top one, so nothing the player must touch sits under an advert.
/// </summary>
public sealed class BannerSafeArea : Component
{
    private float bottom = -1f, top = -1f;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var b = BannerStrip.ReservedHeight(StripPosition.Bottom);
        var t = BannerStrip.ReservedHeight(StripPosition.Top);
        if (b == bottom && t == top) return;
        bottom = b;
        top = t;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        rt.offsetMin = new Vector2(0, b);
        rt.offsetMax = new Vector2(0, -t);
    }
}
