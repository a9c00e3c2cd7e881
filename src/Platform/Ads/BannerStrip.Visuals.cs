using System.Numerics;
using Engine;

namespace Platform.Ads;

// A full-width strip at its edge, marked with an "AD" badge and the serving network; tapping it opens the advert.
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

        // Left to right: a yellow "AD" badge, the advertised game with its line, the serving network at the edge.
        var pad = height * 0.22f;
        var badgeSize = new Vector2(height * 0.78f, height * 0.5f);
        var badge = UiFactory.Image(img.transform, "Badge", new Vector2(pad, 0f), badgeSize, Color.FromHex("#F6C343"), Sprite.RoundedRect(height * 0.12f));
        AnchorAt(badge.rectTransform, 0f);
        badge.raycastTarget = false;
        var badgeText = UiFactory.Text(badge.transform, "Text", "AD", (int)(height * 0.3f), Vector2.Zero, Vector2.Zero, Color.FromHex("#1B1D24"));
        badgeText.rectTransform.Stretch();
        badgeText.raycastTarget = false;

        var textLeft = pad * 2f + badgeSize.X;
        var title = UiFactory.Text(img.transform, "Label", "Catwalk Caper", (int)(height * 0.3f), new Vector2(textLeft, height * 0.14f),
            new Vector2(620f, height * 0.4f), Color.white, TextAnchor.MiddleLeft);
        AnchorAt(title.rectTransform, 0f);
        title.raycastTarget = false;
        var line = UiFactory.Text(img.transform, "Line", "Sneak past every officer!", (int)(height * 0.2f), new Vector2(textLeft, -height * 0.2f),
            new Vector2(620f, height * 0.3f), Color.FromHex("#AEB4C2"), TextAnchor.MiddleLeft);
        AnchorAt(line.rectTransform, 0f);
        line.raycastTarget = false;

        var network = UiFactory.Text(img.transform, "Network", networkName, (int)(height * 0.2f), new Vector2(-pad, 0f),
            new Vector2(260f, height * 0.4f), Color.FromHex("#AEB4C2"), TextAnchor.MiddleRight);
        AnchorAt(network.rectTransform, 1f);
        network.raycastTarget = false;
        strip = img.gameObject;
    }

    // Pins a child to the strip's left (0) or right (1) edge, vertically centred, growing inwards.
    private static void AnchorAt(RectTransform rt, float x)
    {
        rt.anchorMin = new Vector2(x, 0.5f);
        rt.anchorMax = new Vector2(x, 0.5f);
        rt.pivot = new Vector2(x, 0.5f);
    }

    partial void RefreshVisuals() => strip?.SetActive(visible);
}
