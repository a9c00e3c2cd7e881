using System.Globalization;
using System.Numerics;
using Engine;

namespace Platform.Ads;

// The card: a dimmed screen, a rounded panel marked "AD" with the network's name, a countdown and a close control.
public sealed partial class HouseAdvert
{
    public const int SortingOrder = 32000;

    private Text? countdownText;
    private Text? closeLabel;
    private Button? closeButton;

    /// <summary>The close control on the card (named "Close").</summary>
    public Button? CloseButton => closeButton;

    partial void BuildVisuals()
    {
        var canvas = UiFactory.Canvas("HouseAdvertCanvas", SortingOrder, transform);
        var root = canvas.transform;
        UiFactory.Dim(root, "Dim", 0.85f);

        var card = UiFactory.Panel(root, "Card", Vector2.Zero, new Vector2(860, 1240)).transform;
        var accent = format == HouseAdFormat.Rewarded ? Color.FromHex("#9B5DE5") : Color.FromHex("#3498DB");
        var header = UiFactory.Image(card, "Header", new Vector2(0, 540), new Vector2(860, 160), accent, Sprite.RoundedRect(UiFactory.PanelRadius));
        UiFactory.Text(header.transform, "Network", "AD  ·  " + networkName.ToUpperInvariant(), 64, Vector2.Zero, new Vector2(800, 140), Color.white);

        var caption = format switch
        {
            HouseAdFormat.Rewarded => "REWARDED VIDEO",
            HouseAdFormat.AppOpen => "WELCOME BACK",
            _ => "ADVERTISEMENT",
        };
        UiFactory.Text(card, "Caption", caption, 72, new Vector2(0, 300), new Vector2(800, 120));
        UiFactory.Text(card, "Pitch", "CATWALK CAPER\nSneak past every officer!", 52, new Vector2(0, 110), new Vector2(800, 220));
        countdownText = UiFactory.Text(card, "Countdown", "", 120, new Vector2(0, -170), new Vector2(800, 200), Color.FromHex("#F39C34"));

        closeButton = UiFactory.Button(card, "Close", "CLOSE", new Vector2(0, -480), new Vector2(520, 150), onClick: () => Close());
        closeLabel = closeButton.transform.Find("Text")?.gameObject.GetComponent<Text>();
        RefreshVisuals();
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
    }
}
