using Engine;

namespace Game.UI;

/// <summary>The progress popup's bar: fills as far as the mask has uncovered the skin.</summary>
public sealed class SkinProgressBar : Component
{
    public Image? fill;
    public SkinRevealMask? reveal;

    public void Bind(Image bar, SkinRevealMask mask)
    {
        fill = bar;
        reveal = mask;
    }

    protected override void LateUpdate()
    {
        if (fill != null && reveal != null) fill.fillAmount = reveal.revealed;
    }
}
