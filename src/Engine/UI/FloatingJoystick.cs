using System.Numerics;

namespace Engine;

/// <summary>
/// The on-screen stick. Its own box is the touch area: a press inside it puts the <see cref="background"/> (the
/// base) under the finger and the <see cref="handle"/> follows the drag up to <see cref="handleRange"/> base radii;
/// when the finger goes further the base is pulled along behind it. <see cref="Horizontal"/> and
/// <see cref="Vertical"/> are -1..1, <see cref="Direction"/> is at most unit length and zero inside the
/// <see cref="deadZone"/>. On release the values return to 0 and the base hides (or goes back to its rest place).
/// <para>
/// While no finger holds it, the keyboard or gamepad stick of <see cref="Input.virtualStick"/> drives it: a
/// non-zero stick counts as a press (with the base at its rest place) and zero as the release. Values are updated
/// at the start of the frame, on real time, so they are ready for every Update and work at time scale 0.
/// </para>
/// </summary>
public class FloatingJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;
    private static readonly List<FloatingJoystick> enabledSticks = new();

    static FloatingJoystick() => Runtime.RegisterResetHook(enabledSticks.Clear);

    private int pointerId = NoPointer;
    private bool virtualHeld;
    private Vector2 input;
    private Vector2 restPosition;
    private bool restCaptured;

    /// <summary>The base; a child of this object with centred anchors works best.</summary>
    public RectTransform? background { get; set; }
    /// <summary>The knob, a child of the base with centred anchors.</summary>
    public RectTransform? handle { get; set; }
    /// <summary>How far the knob travels, in base radii.</summary>
    public float handleRange { get; set; } = 1f;
    /// <summary>Deflections shorter than this (0..1) read as zero.</summary>
    public float deadZone { get; set; }
    public AxisOptions axisOptions { get; set; } = AxisOptions.Both;
    /// <summary>Pull the base along when the finger goes past its edge.</summary>
    public bool followDrag { get; set; } = true;
    /// <summary>Hide the base while released; otherwise it waits at its rest place.</summary>
    public bool hideWhenReleased { get; set; } = true;

    /// <summary>Raised once per press (finger or virtual stick), before the first values of that press.</summary>
    public UIEvent onPointerDown { get; } = new();
    public UIEvent onPointerUp { get; } = new();

    public float Horizontal => input.X;
    public float Vertical => input.Y;
    public Vector2 Direction => input;
    public bool isPressed => pointerId != NoPointer || virtualHeld;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        _ = rectTransform;
        if (GetComponent<Graphic>() is null)
        {
            var area = gameObject.AddComponent<Image>();
            area.color = Color.clear; // invisible, but takes the touches of the whole area
        }
    }

    protected override void OnEnable()
    {
        enabledSticks.Add(this);
        CaptureRest();
        if (!isPressed && hideWhenReleased && background is not null && background.gameObject.activeSelf) background.gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        enabledSticks.Remove(this);
        if (isPressed) { pointerId = NoPointer; virtualHeld = false; Release(); }
    }

    private void CaptureRest()
    {
        if (restCaptured || background is null) return;
        restPosition = background.anchoredPosition;
        restCaptured = true;
    }

    /// <summary>Where the base waits (and sits for the virtual stick), as its anchored position.</summary>
    public Vector2 RestPosition { get { CaptureRest(); return restPosition; } set { restPosition = value; restCaptured = true; } }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (pointerId != NoPointer) return; // a second finger does not steal the stick
        var wasHeld = virtualHeld;
        virtualHeld = false;
        pointerId = eventData.pointerId;
        eventData.useDragThreshold = false;
        CaptureRest();
        if (background is not null)
        {
            background.gameObject.SetActive(true);
            MoveBaseTo(eventData.position);
        }
        input = Vector2.Zero;
        if (handle is not null) handle.anchoredPosition = Vector2.Zero;
        if (!wasHeld) onPointerDown.Invoke();
        OnDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != pointerId || background is null) return;
        var center = background.LocalToScreenPoint(Vector2.Zero);
        var radius = BaseRadiusScreen();
        if (radius <= 0) return;
        var raw = (eventData.position - center) / radius;
        var mag = raw.Length();
        if (followDrag && mag > handleRange && handleRange > 0)
        {
            // Drag the base so the finger sits on the edge of the knob's range.
            var dir = raw / mag;
            MoveBaseTo(eventData.position - dir * radius * handleRange);
            raw = dir * handleRange;
        }
        Apply(handleRange > 0 ? raw / handleRange : raw);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != pointerId) return;
        pointerId = NoPointer;
        Release();
    }

    internal static void PumpVirtualSticks()
    {
        if (enabledSticks.Count == 0) return;
        var v = Input.virtualStick;
        // By index, newest first, so a stick switched off (or on) by a press handler does not upset the walk and
        // no copy of the list is made each frame.
        for (var i = enabledSticks.Count - 1; i >= 0; i--)
        {
            if (i >= enabledSticks.Count) continue;
            var j = enabledSticks[i];
            if (j.IsDestroyed || !j.isActiveAndEnabled) continue;
            try { j.PumpVirtual(v); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private void PumpVirtual(Vector2 v)
    {
        if (pointerId != NoPointer) return; // a finger on the stick wins
        if (v != Vector2.Zero)
        {
            if (!virtualHeld)
            {
                virtualHeld = true;
                if (background is not null)
                {
                    background.gameObject.SetActive(true);
                    background.anchoredPosition = RestPosition;
                }
                onPointerDown.Invoke();
            }
            Apply(v);
        }
        else if (virtualHeld)
        {
            virtualHeld = false;
            Release();
        }
    }

    private void Apply(Vector2 v)
    {
        if (axisOptions == AxisOptions.Horizontal) v.Y = 0;
        else if (axisOptions == AxisOptions.Vertical) v.X = 0;
        var mag = v.Length();
        if (float.IsNaN(mag)) { v = Vector2.Zero; mag = 0; }
        if (mag > 1f) { v /= mag; mag = 1f; }
        if (mag < deadZone) v = Vector2.Zero;
        input = v;
        if (handle is not null && background is not null)
            handle.anchoredPosition = v * (background.rect.width * 0.5f) * handleRange;
    }

    private void Release()
    {
        input = Vector2.Zero;
        if (handle is not null) handle.anchoredPosition = Vector2.Zero;
        if (background is not null)
        {
            if (hideWhenReleased) background.gameObject.SetActive(false);
            else background.anchoredPosition = RestPosition;
        }
        onPointerUp.Invoke();
    }

    private float BaseRadiusScreen()
    {
        if (background is null) return 0;
        var r = background.rect;
        var a = background.LocalToScreenPoint(Vector2.Zero);
        var b = background.LocalToScreenPoint(new Vector2(r.width * 0.5f, 0));
        return Vector2.Distance(a, b);
    }

    /// <summary>Moves the base so its pivot is at a screen point.</summary>
    private void MoveBaseTo(Vector2 screen)
    {
        if (background is null) return;
        var parent = background.transform.parent;
        var prt = parent?.gameObject.GetComponent<RectTransform>();
        if (prt is null) return;
        var target = prt.ScreenToLocalPoint(screen);
        var now = prt.ScreenToLocalPoint(background.LocalToScreenPoint(Vector2.Zero));
        background.anchoredPosition += target - now;
    }
}
