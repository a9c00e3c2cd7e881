/*
 * Builds one small tree of nested boxes, reads it so that its boxes are kept, changes something
 * and checks that the next read is up to date. Changes lists the cases as a setup step, a change
 * and the sizes then expected of deep and leaf, and one theory runs them all. A second test covers
 * the pivot and position, which move a box without resizing it. No frame is stepped between a
 * change and the read after it, so the new value has to show at once.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// Boxes are kept between reads: every change a box depends on, made after the boxes were read, must show in the
/// next read. Each case reads the whole tree first, then changes one thing.
/// </summary>
[Collection("Engine")]
public sealed class KeptBoxTests
{
    /// <summary>
    /// canvas (1080x1920 units on the 540x960 screen) / panel 400x300, centred / inner, stretched / deep, stretched
    /// 20 units in; and panel / plain (no rect transform) / leaf, stretched.
    /// </summary>
    public sealed record Tree(Canvas Canvas, CanvasScaler Scaler, RectTransform Panel, RectTransform Inner, RectTransform Deep, Transform Plain, RectTransform Leaf);

    /// <summary>
    /// The canvas is drawn at half size, 540 / 1080. Deep's size delta of -20 is taken from its
    /// parent's full size, so it starts at 380x280 inside the 400x300 panel, with 10 units free on
    /// each side.
    /// </summary>
    private static Tree Build()
    {
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Node(canvas.transform, "panel", Vector2.Zero, new Vector2(400, 300));
        var inner = UiFixture.Node(panel.transform, "inner", Vector2.Zero, Vector2.Zero);
        inner.Stretch();
        var deep = UiFixture.Node(inner.transform, "deep", Vector2.Zero, Vector2.Zero);
        deep.Stretch();
        deep.sizeDelta = new Vector2(-20, -20);
        // This node has only an ordinary transform, so leaf has to look past it to the panel for
        // its size.
        var plain = new GameObject("plain", panel.transform).transform;
        var leaf = UiFixture.Node(plain, "leaf", Vector2.Zero, Vector2.Zero);
        leaf.Stretch();
        return new Tree(canvas, canvas.GetComponent<CanvasScaler>()!, panel, inner, deep, plain, leaf);
    }

    /// <summary>
    /// Gives inner a new parent with another size and place, on the same canvas, so the scale stays
    /// the same.
    /// </summary>
    private static RectTransform Other(Tree t, Vector2 size)
    {
        var other = UiFixture.Node(t.Canvas.transform, "other", Vector2.Zero, size);
        other.anchoredPosition = new Vector2(100, 100);
        return other;
    }

    /// <summary>
    /// Deep hangs below inner and leaf below the plain node, so each case shows whether a change
    /// travels down both branches or only one. A plain node's scale divides the size that reaches
    /// its children: with (2, 4), leaf becomes 400 / 2 by 300 / 4, or 200x75. When the screen turns
    /// 1080 wide, the width alone asks for scale 1 and the height for 0.5; the canvas uses sqrt(1 *
    /// 0.5), about 0.707, which gives 1080 / 0.707, or about 1527.35 units.
    /// </summary>
    public static TheoryData<string, Action<Tree>, Action<Tree>, Vector2, Vector2> Changes => new()
    {
        // name, before the first read, after it, then deep's size and leaf's size
        { "nothing changes", _ => { }, _ => { }, new(380, 280), new(400, 300) },
        { "the panel's size", _ => { }, t => t.Panel.sizeDelta = new Vector2(600, 500), new(580, 480), new(600, 500) },
        { "the panel's anchors", _ => { }, t => { t.Panel.anchorMin = Vector2.Zero; t.Panel.anchorMax = Vector2.One; }, new(1460, 2200), new(1480, 2220) },
        { "the panel's upper-right offset", _ => { }, t => t.Panel.offsetMax = new Vector2(300, 200), new(480, 330), new(500, 350) },
        { "the panel stretched", _ => { }, t => t.Panel.Stretch(), new(1060, 1900), new(1080, 1920) },
        { "the panel's width set", _ => { }, t => t.Panel.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 250), new(230, 280), new(250, 300) },
        { "the inner box's own size", _ => { }, t => t.Inner.sizeDelta = new Vector2(-100, 0), new(280, 280), new(400, 300) },
        { "inner moved under another box", _ => { }, t => t.Inner.SetParent(Other(t, new Vector2(100, 100)), false), new(80, 80), new(400, 300) },
        { "inner moved under a plain node", t => t.Plain.localScale = new Vector3(2, 2, 1), t => t.Inner.SetParent(t.Plain, false), new(180, 130), new(200, 150) },
        { "the plain node scaled", _ => { }, t => t.Plain.localScale = new Vector3(2, 4, 1), new(380, 280), new(200, 75) },
        { "inner's rect transform destroyed", t => t.Inner.sizeDelta = new Vector2(-100, 0), t => EngineObject.Destroy(t.Inner), new(380, 280), new(400, 300) },
        { "the screen's width", t => t.Panel.Stretch(), _ => Screen.width = 1080, new(1507.35f, 1337.65f), new(1527.35f, 1357.65f) },
        { "the screen's height", t => t.Panel.Stretch(), _ => Screen.height = 1920, new(743.68f, 2695.29f), new(763.68f, 2715.29f) },
        { "the scaler's mode", t => t.Panel.Stretch(), t => t.Scaler.uiScaleMode = ScaleMode.ConstantPixelSize, new(520, 940), new(540, 960) },
        { "the scaler's constant scale", t => { t.Panel.Stretch(); t.Scaler.uiScaleMode = ScaleMode.ConstantPixelSize; }, t => t.Scaler.scaleFactor = 2, new(250, 460), new(270, 480) },
        { "the scaler switched off", t => t.Panel.Stretch(), t => t.Scaler.enabled = false, new(520, 940), new(540, 960) },
        { "the scaler destroyed", t => t.Panel.Stretch(), t => EngineObject.Destroy(t.Scaler), new(520, 940), new(540, 960) },
        { "the panel taken off its canvas", t => t.Panel.Stretch(), t => t.Panel.SetParent(null, false), new(520, 940), new(540, 960) },
        { "the panel made a canvas of its own", t => t.Panel.SetParent(null, false), t => t.Panel.gameObject.AddComponent<Canvas>(), new(520, 940), new(540, 960) },
        { "the canvas destroyed (its node is then a plain 100-unit box)", t => t.Panel.Stretch(), t => EngineObject.Destroy(t.Canvas), new(80, 80), new(100, 100) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_read_shows_in_the_next_read(string change, Action<Tree> before, Action<Tree> after, Vector2 deepSize, Vector2 leafSize)
    {
        using var host = new HeadlessHost();
        var t = Build();
        before(t);
        // Reads local and screen boxes at every level, so that there is an old value to go stale.
        // Without this line the boxes would be worked out for the first time after the change, and
        // the cases would prove nothing.
        _ = (t.Panel.rect, t.Inner.rect, t.Deep.rect, t.Leaf.rect, t.Deep.GetScreenRect(), t.Leaf.GetScreenRect());
        after(t);
        AssertSize(deepSize, t.Deep.rect, change + ": deep");
        AssertSize(leafSize, t.Leaf.rect, change + ": leaf");
        // The box stays centred on its pivot whatever changed.
        Assert.Equal(-deepSize.X / 2, t.Deep.rect.x, 1);
    }

    [Fact]
    public void A_new_pivot_moves_the_box_around_its_origin_and_a_move_keeps_its_size()
    {
        using var host = new HeadlessHost();
        var t = Build();
        var before = t.Deep.GetScreenRect();
        Assert.Equal(new Rect(-200, -150, 400, 300), t.Panel.rect);

        // With the pivot in the middle the box runs from -200 to 200; with the pivot at its
        // lower-left corner it runs from 0 to 400. The size is the same.
        t.Panel.pivot = Vector2.Zero;
        Assert.Equal(new Rect(0, 0, 400, 300), t.Panel.rect);

        t.Panel.anchoredPosition = Vector2.Zero;
        // Moves the panel through its plain transform rather than its anchored position. The boxes
        // below must follow, and the anchored position must read back as (100, 0).
        t.Panel.transform.localPosition = new Vector3(100, 0, 0);
        // Deep measures 190x140 pixels before and after, and starts 10 units, or 5 pixels, in from
        // the panel's edge.
        var moved = t.Deep.GetScreenRect();
        Assert.Equal(before.size, moved.size);
        // Pivot at the lower-left corner, 100 units right of the centre: the box starts there, half size on screen.
        Assert.Equal(270 + 50 + 10 * 0.5f, moved.x, 2);
        Assert.Equal(new Vector2(100, 0), t.Panel.anchoredPosition);
    }

    /// <summary>
    /// The slack of 0.05 covers the expected sizes that are rounded to two decimals.
    /// </summary>
    private static void AssertSize(Vector2 want, Rect got, string what)
    {
        Assert.True(MathF.Abs(want.X - got.width) < 0.05f && MathF.Abs(want.Y - got.height) < 0.05f, $"{what}: want {want}, got {got.size}");
    }
}
