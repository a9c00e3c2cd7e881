/*
 * Feeds key, pointer and stick changes to InputBackend and checks what Input reports once a
 * HeadlessHost has stepped. The order matters in each test: change the backend, step, then read.
 * Key edges are sampled by a component during its own Update, while the pointer and axis tests
 * read after Step returns.
 */
using System.Numerics;

namespace Engine.Tests.Input;

using Input = Engine.Input;

[Collection("Engine")]
public sealed class InputTests
{
    [Fact]
    public void Key_edges_last_exactly_one_frame_even_for_a_tap_between_frames()
    {
        using var host = new HeadlessHost();
        var seen = new List<(bool down, bool held, bool up)>();
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        // Must happen before the first step, since Update writes to whichever list the field holds
        // and the probe starts with one of its own.
        probe.seen = seen;

        InputBackend.SetKey(KeyCode.Escape, true);
        host.Step(3);
        InputBackend.SetKey(KeyCode.Escape, false);
        host.Step(2);
        InputBackend.SetKey(KeyCode.Escape, true);
        InputBackend.SetKey(KeyCode.Escape, false); // down and up before the frame
        host.Step(2);

        // One row per frame, 3 + 2 + 2 = 7. The tap reads down and up together with held false,
        // because the key is already released when that frame runs.
        Assert.Equal(new[]
        {
            (true, true, false), (false, true, false), (false, true, false),
            (false, false, true), (false, false, false),
            (true, false, true), (false, false, false),
        }, seen);
    }

    private sealed class KeyProbe : Component
    {
        public List<(bool, bool, bool)> seen = new();
        protected internal override void Update() =>
            seen.Add((Input.GetKeyDown(KeyCode.Escape), Input.GetKey(KeyCode.Escape), Input.GetKeyUp(KeyCode.Escape)));
    }

    [Fact]
    public void Touch_phases_and_the_primary_pointer_follow_the_finger()
    {
        using var host = new HeadlessHost();
        InputBackend.SetPointer(0, new Vector2(10, 10), false); // the mouse hovering
        host.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Equal(new Vector3(10, 10, 0), Input.mousePosition);

        InputBackend.SetPointer(0, new Vector2(10, 10), true);
        InputBackend.SetPointer(3, new Vector2(300, 300), true);
        host.Step();
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        // GetTouch takes an index, not a finger id: finger 3 sits at index 1.
        Assert.Equal(3, Input.GetTouch(1).fingerId);
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0));

        InputBackend.SetPointer(0, new Vector2(20, 15), true);
        host.Step();
        // The delta is this frame's position less the last one: (20, 15) - (10, 10) = (10, 5).
        // Finger 3 got no new position, so it is stationary.
        Assert.Equal(new Touch(0, new Vector2(20, 15), new Vector2(10, 5), TouchPhase.Moved), Input.GetTouch(0));
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(1).phase);
        Assert.False(Input.GetMouseButtonDown(0));

        // Lifting and removing a pointer must both give one Ended frame before the touch
        // disappears.
        InputBackend.SetPointer(0, new Vector2(20, 15), false);
        InputBackend.RemovePointer(3);
        host.Step();
        Assert.All(Input.touches, t => Assert.Equal(TouchPhase.Ended, t.phase));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        host.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    /// <summary>
    /// Opposite keys cancel, -1 + 1 = 0, and the stick alone passes through unrounded.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.D }, 0f, 1f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.W }, 0f, -1f, 1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f, 0f)]
    [InlineData(new[] { KeyCode.D }, 0.5f, 1f, 0f)] // keys and stick together still read at most 1
    [InlineData(new KeyCode[0], -0.25f, -0.25f, 0f)]
    public void Axes_combine_keys_and_the_stick(KeyCode[] keys, float stickX, float h, float v)
    {
        using var host = new HeadlessHost();
        foreach (var k in keys) InputBackend.SetKey(k, true);
        InputBackend.SetVirtualStick(new Vector2(stickX, 0));
        host.Step();
        Assert.Equal(h, Input.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(v, Input.GetAxisRaw("Vertical"), 3);
        Assert.Equal(0f, Input.GetAxisRaw("Mouse X"));
    }
}
