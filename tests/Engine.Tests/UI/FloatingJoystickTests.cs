using System.Numerics;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class FloatingJoystickTests
{
    // Lower half of a 540x960 screen is the stick area; the base is 300 units (150 px) across.
    private static FloatingJoystick MakeStick(Canvas canvas)
    {
        var area = UiFixture.Node(canvas.transform, "JoystickArea", Vector2.Zero, Vector2.Zero);
        area.anchorMin = Vector2.Zero; area.anchorMax = new Vector2(1, 0.5f);
        var stick = area.gameObject.AddComponent<FloatingJoystick>();
        var bg = UiFixture.Node(area.transform, "Base", new Vector2(0, -400), new Vector2(300, 300));
        bg.gameObject.AddComponent<Image>().sprite = Sprite.Circle();
        bg.GetComponent<Image>()!.raycastTarget = false;
        var knob = UiFixture.Node(bg.transform, "Handle", Vector2.Zero, new Vector2(120, 120));
        knob.gameObject.AddComponent<Image>().raycastTarget = false;
        stick.background = bg; stick.handle = knob;
        stick.deadZone = 0.1f;
        stick.hideWhenReleased = true;
        stick.enabled = false; stick.enabled = true; // re-run OnEnable with the parts wired, as a scene load would
        return stick;
    }

    [Fact]
    public void Base_appears_at_the_press_values_follow_clamp_and_reset_and_the_press_event_fires_once()
    {
        using var host = new HeadlessHost();
        Time.timeScale = 0; // the level waits for the first press with game time frozen
        var ui = new UiDriver(host);
        var stick = MakeStick(UiFixture.Canvas());
        var downs = 0; var ups = 0;
        stick.onPointerDown.AddListener(() => downs++);
        stick.onPointerUp.AddListener(() => ups++);
        Assert.False(stick.background!.gameObject.activeSelf);

        var press = new Vector2(200, 150);
        ui.PressAt(press);
        Assert.Equal(1, downs);
        Assert.True(stick.background.gameObject.activeSelf);
        Assert.Equal(press, stick.background.GetScreenRect().center);
        Assert.Equal(Vector2.Zero, stick.Direction);

        ui.DragTo(press + new Vector2(37.5f, 0), steps: 2); // half the 75 px radius to the right
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        Assert.Equal(press + new Vector2(37.5f, 0), stick.handle!.GetScreenRect().center);

        ui.DragTo(press + new Vector2(0, 5)); // inside the dead zone
        Assert.Equal(Vector2.Zero, stick.Direction);

        // Far up-left: unit length, and the base is pulled along so the finger stays on its rim.
        var far = press + new Vector2(-300, 300);
        ui.DragTo(far, steps: 1);
        Assert.Equal(1f, stick.Direction.Length(), 3);
        Assert.Equal(-MathF.Sqrt(0.5f), stick.Horizontal, 3);
        Assert.Equal(MathF.Sqrt(0.5f), stick.Vertical, 3);
        Assert.Equal(75f, Vector2.Distance(far, stick.background.GetScreenRect().center), 1);
        Assert.Equal(1, downs);

        ui.Release();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.background.gameObject.activeSelf);
        Assert.Equal((1, 1), (downs, ups));

        // A second press is a second event; a press outside the area (top half) is not one.
        ui.TapAt(new Vector2(270, 800));
        Assert.Equal(1, downs);
        ui.TapAt(new Vector2(400, 100));
        Assert.Equal(2, downs);
    }

    [Fact]
    public void The_keyboard_stick_counts_as_a_press_and_a_finger_takes_over()
    {
        using var host = new HeadlessHost();
        var ui = new UiDriver(host);
        var stick = MakeStick(UiFixture.Canvas());
        var downs = 0; var ups = 0;
        stick.onPointerDown.AddListener(() => downs++);
        stick.onPointerUp.AddListener(() => ups++);

        InputBackend.SetVirtualStick(new Vector2(0, 2)); // clamped to unit length
        host.Step();
        Assert.Equal(1, downs);
        Assert.True(stick.isPressed);
        Assert.Equal(1f, stick.Vertical, 3);
        host.Step(3);
        Assert.Equal(1, downs);

        // A finger goes down while the key is held: same press, finger values.
        ui.PressAt(new Vector2(100, 100));
        ui.DragTo(new Vector2(100 + 75, 100));
        Assert.Equal(1, downs);
        Assert.Equal(1f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        ui.Release();
        Assert.Equal(1, ups);

        // Still held after the finger lifts: the key drives it again as a new press, until it is let go.
        host.Step();
        Assert.Equal(2, downs);
        Assert.Equal(1f, stick.Vertical, 3);
        InputBackend.SetVirtualStick(Vector2.Zero);
        host.Step();
        Assert.Equal((2, 2), (downs, ups));
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Switching_the_stick_off_while_held_resets_it()
    {
        using var host = new HeadlessHost();
        var ui = new UiDriver(host);
        var stick = MakeStick(UiFixture.Canvas());
        ui.PressAt(new Vector2(100, 100));
        ui.DragTo(new Vector2(175, 100));
        Assert.Equal(1f, stick.Horizontal, 3);
        stick.gameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.isPressed);
        ui.Release();
        stick.gameObject.SetActive(true);
        host.Step();
        Assert.False(stick.isPressed);
    }
}
