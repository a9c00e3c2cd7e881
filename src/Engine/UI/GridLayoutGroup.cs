using System.Numerics;

namespace Engine;

/// <summary>
/// Cells of <see cref="cellSize"/> filled row by row from the top-left; as many columns as fit, or
/// <see cref="constraintCount"/> when <see cref="fixedColumnCount"/> is set. The block of cells is aligned by
/// <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(200, 200);
    public Vector2 spacing { get; set; }
    public bool fixedColumnCount { get; set; }
    public int constraintCount { get; set; } = 3;

    public override void Rebuild()
    {
        var rt = rectTransform;
        var children = LayoutChildren();
        var box = rt.rect;
        var innerW = box.width - padding.horizontal;
        int cols = fixedColumnCount
            ? Math.Max(1, constraintCount)
            : Math.Max(1, (int)MathF.Floor((innerW + spacing.X) / MathF.Max(1e-3f, cellSize.X + spacing.X)));
        var rows = children.Count == 0 ? 0 : (children.Count + cols - 1) / cols;
        var usedCols = Math.Min(cols, Math.Max(1, children.Count));
        var blockW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        var blockH = rows == 0 ? 0 : rows * cellSize.Y + (rows - 1) * spacing.Y;

        if (fitContent)
        {
            rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, blockH + padding.vertical);
            box = rt.rect;
        }
        var innerH = box.height - padding.vertical;
        var x0 = padding.left + MathF.Max(0, innerW - blockW) * AlignmentFraction(0);
        var y0 = padding.top + MathF.Max(0, innerH - blockH) * AlignmentFraction(1);
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % cols; var row = i / cols;
            Place(children[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
