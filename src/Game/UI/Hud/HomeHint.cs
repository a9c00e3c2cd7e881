using System.Numerics;
using Engine;
using Game.Level.Behaviours;

namespace Game.UI.Hud;

/// <summary>
/// The hint panel of the home overlay. A level that brings in a mechanic carries its own line and picture
/// (<see cref="LevelHint"/>), shown in place of the general line; every other level shows the general line.
/// </summary>
public sealed class HomeHint : Component
{
    public const string GeneralLine = "Reach the exit without being seen";

    public Text? line;
    /// <summary>Where the mechanic's picture goes; hidden when the level has none.</summary>
    public RectTransform? pictureSlot;
    /// <summary>The title and the line move aside for the picture.</summary>
    public RectTransform? textBlock;
    public float textShiftWithPicture = -90f;
    /// <summary>How wide the title and the line may run beside a picture.</summary>
    public float textWidthWithPicture = 560f;

    /// <summary>The picture drawn, or empty when the level shows the general line.</summary>
    public string Picture { get; private set; } = "";

    protected override void Start()
    {
        var hint = FindObjectOfType<LevelHint>();
        var shown = hint != null && pictureSlot != null && HintPictures.Draw(pictureSlot, hint.picture);
        if (hint != null && !shown) Debug.LogWarning("[HomeHint] no picture named '" + hint.picture + "'; the line is shown alone");
        Picture = shown ? hint!.picture : "";
        if (line != null) line.text = hint != null && hint.line.Length > 0 ? hint.line : GeneralLine;
        if (pictureSlot != null) pictureSlot.gameObject.SetActive(shown);
        if (textBlock == null || !shown) return;
        textBlock.anchoredPosition += new Vector2(textShiftWithPicture, 0);
        foreach (var text in textBlock.GetComponentsInChildren<Text>(true))
            text.rectTransform.sizeDelta = new Vector2(textWidthWithPicture, text.rectTransform.sizeDelta.Y);
    }
}
