using Engine;

namespace Game.UI;

/// <summary>
/// Turns the progress popup's mask node into the height of the window that shows the coloured skin: the node's local
/// height runs from <see cref="ManagerUI.MaskBase"/> at 0 % to that plus 100 × <see cref="ManagerUI.MaskPerPercent"/>
/// at 100 %, and the window opens from the bottom of the picture by the same share. With the node switched off the
/// whole coloured skin shows.
/// </summary>
public sealed class SkinRevealMask : Component
{
    public Transform? maskNode;
    public RectTransform? window;
    public float fullHeight = 400f;

    /// <summary>How much of the coloured skin shows, 0 to 1.</summary>
    public float revealed { get; private set; }

    protected override void LateUpdate()
    {
        if (maskNode == null || window == null) return;
        revealed = maskNode.gameObject.activeSelf
            ? Mathf.Clamp01((maskNode.localPosition.Y - ManagerUI.MaskBase) / (ManagerUI.MaskPerPercent * 100f))
            : 1f;
        var size = window.sizeDelta;
        var h = fullHeight * revealed;
        if (MathF.Abs(size.Y - h) > 0.01f) window.sizeDelta = new System.Numerics.Vector2(size.X, h);
    }
}
