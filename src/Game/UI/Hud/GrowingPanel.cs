using System.Numerics;
using Engine;

namespace Game.UI.Hud;

/// <summary>
/// A popup panel that grows downwards by <see cref="extra"/> to make room for a row shown only at times (the lose
/// popup's skip offer): its top and everything on it stay where they were.
/// </summary>
public sealed class GrowingPanel : Component
{
    public float extra;

    private bool grown;

    public void Grow(bool grow)
    {
        if (grow == grown) return;
        grown = grow;
        var panel = GetComponent<RectTransform>();
        if (panel is null) return;
        var d = grow ? extra : -extra;
        panel.sizeDelta += new Vector2(0, d);
        panel.anchoredPosition -= new Vector2(0, d / 2f);
        for (var i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.GetComponent<RectTransform>() is { } child)
                child.anchoredPosition += new Vector2(0, d / 2f);
    }
}
