/*
 * Checks which button a tap reaches, what stops it on the way, and how a press differs from a
 * drag. Each test builds a HeadlessHost and a UI tree from UiFixture, then sends taps through a
 * UiDriver or, for the canvas group test, reads the collected draw items. Button callbacks add to
 * local counters or lists, and those show whether a tap ran. Positions passed to UiFixture are
 * canvas units, while the driver works in screen pixels at half that scale.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// Time, InputBackend and Screen are static, so the UI test classes share one xUnit collection,
/// which keeps them from running in parallel and changing each other's state.
/// </summary>
[Collection("Engine")]
public sealed class EventSystemTests
{
    [Fact]
    public void A_click_reaches_only_the_top_most_interactable_button()
    {
        using var host = new HeadlessHost();
        var ui = new UiDriver(host);
        var clicks = new List<string>();
        var back = UiFixture.Canvas("Back", order: 0);
        var front = UiFixture.Canvas("Front", order: 5);
        // Both buttons have the same centre and size, so a tap on either lands on both. Only the
        // canvas order, 5 against 0, decides which one takes it.
        UiFixture.Button(back.transform, "under", Vector2.Zero, new Vector2(300, 300), () => clicks.Add("under"));
        var top = UiFixture.Button(front.transform, "top", Vector2.Zero, new Vector2(300, 300), () => clicks.Add("top"));
        var label = new GameObject("label", top.transform).AddComponent<Text>();
        label.text = "PLAY";
        label.raycastTarget = true; // a tap on the label bubbles to its button

        ui.Click("top");
        Assert.Equal(new[] { "top" }, clicks);

        // Not interactable: the tap stops at the button and nothing runs, the button below included.
        top.interactable = false;
        Assert.False(ui.TryClick("top"));
        Assert.False(ui.CanClick("under", out var why));
        Assert.Contains("covered", why);
        Assert.Equal(new[] { "top" }, clicks);

        // Inactive: it no longer hits, so the one below takes the tap.
        top.gameObject.SetActive(false);
        ui.Click("under");
        Assert.Equal(new[] { "top", "under" }, clicks);
        // Click throws when the button cannot take the tap, whereas TryClick above reports the
        // same kind of refusal as false.
        Assert.Throws<InvalidOperationException>(() => ui.Click("top"));
    }

    [Fact]
    public void A_blocking_panel_stops_taps_and_a_group_that_lets_them_through_does_not()
    {
        using var host = new HeadlessHost();
        var ui = new UiDriver(host);
        var canvas = UiFixture.Canvas();
        var clicks = 0;
        UiFixture.Button(canvas.transform, "btn", Vector2.Zero, new Vector2(200, 200), () => clicks++);
        // Added after the button under the same parent and stretched over the whole canvas, so it
        // lies on top of the button.
        var dim = UiFixture.Panel(canvas.transform, "dim");
        dim.color = new Color(0, 0, 0, 0); // invisible, still blocks

        Assert.False(ui.TryClick("btn"));
        Assert.Equal(0, clicks);

        // The graphic is still a raycast target here; the group alone lets the tap through to the
        // button.
        var group = dim.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        ui.Click("btn");
        Assert.Equal(1, clicks);

        // The reverse case: the group blocks again but the graphic is no raycast target. Either
        // switch on its own is enough to open the way.
        dim.raycastTarget = false; group.blocksRaycasts = true;
        ui.Click("btn");
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Canvas_group_alpha_and_interactable_cascade_down_the_hierarchy()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var outer = UiFixture.Panel(canvas.transform, "outer");
        var g1 = outer.gameObject.AddComponent<CanvasGroup>(); g1.alpha = 0.5f;
        var inner = UiFixture.Panel(outer.transform, "inner");
        var g2 = inner.gameObject.AddComponent<CanvasGroup>(); g2.alpha = 0.5f; g2.interactable = false;
        var btn = UiFixture.Button(inner.transform, "btn", Vector2.Zero, new Vector2(100, 100));
        btn.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.8f);

        var items = UiDraw.Collect();
        // Items come parent first, so the indexes below follow the nesting from outer to button.
        Assert.Equal(new[] { "outer", "inner", "btn" }, items.Select(i => i.graphic.name));
        Assert.Equal(0.5f, items[0].color.a, 3);
        // Group alphas multiply down the tree: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, items[1].color.a, 3);
        // The button's own 0.8 is multiplied by the 0.25 of both groups and by the disabled tint,
        // which applies because the inner group is not interactable.
        Assert.Equal(0.8f * 0.25f * btn.disabledColor.a, items[2].color.a, 3);
        Assert.False(btn.IsInteractable());
        Assert.Equal(SelectionState.Disabled, btn.currentSelectionState);

        g2.ignoreParentGroups = true;
        // With the outer group ignored, the 0.25 from before becomes the inner group's own 0.5.
        Assert.Equal(0.5f, CanvasGroup.Effective(btn.gameObject).alpha, 3);
        g2.interactable = true; g1.interactable = false;
        Assert.True(btn.IsInteractable()); // the inner group ignores the outer one
    }

    [Fact]
    public void UI_works_while_game_time_is_frozen_and_a_click_needs_down_and_up_on_the_same_button()
    {
        using var host = new HeadlessHost();
        Time.timeScale = 0;
        var ui = new UiDriver(host);
        var canvas = UiFixture.Canvas();
        var a = 0; var b = 0;
        // At scale 0.5 the buttons are 100 px wide and their centres 300 px apart, so the drag
        // from a to b leaves a completely.
        var btnA = UiFixture.Button(canvas.transform, "a", new Vector2(-300, 0), new Vector2(200, 200), () => a++);
        UiFixture.Button(canvas.transform, "b", new Vector2(300, 0), new Vector2(200, 200), () => b++);

        ui.Click("a");
        Assert.Equal(1, a);

        // Down on a, up on b: neither clicks. The pressed look only shows while the finger is over the button.
        ui.PressAt("a");
        Assert.Equal(SelectionState.Pressed, btnA.currentSelectionState);
        ui.DragTo(ui.CenterOf("b"));
        Assert.NotEqual(SelectionState.Pressed, btnA.currentSelectionState);
        ui.Release();
        // The 1 is the click made before the drag; the drag itself added nothing to either
        // counter.
        Assert.Equal((1, 0), (a, b));
        Assert.Equal(0f, Time.time);

        // A press and release that both land between two frames still clicks.
        InputBackend.SetPointer(0, ui.CenterOf("a"), true);
        InputBackend.SetPointer(0, ui.CenterOf("a"), false);
        host.Step(2);
        Assert.Equal(2, a);
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_without_clicking_the_item_under_the_finger()
    {
        using var host = new HeadlessHost();
        var ui = new UiDriver(host);
        var canvas = UiFixture.Canvas();
        var view = UiFixture.Node(canvas.transform, "view", Vector2.Zero, new Vector2(600, 600));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Without inertia the content stays where the finger leaves it, so the exact offsets below
        // can be checked.
        scroll.inertia = false;
        var content = UiFixture.Node(view.transform, "content", Vector2.Zero, new Vector2(600, 0));
        // Anchored and pivoted at the top edge, so anchoredPosition.Y is 0 at the start of the
        // list and grows as the content moves up.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 0);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // The height comes from the children: ten items of 200 units make 2000, against a viewport
        // of 600.
        layout.fitContent = true; layout.childControlCrossSize = true;
        scroll.content = content;
        var clicks = 0;
        for (var i = 0; i < 10; i++) UiFixture.Button(content.transform, "item" + i, Vector2.Zero, new Vector2(600, 200), () => clicks++);
        // Nothing here calls Rebuild, so a frame has to run before the item positions are used.
        host.Step();

        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        Assert.False(ui.CanClick("item5", out _)); // clipped away below the viewport
        ui.PressAt("item1");
        ui.DragTo(ui.PointerPosition + new Vector2(0, 200), steps: 4);
        ui.Release();
        Assert.Equal(0, clicks);
        Assert.Equal(400, content.anchoredPosition.Y, 1); // 200 px at scale 0.5

        // Dragging far past the end stops at the last item.
        ui.PressAt(ui.CenterOf("view"));
        // 3000 px is 6000 units, far more than the 1000 still left to scroll.
        ui.DragTo(ui.PointerPosition + new Vector2(0, 3000), steps: 3);
        ui.Release();
        // The normalized position runs from 1 at the top to 0 at the bottom.
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(2000 - 600, content.anchoredPosition.Y, 1);
        // The last item fills 1800 to 2000 units, in view only now. The count of 1 also shows that
        // neither drag clicked anything.
        ui.Click("item9");
        Assert.Equal(1, clicks);
    }
}
