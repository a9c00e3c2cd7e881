/*
 * Builds canvases on a headless host and checks the cover that UiDraw.Collect reports alongside
 * the draw items it lists. The theory puts one candidate between a lower and a higher canvas and
 * varies its alpha, size and mark; the fact stacks two covers, then switches the upper one off.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A full-screen cover tells the window which part of the frame it hides.</summary>
[Collection("Engine")]
public sealed class UiCoverTests
{
    /// <summary>
    /// The 0.75 and 0.74 rows hold the alpha limit from both sides. The last two rows keep full
    /// alpha and drop one condition each, the size and then the mark.
    /// </summary>
    public static TheoryData<float, bool, bool, bool, bool> Cases => new()
    {
        // backdrop alpha, fills the screen, marked as a cover, covers?, opaque?
        { 1f, true, true, true, true },
        { 0.85f, true, true, true, false },
        { 0.75f, true, true, true, false },
        { 0.74f, true, true, false, false },
        { 0f, true, true, false, false },
        { 1f, false, true, false, false },
        { 1f, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_top_most_full_screen_cover_is_found_with_its_first_item_and_opacity(float alpha, bool fills, bool marked, bool covers, bool opaque)
    {
        using var host = new HeadlessHost();
        var below = UiFixture.Canvas("Below", order: 0);
        UiFixture.Button(below.transform, "under", Vector2.Zero, new Vector2(300, 300));
        var cover = UiFixture.Canvas("Cover", order: 10);
        cover.coversScreen = marked;
        // The smaller backdrop, 800 by 800 units, leaves part of the 1080 by 1920 canvas open.
        var dim = fills ? UiFixture.Panel(cover.transform, "dim") : UiFixture.Node(cover.transform, "dim", Vector2.Zero, new Vector2(800, 800)).gameObject.AddComponent<Image>();
        dim.color = new Color(0, 0, 0, alpha);
        UiFixture.Button(dim.transform, "card", Vector2.Zero, new Vector2(600, 600));
        var above = UiFixture.Canvas("Above", order: 20);
        UiFixture.Button(above.transform, "top", Vector2.Zero, new Vector2(100, 100));

        var items = new List<UiDrawItem>();
        UiDraw.Collect(items, out var found);

        Assert.Equal(covers, found.exists);
        if (!covers) return;
        Assert.Same(cover, found.canvas);
        // start is an index into items: the backdrop comes first of the cover's own items, after
        // those of the canvas below.
        Assert.Same(dim, items[found.start].graphic);
        Assert.All(items.Take(found.start), it => Assert.Same(below, it.canvas));
        Assert.Equal(opaque, found.opaque);
    }

    [Fact]
    public void Of_two_covers_the_higher_one_counts_and_a_switched_off_one_counts_not()
    {
        using var host = new HeadlessHost();
        var low = UiFixture.Canvas("Low", order: 5);
        low.coversScreen = true;
        UiFixture.Panel(low.transform, "lowDim").color = Color.black;
        var high = UiFixture.Canvas("High", order: 6);
        high.coversScreen = true;
        UiFixture.Panel(high.transform, "highDim").color = new Color(0, 0, 0, 0.9f);

        var items = new List<UiDrawItem>();
        UiDraw.Collect(items, out var found);
        Assert.Same(high, found.canvas);
        // lowDim is item 0, so the higher cover starts at 1.
        Assert.Equal(1, found.start);
        Assert.False(found.opaque);

        high.gameObject.SetActive(false);
        // The list goes in again still holding the first pass's items, yet start must count from
        // this pass alone.
        UiDraw.Collect(items, out found);
        Assert.Same(low, found.canvas);
        Assert.Equal(0, found.start);
        Assert.True(found.opaque);
    }
}
