using System.Numerics;

namespace Engine;

/// <summary>
/// What the player is pressing this frame, read by game code. Positions are screen pixels with the origin at the
/// bottom-left and y up (the backend flips its window coordinates). The backend writes raw state through
/// <see cref="InputBackend"/> at any time; <see cref="InputSystem"/> turns it into this frame's view at the start of
/// each frame, so a Down or Up edge is seen by exactly one frame, and a press and release that both land between two
/// frames still shows as a press on one frame and a release on the next.
/// </summary>
public static class Input
{
    private sealed class RawPointer
    {
        public int id;
        public Vector2 position, lastPosition;
        public bool rawDown, pressLatched, frameDown, endNextFrame, gone;
    }

    // A handful of pointers at most, kept in id order: walking a list each frame allocates nothing.
    private static readonly List<RawPointer> pointers = new();
    private static readonly Predicate<RawPointer> isGone = static p => p.gone;

    private static RawPointer? Find(int id)
    {
        for (var i = 0; i < pointers.Count; i++) if (pointers[i].id == id) return pointers[i];
        return null;
    }
    private static readonly bool[] rawKeys = new bool[(int)KeyCode.Count];
    private static readonly bool[] pressLatch = new bool[(int)KeyCode.Count];
    private static readonly bool[] releaseLatch = new bool[(int)KeyCode.Count];
    private static readonly bool[] held = new bool[(int)KeyCode.Count];
    private static readonly bool[] downEdge = new bool[(int)KeyCode.Count];
    private static readonly bool[] upEdge = new bool[(int)KeyCode.Count];
    private static readonly List<Touch> frameTouches = new();
    private static readonly HashSet<string> warnedAxes = new();
    private static Vector2 rawStick, frameStick, rawScroll, frameScroll;
    private static bool mouseDown, mouseUp, mouseHeld;
    private static Vector2 mousePos;

    static Input() => Runtime.RegisterResetHook(ResetState);

    public static int touchCount => frameTouches.Count;
    public static IReadOnlyList<Touch> touches => frameTouches;

