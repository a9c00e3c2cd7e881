using System.Numerics;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class LayoutTests
{
    [Fact]
    public void Anchors_and_pivot_give_the_screen_rect_and_follow_a_resized_screen()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        Assert.Equal(0.5f, canvas.scaleFactor, 3);

        // Top bar stretched across the width, 200 units tall, pinned to the top edge.
        var bar = UiFixture.Node(canvas.transform, "bar", Vector2.Zero, new Vector2(0, 200));
        bar.anchorMin = new Vector2(0, 1); bar.anchorMax = new Vector2(1, 1); bar.pivot = new Vector2(0.5f, 1);
        // A 100x100 box in the bottom-right corner, 20 units in.
        var corner = UiFixture.Node(canvas.transform, "corner", new Vector2(-20, 20), new Vector2(100, 100));
        corner.anchorMin = corner.anchorMax = new Vector2(1, 0); corner.pivot = new Vector2(1, 0);
        // A child inside the bar, centred, with its own pivot at the left.
        var child = UiFixture.Node(bar.transform, "child", new Vector2(10, 0), new Vector2(40, 40));
        child.pivot = new Vector2(0, 0.5f);

        Assert.Equal(new Rect(0, 860, 540, 100), bar.GetScreenRect());
        Assert.Equal(new Rect(480, 10, 50, 50), corner.GetScreenRect());
        Assert.Equal(new Rect(275, 900, 20, 20), child.GetScreenRect());

        // A wider screen: the scale blends width and height fit; anchors keep the boxes on their edges.
        Screen.width = 1080; Screen.height = 960;
        var s = canvas.scaleFactor;
        Assert.Equal(MathF.Sqrt(0.5f), s, 3);
        var barRect = bar.GetScreenRect();
        Assert.Equal(0, barRect.x, 2); Assert.Equal(1080, barRect.width, 2); Assert.Equal(960, barRect.yMax, 2);
        Assert.Equal(200 * s, barRect.height, 2);
        var cr = corner.GetScreenRect();
        Assert.Equal(1080 - 20 * s, cr.xMax, 2); Assert.Equal(20 * s, cr.yMin, 2);
        Assert.Equal(new Vector2(-20, 20), corner.anchoredPosition); // anchored position survives the resize
    }

    [Theory]
    [InlineData(540, 960)]   // the phone shape of the reference
    [InlineData(900, 600)]   // a wide desktop window
    [InlineData(540, 1200)]  // a tall phone
    public void Game_canvases_keep_the_whole_reference_layout_on_any_window_shape(int w, int h)
    {
        using var host = new HeadlessHost();
        Screen.width = w; Screen.height = h;
        var canvas = UiFactory.Canvas("CanvasGameplay");
        // A panel filling the 1080x1920 reference, centred: every edge of it must stay inside the window.
        var panel = UiFixture.Node(canvas.transform, "panel", Vector2.Zero, new Vector2(1080, 1920));
        var r = panel.GetScreenRect();
        Assert.True(r.x >= -0.01f && r.y >= -0.01f && r.xMax <= w + 0.01f && r.yMax <= h + 0.01f, $"{r} leaves {w}x{h}");
        Assert.True(r.width >= w - 0.01f || r.height >= h - 0.01f, $"{r} fits neither side of {w}x{h}");
    }

    [Fact]
    public void Local_position_and_anchored_position_stay_in_step()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Node(canvas.transform, "panel", new Vector2(0, 0), new Vector2(400, 400));
        panel.anchorMin = panel.anchorMax = new Vector2(0, 0); // anchored to the canvas's bottom-left
        Assert.Equal(new Vector3(-540, -960, 0), panel.transform.localPosition); // relative to the canvas centre

        // A tween or popup code moving the transform moves the box.
        panel.transform.localPosition = new Vector3(-540 + 100, -960, 0);
        Assert.Equal(new Vector2(100, 0), panel.anchoredPosition);
        Assert.Equal(50 - 100, panel.GetScreenRect().x); // pivot 0.5: (100 - 200) * 0.5

        // Scale applies about the pivot and cascades to children.
        var child = UiFixture.Node(panel.transform, "child", Vector2.Zero, new Vector2(100, 100));
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var r = child.GetScreenRect();
        Assert.Equal(25f, r.width, 3); // 100 units at half scale on a half-size screen
        Assert.Equal(panel.GetScreenRect().center, r.center);
    }

    [Fact]
    public void SetSizeWithCurrentAnchors_and_offsets_under_stretch_anchors()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var fill = UiFixture.Node(canvas.transform, "fill", Vector2.Zero, Vector2.Zero);
        fill.anchorMin = new Vector2(0, 0); fill.anchorMax = new Vector2(0.5f, 1);
        fill.offsetMin = new Vector2(10, 20); fill.offsetMax = new Vector2(-10, -20);
        Assert.Equal(new Rect(-260, -940, 520, 1880), fill.rect);
        fill.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        Assert.Equal(300, fill.rect.width, 3);
        Assert.Equal(1880, fill.rect.height, 3);
    }

    [Fact]
    public void Layout_groups_place_children_and_fit_the_content()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var list = UiFixture.Node(canvas.transform, "list", Vector2.Zero, new Vector2(600, 100));
        var v = list.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10; v.padding = new RectOffset(5, 5, 20, 20); v.fitContent = true; v.childControlCrossSize = true;
        var a = UiFixture.Node(list.transform, "a", new Vector2(999, 999), new Vector2(50, 100));
        var hidden = UiFixture.Node(list.transform, "hidden", Vector2.Zero, new Vector2(50, 500));
        hidden.gameObject.SetActive(false);
        var b = UiFixture.Node(list.transform, "b", Vector2.Zero, new Vector2(50, 60));
        v.Rebuild();
        Assert.Equal(20 + 100 + 10 + 60 + 20, list.rect.height, 3);
        var top = list.GetCanvasRect().yMax;
        Assert.Equal(top - 20, a.GetCanvasRect().yMax, 3);
        Assert.Equal(top - 130, b.GetCanvasRect().yMax, 3);
        Assert.Equal(590, b.rect.width, 3);

        var grid = UiFixture.Node(canvas.transform, "grid", Vector2.Zero, new Vector2(700, 0)).gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 100); grid.spacing = new Vector2(10, 10); grid.fitContent = true;
        var cells = Enumerable.Range(0, 5).Select(i => UiFixture.Node(grid.transform, "c" + i, Vector2.Zero, Vector2.One)).ToArray();
        grid.Rebuild();
        // 3 columns fit in 700; 5 cells make 2 rows.
        Assert.Equal(210, grid.rectTransform.rect.height, 3);
        Assert.Equal(cells[0].GetCanvasRect().x + 420, cells[2].GetCanvasRect().x, 3);
        Assert.Equal(cells[0].GetCanvasRect().y - 110, cells[3].GetCanvasRect().y, 3);
    }
}
