/*
 * Lines up children one after another along a main axis that the subclass picks through
 * isVertical, and aligns each one separately across it. Rebuild measures first, because the total
 * length decides both the fitted box and the starting offset. It then places the children in the
 * same order from the stored sizes.
 */
namespace Engine;

/// <summary>A row or a column of children, <see cref="spacing"/> apart.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    /// <summary>Stretch each child across the group (the width of a column, the height of a row).</summary>
    public bool childControlCrossSize { get; set; }

    protected abstract bool isVertical { get; }

    public override void Rebuild()
    {
        var rt = rectTransform;
        var children = LayoutChildren();
        var box = rt.rect;
        var main = isVertical ? 1 : 0;
        var innerMain = (isVertical ? box.height - padding.vertical : box.width - padding.horizontal);
        var innerCross = (isVertical ? box.width - padding.horizontal : box.height - padding.vertical);

        var sizes = new List<(float w, float h)>();
        float total = 0;
        foreach (var c in children)
        {
            var r = c.rect;
            var w = r.width; var h = r.height;
            if (childControlCrossSize) { if (isVertical) w = innerCross; else h = innerCross; }
            sizes.Add((w, h));
            total += isVertical ? h : w;
        }
        if (children.Count > 1) total += spacing * (children.Count - 1);

        if (fitContent)
        {
            var want = total + (isVertical ? padding.vertical : padding.horizontal);
            rt.SetSizeWithCurrentAnchors(isVertical ? RectAxis.Vertical : RectAxis.Horizontal, want);
            // Only the main axis was resized, so innerCross still holds; with no slack left, the
            // cursor starts at 0.
            innerMain = total;
        }

        // Clamped so that overflow runs past the end, not before the start; 200 of children
        // centred in 300 start at 50.
        var cursor = MathF.Max(0, innerMain - total) * AlignmentFraction(main);
        for (var i = 0; i < children.Count; i++)
        {
            var (w, h) = sizes[i];
            var cross = isVertical ? w : h;
            // Not clamped: a centred child 140 wide in 100 gets -20 and overhangs both sides
            // equally.
            var crossOffset = (innerCross - cross) * AlignmentFraction(1 - main);
            if (isVertical) Place(children[i], padding.left + crossOffset, padding.top + cursor, w, h);
            else Place(children[i], padding.left + cursor, padding.top + crossOffset, w, h);
            cursor += (isVertical ? h : w) + spacing;
        }
    }
}