    /// <summary>The i-th active touch this frame, in finger-id order.</summary>
    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= frameTouches.Count) throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} of {frameTouches.Count}");
        return frameTouches[index];
    }

    /// <summary>Position of the primary pointer (the mouse, or the first finger); also tracked while no button is down.</summary>
    public static Vector3 mousePosition => new(mousePos, 0);
    public static Vector2 mouseScrollDelta => frameScroll;
    public static bool mousePresent => Find(0) is not null;

    /// <summary>Only the primary button (0) exists; it is the first touch.</summary>
    public static bool GetMouseButton(int button) => button == 0 && mouseHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && mouseDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && mouseUp;

    public static bool GetKey(KeyCode key) => Valid(key) && held[(int)key];
    public static bool GetKeyDown(KeyCode key) => Valid(key) && downEdge[(int)key];
    public static bool GetKeyUp(KeyCode key) => Valid(key) && upEdge[(int)key];

    public static bool anyKey
    {
        get { foreach (var h in held) if (h) return true; return mouseHeld; }
    }

    public static bool anyKeyDown
    {
        get { foreach (var d in downEdge) if (d) return true; return mouseDown; }
    }

    /// <summary>
    /// The stick the backend maps from WASD, arrows or a gamepad's left stick, clamped to unit length. The joystick
    /// control treats it as a press while it is non-zero.
    /// </summary>
    public static Vector2 virtualStick => frameStick;

    /// <summary>
    /// "Horizontal" (A/D, left/right arrows, stick x) or "Vertical" (S/W, down/up arrows, stick y), in -1..1.
    /// Unknown names read 0 and are logged once.
    /// </summary>
    public static float GetAxisRaw(string axisName)
    {
        switch (axisName)
        {
            case "Horizontal":
                return Math.Clamp(Key01(KeyCode.D, KeyCode.RightArrow) - Key01(KeyCode.A, KeyCode.LeftArrow) + frameStick.X, -1f, 1f);
            case "Vertical":
                return Math.Clamp(Key01(KeyCode.W, KeyCode.UpArrow) - Key01(KeyCode.S, KeyCode.DownArrow) + frameStick.Y, -1f, 1f);
            default:
                if (warnedAxes.Add(axisName)) Debug.LogWarning($"Input axis '{axisName}' is not set up");
                return 0f;
        }
    }

    /// <summary>No smoothing: the same as <see cref="GetAxisRaw"/>.</summary>
    public static float GetAxis(string axisName) => GetAxisRaw(axisName);

    private static float Key01(KeyCode a, KeyCode b) => GetKey(a) || GetKey(b) ? 1f : 0f;
    private static bool Valid(KeyCode k) => k > KeyCode.None && k < KeyCode.Count;

    // ---- writer side, used by InputBackend ----

    internal static void WritePointer(int id, Vector2 position, bool down)
    {
        var p = Find(id);
        if (p is null)
        {
            p = new RawPointer { id = id, position = position, lastPosition = position };
            var at = 0;
            while (at < pointers.Count && pointers[at].id < id) at++;
            pointers.Insert(at, p);
        }
        p.position = position;
        if (down && !p.rawDown) p.pressLatched = true;
        p.rawDown = down;
    }

    internal static void RemovePointer(int id)
    {
        var p = Find(id);
        if (p is null) return;
        p.rawDown = false;
        if (!p.frameDown && !p.pressLatched) pointers.Remove(p);
    }

    internal static void ReleaseAllPointers()
    {
        foreach (var p in pointers) p.rawDown = false;
    }

    internal static void WriteKey(KeyCode key, bool down)
    {
        if (!Valid(key)) return;
        var i = (int)key;
        if (down && !rawKeys[i]) pressLatch[i] = true;
        if (!down && rawKeys[i]) releaseLatch[i] = true;
        rawKeys[i] = down;
    }

    internal static void WriteStick(Vector2 v)
    {
        if (float.IsNaN(v.X) || float.IsNaN(v.Y)) v = Vector2.Zero;
        rawStick = v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    internal static void AddScroll(Vector2 delta) => rawScroll += delta;

    /// <summary>Turns the raw state into this frame's view; called once per frame by <see cref="InputSystem"/>.</summary>
    internal static void Advance()
    {
        for (var i = 0; i < rawKeys.Length; i++)
        {
            downEdge[i] = pressLatch[i];
            upEdge[i] = releaseLatch[i];
            held[i] = rawKeys[i];
            pressLatch[i] = releaseLatch[i] = false;
        }
        frameStick = rawStick;
        frameScroll = rawScroll;
        rawScroll = Vector2.Zero;

        frameTouches.Clear();
        var anyGone = false;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            var id = p.id;
            var delta = p.position - p.lastPosition;
            if (p.endNextFrame)
            {
                // A tap that went down and up between two frames: Began was reported last frame, Ended now.
                p.endNextFrame = false;
                p.frameDown = false;
                frameTouches.Add(new Touch(id, p.position, delta, TouchPhase.Ended));
            }
            else if (p.pressLatched)
            {
                p.pressLatched = false;
                p.frameDown = true;
                p.endNextFrame = !p.rawDown;
                frameTouches.Add(new Touch(id, p.position, Vector2.Zero, TouchPhase.Began));
            }
            else if (p.frameDown && !p.rawDown)
            {
                p.frameDown = false;
                frameTouches.Add(new Touch(id, p.position, delta, TouchPhase.Ended));
            }
            else if (p.frameDown)
            {
                frameTouches.Add(new Touch(id, p.position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            p.lastPosition = p.position;
            if (id != 0 && !p.frameDown && !p.rawDown && !p.pressLatched && !p.endNextFrame) anyGone = p.gone = true;
        }
        if (anyGone) pointers.RemoveAll(isGone);

        // Primary pointer: the mouse when there is one, else the lowest finger.
        mouseDown = mouseUp = false;
        var mouse = Find(0);
        var primaryId = mouse is not null ? 0 : (frameTouches.Count > 0 ? frameTouches[0].fingerId : int.MinValue);
        if (mouse is not null) mousePos = mouse.position;
        mouseHeld = false;
        foreach (var t in frameTouches)
        {
            if (t.fingerId != primaryId) continue;
            mousePos = t.position;
            mouseDown = t.phase == TouchPhase.Began;
            mouseUp = t.phase == TouchPhase.Ended;
            mouseHeld = t.phase != TouchPhase.Ended;
        }
    }

    internal static void ResetState()
    {
        pointers.Clear();
        Array.Clear(rawKeys); Array.Clear(pressLatch); Array.Clear(releaseLatch);
        Array.Clear(held); Array.Clear(downEdge); Array.Clear(upEdge);
        frameTouches.Clear();
        warnedAxes.Clear();
        rawStick = frameStick = rawScroll = frameScroll = mousePos = Vector2.Zero;
        mouseDown = mouseUp = mouseHeld = false;
    }
}
