using System.Numerics;
using Engine;

namespace Platform.Ads;

// A full-width strip at its edge, marked "AD" with the network's name; tapping it opens the advert.
public sealed partial class BannerStrip
{
    public const int SortingOrder = 31000;

    private GameObject? strip;

    partial void BuildVisuals()
    {
        var canvas = UiFactory.Canvas("BannerCanvas", SortingOrder, transform);
        var img = UiFactory.Image(canvas.transform, "Strip", Vector2.Zero, Vector2.Zero, Color.FromHex("#1B1D24"));
        var rt = img.rectTransform;
        var y = position == StripPosition.Top ? 1f : 0f;
        rt.anchorMin = new Vector2(0f, y);
        rt.anchorMax = new Vector2(1f, y);
        rt.pivot = new Vector2(0.5f, y);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = Vector2.Zero;
        var button = img.gameObject.AddComponent<Button>();
        button.onClick.AddListener(Click);
        var label = UiFactory.Text(img.transform, "Label", "AD  ·  " + networkName + "  ·  Catwalk Caper", (int)(height * 0.28f), Vector2.Zero, Vector2.Zero, Color.white);
        label.rectTransform.Stretch();
        label.raycastTarget = false;
        strip = img.gameObject;
    }

    partial void RefreshVisuals() => strip?.SetActive(visible);
}
