using System.Numerics;
using Engine;

namespace Platform.Ads;

// A strip across its edge advertising one made-up game: icon, "AD" mark, title and line, an install control and
// the serving network. Tapping anywhere on it is the advert's click.
public sealed partial class BannerStrip
{
    public const int SortingOrder = 31000;
    /// <summary>A phone's full width in canvas units: a wide window centres the banner's content in this much.</summary>
    public const float PhoneWidthUnits = 1080f;

    private GameObject? strip;

    /// <summary>The game this banner advertises.</summary>
    public HousePromo? promo { get; private set; }

    partial void BuildVisuals()
    {
        promo = HousePromo.Next();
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
        // An advert is not a game button: it takes the tap without shrinking under the finger.
        button.pressScale = 1f;
        button.onClick.AddListener(Click);

        // The content keeps a phone's width, centred, so a wide window does not spread it to both edges.
        var content = UiFactory.Node(img.transform, "Content", Vector2.Zero, new Vector2(PhoneWidthUnits, height));
        var h = height;
        var pad = h * 0.13f;
        var iconSize = h * 0.74f;
        var icon = promo.BuildIcon(content, "Icon", new Vector2(pad, 0f), iconSize);
        AnchorAt(icon.rectTransform, 0f);

        var textLeft = pad * 1.8f + iconSize;
        var badgeSize = new Vector2(h * 0.36f, h * 0.24f);
        var badge = UiFactory.Image(content, "Badge", new Vector2(textLeft, h * 0.16f), badgeSize, Color.FromHex("#F6C343"), Sprite.RoundedRect(h * 0.06f));
        AnchorAt(badge.rectTransform, 0f);
        badge.raycastTarget = false;
        var badgeText = UiFactory.Text(badge.transform, "Text", "AD", (int)(h * 0.17f), Vector2.Zero, Vector2.Zero, Color.FromHex("#1B1D24"));
        badgeText.rectTransform.Stretch();

        var installSize = new Vector2(h * 1.9f, h * 0.52f);
        var textWidth = PhoneWidthUnits - textLeft - installSize.X - pad * 3f;
        var title = UiFactory.Text(content, "Label", promo.title, (int)(h * 0.27f), new Vector2(textLeft + badgeSize.X + h * 0.08f, h * 0.16f),
            new Vector2(textWidth - badgeSize.X, h * 0.36f), Color.white, TextAnchor.MiddleLeft);
        AnchorAt(title.rectTransform, 0f);
        var line = UiFactory.Text(content, "Line", promo.line, (int)(h * 0.18f), new Vector2(textLeft, -h * 0.2f),
            new Vector2(textWidth, h * 0.3f), Color.FromHex("#AEB4C2"), TextAnchor.MiddleLeft);
        AnchorAt(line.rectTransform, 0f);
        line.bold = false;

        var install = UiFactory.Button(content, "Install", "INSTALL", new Vector2(-pad, h * 0.1f), installSize, onClick: Click);
        AnchorAt(install.GetComponent<RectTransform>()!, 1f);
        var network = UiFactory.Text(content, "Network", networkName, (int)(h * 0.13f), new Vector2(-pad, -h * 0.34f),
            new Vector2(installSize.X, h * 0.2f), Color.FromHex("#7D8496"), TextAnchor.MiddleCenter);
        AnchorAt(network.rectTransform, 1f);
        network.bold = false;
        strip = img.gameObject;
    }

    // Pins a child to the content's left (0) or right (1) edge, vertically centred, growing inwards.
    private static void AnchorAt(RectTransform rt, float x)
    {
        rt.anchorMin = new Vector2(x, 0.5f);
        rt.anchorMax = new Vector2(x, 0.5f);
        rt.pivot = new Vector2(x, 0.5f);
    }

    partial void RefreshVisuals() => strip?.SetActive(visible);
}
