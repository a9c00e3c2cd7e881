using System.Globalization;
using System.Numerics;
using Engine;

namespace Platform.Ads;

// The card: a dimmed screen and a rounded panel marked "AD" with the network's name, the advertised game's artwork
// with its icon, title, line and rating, an install control, and a countdown beside the close control.
public sealed partial class HouseAdvert
{
    public const int SortingOrder = 32000;

    private Text? countdownText;
    private Text? closeLabel;
    private Button? closeButton;
    private Button? installButton;

    /// <summary>The close control on the card (named "Close").</summary>
    public Button? CloseButton => closeButton;
    /// <summary>The install control on the card (named "Install"); tapping it is the advert's click.</summary>
    public Button? InstallButton => installButton;
    /// <summary>The game this advert shows.</summary>
    public HousePromo? promo { get; private set; }

    partial void BuildVisuals()
    {
        promo = HousePromo.Next();
        var canvas = UiFactory.Canvas("HouseAdvertCanvas", SortingOrder, transform);
        canvas.coversScreen = true;
        var root = canvas.transform;
        UiFactory.Dim(root, "Dim", 0.85f);

        var card = UiFactory.Panel(root, "Card", Vector2.Zero, new Vector2(860, 1320)).transform;
        var accent = format == HouseAdFormat.Rewarded ? Color.FromHex("#9B5DE5") : Color.FromHex("#3498DB");
        var header = UiFactory.Image(card, "Header", new Vector2(0, 580), new Vector2(860, 160), accent, Sprite.RoundedRect(UiFactory.PanelRadius));
        var caption = format switch
        {
            HouseAdFormat.Rewarded => "REWARDED VIDEO",
            HouseAdFormat.AppOpen => "WELCOME BACK",
            _ => "ADVERTISEMENT",
        };
        UiFactory.Text(header.transform, "Network", "AD  ·  " + networkName.ToUpperInvariant(), 56, new Vector2(0, 22), new Vector2(800, 80), Color.white);
        var sub = UiFactory.Text(header.transform, "Caption", caption, 34, new Vector2(0, -38), new Vector2(800, 50), Color.white.WithAlpha(0.8f));
        sub.bold = false;

        BuildArtwork(card, new Vector2(0, 180), new Vector2(760, 560));

        UiFactory.Text(card, "Title", promo.title.ToUpperInvariant(), 64, new Vector2(0, -150), new Vector2(780, 90));
        var pitch = UiFactory.Text(card, "Pitch", promo.line, 40, new Vector2(0, -225), new Vector2(780, 60), Color.FromHex("#5B6275"));
        pitch.bold = false;
        BuildRating(card, new Vector2(0, -292));

        installButton = UiFactory.Button(card, "Install", "INSTALL", new Vector2(0, -405), new Vector2(560, 130), onClick: Click);

        closeButton = UiFactory.Button(card, "Close", "CLOSE", new Vector2(150, -560), new Vector2(400, 100), ButtonStyle.Secondary, onClick: () => Close());
        closeLabel = closeButton.transform.Find("Text")?.gameObject.GetComponent<Text>();
        // "SKIP (NO REWARD)" shrinks to one line rather than breaking in two inside the button on a small phone.
        if (closeLabel is not null) closeLabel.wrap = false;
        countdownText = UiFactory.Text(card, "Countdown", "", 56, new Vector2(-220, -560), new Vector2(300, 100), Color.FromHex("#F39C34"));
        countdownText.resizeTextForBestFit = true;
        RefreshVisuals();
    }

    // The key art: the game's colour, a few soft discs, the icon large in the middle.
    private void BuildArtwork(Transform card, Vector2 position, Vector2 size)
    {
        var art = UiFactory.Image(card, "Artwork", position, size, promo!.background, Sprite.RoundedRect(28));
        art.raycastTarget = false;
        var t = art.transform;
        // Soft light discs and a few bright dots in the game's accent, all inside the frame.
        (Vector2 at, float d, Color c)[] shapes =
        {
            (new Vector2(-240, 140), 200, Color.white.WithAlpha(0.10f)), (new Vector2(230, -120), 240, Color.white.WithAlpha(0.08f)),
            (new Vector2(-290, -200), 50, promo.accent), (new Vector2(290, 200), 36, promo.accent), (new Vector2(-120, -230), 24, promo.accent),
            (new Vector2(200, 90), 20, promo.accent.WithAlpha(0.8f)), (new Vector2(-320, 40), 18, promo.accent.WithAlpha(0.8f)),
        };
        foreach (var (at, d, c) in shapes)
        {
            var disc = UiFactory.Image(t, "Disc", at, new Vector2(d, d), c, Sprite.Circle());
            disc.raycastTarget = false;
        }
        var glow = UiFactory.Image(t, "Glow", Vector2.Zero, new Vector2(380, 380), Color.white.WithAlpha(0.16f), Sprite.Circle());
        glow.raycastTarget = false;
        var icon = promo.BuildIcon(t, "Icon", Vector2.Zero, 280);
        icon.shadow = true;
    }

    private void BuildRating(Transform card, Vector2 position)
    {
        var row = UiFactory.Node(card, "Rating", position, new Vector2(420, 56));
        var full = (int)MathF.Round(promo!.rating);
        for (var i = 0; i < 5; i++)
        {
            var star = UiFactory.Image(row, "Star", new Vector2(-150 + i * 52, 0), new Vector2(46, 46),
                i < full ? Color.FromHex("#F6C343") : Color.FromHex("#D5D8E0"), Sprite.Icon("star"));
            star.raycastTarget = false;
        }
        UiFactory.Text(row, "Score", promo.RatingText, 40, new Vector2(150, 0), new Vector2(100, 56), Color.FromHex("#5B6275"));
    }

    partial void RefreshVisuals()
    {
        if (countdownText is null || closeButton is null) return;
        var left = Remaining;
        countdownText.text = left > 0f
            ? MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture)
            : format == HouseAdFormat.Rewarded ? "REWARD EARNED!" : "";
        closeButton.interactable = CanClose;
        if (closeLabel is not null) closeLabel.text = format == HouseAdFormat.Rewarded && !rewardGranted ? "SKIP (NO REWARD)" : "CLOSE";
        if (installButton is not null) installButton.interactable = !clickReported;
    }
}
