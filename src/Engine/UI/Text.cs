namespace Engine;

/// <summary>
/// A text label. Sizes are in canvas units; the backend measures and wraps. Labels do not take taps by default
/// (<see cref="Graphic.raycastTarget"/> false), so a caption over the joystick area or a button's label never eats
/// a touch; a tap on a button's label still reaches the button.
/// </summary>
public class Text : Graphic
{
    private string value = "";

    public Text() => raycastTarget = false;

    public string text { get => value; set => this.value = value ?? ""; }
    public int fontSize { get; set; } = 48;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>The house style is bold; regular weight is for small print.</summary>
    public bool bold { get; set; } = true;
    public float lineSpacing { get; set; } = 1f;
    /// <summary>Wrap at the box's width; otherwise one line that may overflow.</summary>
    public bool wrap { get; set; } = true;
    /// <summary>Let the backend shrink the size (down to <see cref="resizeTextMinSize"/>) until the text fits the box.</summary>
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 12;
    public int resizeTextMaxSize { get; set; } = 96;

    public override string ToString() => $"{name} (Text \"{value}\")";
}
