using System.Numerics;

namespace Engine;

/// <summary>
/// A list that scrolls by dragging (or the mouse wheel) inside its viewport. The content stays within the viewport:
/// never scrolled past its first or last item, and top- (or left-) aligned when it is shorter than the viewport.
/// After a drag it keeps gliding and slows down, on real time.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private bool dragging;

    public RectTransform? content { get; set; }
    /// <summary>The visible window; this object's box when unset.</summary>
    public RectTransform? viewport { get; set; }
    public bool vertical { get; set; } = true;
    public bool horizontal { get; set; }
    public bool inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 60f;
    public Vector2 velocity { get; set; }
    public UIEvent<Vector2> onValueChanged { get; } = new();

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    private RectTransform View => viewport is not null && !viewport.IsDestroyed ? viewport : rectTransform;

    protected override void Awake()
    {
        _ = rectTransform;
        if (GetComponent<Graphic>() is null) gameObject.AddComponent<Image>().color = Color.clear;
    }

    public void OnBeginDrag(PointerEventData eventData) { dragging = true; velocity = Vector2.Zero; }

    public void OnDrag(PointerEventData eventData)
    {
        if (content is null) return;
        var units = ToContentUnits(eventData.delta);
        Move(units);
        var dt = Time.unscaledDeltaTime;
        if (dt > 0) velocity = units / dt;
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null) return;
        var d = eventData.scrollDelta * scrollSensitivity;
        Move(new Vector2(-d.X, -d.Y));
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        if (!dragging && inertia && velocity != Vector2.Zero)
        {
            var dt = Time.unscaledDeltaTime;
            Move(velocity * dt);
            velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
            if (velocity.Length() < 1f) velocity = Vector2.Zero;
        }
        else if (!dragging) Clamp();
    }

    /// <summary>1 at the top, 0 at the bottom; 1 when everything fits.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content is null) return 1f;
            var v = View.GetCanvasRect(); var c = content.GetCanvasRect();
            var range = c.height - v.height;
            return range <= 0 ? 1f : Math.Clamp((v.yMin - c.yMin) / range, 0f, 1f);
        }
        set
        {
            if (content is null) return;
            var v = View.GetCanvasRect(); var c = content.GetCanvasRect();
            var range = c.height - v.height;
            if (range <= 0) { Clamp(); return; }
            var wantMin = v.yMin - Math.Clamp(value, 0f, 1f) * range;
            ShiftCanvas(new Vector2(0, wantMin - c.yMin));
            velocity = Vector2.Zero;
        }
    }

    private void Move(Vector2 units)
    {
        if (!vertical) units.Y = 0;
        if (!horizontal) units.X = 0;
        if (units == Vector2.Zero) return;
        content!.anchoredPosition += units;
        var hitEdge = Clamp();
        if (hitEdge) velocity = Vector2.Zero;
        onValueChanged.Invoke(new Vector2(0, verticalNormalizedPosition));
    }

    /// <summary>Keeps the content inside the viewport; true when it had to push it back.</summary>
    private bool Clamp()
    {
        if (content is null) return false;
        var v = View.GetCanvasRect(); var c = content.GetCanvasRect();
        var shift = Vector2.Zero;
        if (vertical)
        {
            if (c.height <= v.height) shift.Y = v.yMax - c.yMax;
            else if (c.yMax < v.yMax) shift.Y = v.yMax - c.yMax;
            else if (c.yMin > v.yMin) shift.Y = v.yMin - c.yMin;
        }
        if (horizontal)
        {
            if (c.width <= v.width) shift.X = v.xMin - c.xMin;
            else if (c.xMin > v.xMin) shift.X = v.xMin - c.xMin;
            else if (c.xMax < v.xMax) shift.X = v.xMax - c.xMax;
        }
        if (MathF.Abs(shift.X) < 1e-3f && MathF.Abs(shift.Y) < 1e-3f) return false;
        ShiftCanvas(shift);
        return true;
    }

    private void ShiftCanvas(Vector2 canvasDelta)
    {
        var s = ParentScale();
        content!.anchoredPosition += new Vector2(canvasDelta.X / s.X, canvasDelta.Y / s.Y);
    }

    private Vector2 ToContentUnits(Vector2 screenDelta)
    {
        var s = ParentScale() * Canvas.ScaleOf(content!.transform);
        return new Vector2(screenDelta.X / s.X, screenDelta.Y / s.Y);
    }

    private Vector2 ParentScale()
    {
        var p = content!.transform.parent;
        var sc = p is null ? Vector2.One : RectTransform.NodeMap(p).scale;
        return new Vector2(sc.X == 0 ? 1 : sc.X, sc.Y == 0 ? 1 : sc.Y);
    }
}
