using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the pointers of <see cref="Input"/> into UI events each frame, on real time (it works while the game's
/// time scale is 0). A pointer hits the top-most graphic under it that is a raycast target, active, inside its
/// mask and not under a <see cref="CanvasGroup"/> that stops raycasts; the event then bubbles up to the first
/// object that handles it. A click is a down and an up on the same click handler. A drag starts once the pointer
/// has moved <see cref="dragThreshold"/> pixels (or at once for handlers that turn the threshold off) and cancels
/// the press of a different object underneath, so scrolling a list never clicks its buttons.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    public const int SystemOrder = InputSystem.SystemOrder + 10;

    private sealed class PointerState
    {
        public readonly PointerEventData data = new();
        public GameObject? clickHandler;
        public bool down;
        public readonly List<GameObject> hovered = new();
    }

    private readonly Dictionary<int, PointerState> pointers = new();
    private readonly List<UiDrawItem> items = new();
    private readonly List<GameObject> chain = new();

    public static EventSystem? current { get; private set; }

    public int Order => SystemOrder;
    /// <summary>While false no pointer reaches the UI (pressed controls are released).</summary>
    public bool enabled { get; set; } = true;
    /// <summary>Movement in screen pixels before a press becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>Starts the input and event systems once; canvases call this when they are enabled.</summary>
    public static EventSystem Ensure()
    {
        InputSystem.Ensure();
        if (current is not null && Runtime.Systems.Contains(current)) return current;
        current = new EventSystem();
        Runtime.AddSystem(current);
        return current;
    }

    public void EarlyUpdate()
    {
        if (!enabled) { CancelAll(); return; }
        foreach (var touch in Input.touches) Process(touch);
        if (Input.mousePresent && !pointers.ContainsKey(0))
        {
            var mp = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            UpdateHover(HoverState(0), mp, RaycastTop(mp));
        }
        var scroll = Input.mouseScrollDelta;
        if (scroll != Vector2.Zero)
        {
            var mp = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            var target = GetEventHandler<IScrollHandler>(RaycastTop(mp));
            if (target is not null)
                Execute<IScrollHandler>(target, new PointerEventData { position = mp, scrollDelta = scroll }, static (h, d) => h.OnScroll(d));
        }
        FloatingJoystick.PumpVirtualSticks();
    }

    private PointerState HoverState(int id)
    {
        if (!pointers.TryGetValue(-1 - id, out var s)) pointers[-1 - id] = s = new PointerState();
        return s;
    }

    private void Process(Touch touch)
    {
        var pos = touch.position;
        switch (touch.phase)
        {
            case TouchPhase.Began:
            {
                if (pointers.TryGetValue(touch.fingerId, out var stale)) Release(stale, pos);
                var s = new PointerState { down = true };
                pointers[touch.fingerId] = s;
                var d = s.data;
                d.pointerId = touch.fingerId; d.position = pos; d.pressPosition = pos; d.delta = Vector2.Zero;
                d.clickTime = Time.unscaledTime;
                var hit = RaycastTop(pos);
                d.pointerCurrentRaycast = hit; d.pointerPressRaycast = hit;
                if (touch.fingerId == 0) ClearHover(HoverState(0));
                UpdateHover(s, pos, hit);
                d.eligibleForClick = true;
                var downHandler = GetEventHandler<IPointerDownHandler>(hit);
                s.clickHandler = GetEventHandler<IPointerClickHandler>(hit);
                d.pointerDrag = GetEventHandler<IDragHandler>(hit) ?? GetEventHandler<IBeginDragHandler>(hit);
                d.pointerPress = downHandler ?? s.clickHandler;
                if (downHandler is not null) Execute<IPointerDownHandler>(downHandler, d, static (h, e) => h.OnPointerDown(e));
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            {
                if (!pointers.TryGetValue(touch.fingerId, out var s) || !s.down) break;
                var d = s.data;
                d.delta = pos - d.position;
                d.position = pos;
                var hit = RaycastTop(pos);
                d.pointerCurrentRaycast = hit;
                UpdateHover(s, pos, hit);
                if (d.pointerDrag is not null && !d.dragging &&
                    (!d.useDragThreshold || Vector2.Distance(pos, d.pressPosition) >= dragThreshold))
                {
                    d.dragging = true;
                    Execute<IBeginDragHandler>(d.pointerDrag, d, static (h, e) => h.OnBeginDrag(e));
                    if (d.pointerPress is not null && d.pointerPress != d.pointerDrag)
                    {
                        Execute<IPointerUpHandler>(d.pointerPress, d, static (h, e) => h.OnPointerUp(e));
                        d.pointerPress = null;
                        d.eligibleForClick = false;
                    }
                }
                if (d.dragging && d.pointerDrag is not null && d.delta != Vector2.Zero)
                    Execute<IDragHandler>(d.pointerDrag, d, static (h, e) => h.OnDrag(e));
                break;
            }
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
            {
                if (!pointers.TryGetValue(touch.fingerId, out var s) || !s.down) break;
                Release(s, pos, touch.phase == TouchPhase.Canceled);
                pointers.Remove(touch.fingerId);
                break;
            }
        }
    }

    private void Release(PointerState s, Vector2 pos, bool canceled = false)
    {
        var d = s.data;
        d.delta = pos - d.position;
        d.position = pos;
        var hit = RaycastTop(pos);
        d.pointerCurrentRaycast = hit;
        if (d.pointerPress is not null) Execute<IPointerUpHandler>(d.pointerPress, d, static (h, e) => h.OnPointerUp(e));
        if (!canceled && d.eligibleForClick && s.clickHandler is not null && GetEventHandler<IPointerClickHandler>(hit) == s.clickHandler)
            Execute<IPointerClickHandler>(s.clickHandler, d, static (h, e) => h.OnPointerClick(e));
        if (d.dragging && d.pointerDrag is not null) Execute<IEndDragHandler>(d.pointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.dragging = false;
        d.pointerPress = null; d.pointerDrag = null;
        s.down = false;
        ClearHover(s);
    }

    private void CancelAll()
    {
        foreach (var (id, s) in pointers.ToArray())
        {
            if (s.down) Release(s, s.data.position, canceled: true);
            else ClearHover(s);
        }
        pointers.Clear();
    }

    private void UpdateHover(PointerState s, Vector2 pos, GameObject? hit)
    {
        chain.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent)
            if (Has<IPointerEnterHandler>(t.gameObject) || Has<IPointerExitHandler>(t.gameObject)) chain.Add(t.gameObject);
        var d = s.data;
        d.position = pos;
        d.pointerEnter = hit;
        foreach (var old in s.hovered.ToArray())
            if (!chain.Contains(old) && old) Execute<IPointerExitHandler>(old, d, static (h, e) => h.OnPointerExit(e));
        foreach (var now in chain)
            if (!s.hovered.Contains(now)) Execute<IPointerEnterHandler>(now, d, static (h, e) => h.OnPointerEnter(e));
        s.hovered.Clear();
        s.hovered.AddRange(chain);
    }

    private void ClearHover(PointerState s)
    {
        foreach (var old in s.hovered.ToArray())
            if (old) Execute<IPointerExitHandler>(old, s.data, static (h, e) => h.OnPointerExit(e));
        s.hovered.Clear();
        s.data.pointerEnter = null;
    }

    /// <summary>The top-most object under a screen point that takes taps, or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        UiDraw.Collect(items);
        for (var i = items.Count - 1; i >= 0; i--)
            if (Hits(items[i], screenPoint)) return items[i].graphic.gameObject;
        return null;
    }

    /// <summary>Every object under a screen point that takes taps, top-most first.</summary>
    public List<GameObject> RaycastAll(Vector2 screenPoint)
    {
        UiDraw.Collect(items);
        var list = new List<GameObject>();
        for (var i = items.Count - 1; i >= 0; i--)
            if (Hits(items[i], screenPoint)) list.Add(items[i].graphic.gameObject);
        return list;
    }

    /// <summary>Whether the pointer is over a UI object that takes taps (so game code can ignore it).</summary>
    public bool IsPointerOverGameObject(int pointerId = 0)
    {
        if (pointers.TryGetValue(pointerId, out var s) && s.down) return s.data.pointerCurrentRaycast is not null;
        if (pointerId == 0 && Input.mousePresent) return RaycastTop(new Vector2(Input.mousePosition.X, Input.mousePosition.Y)) is not null;
        return false;
    }

    private static bool Hits(in UiDrawItem it, Vector2 p)
    {
        var g = it.graphic;
        if (!it.blocksRaycasts || !g.raycastTarget || g.IsDestroyed || !g.isActiveAndEnabled) return false;
        if (!it.screenRect.Contains(p)) return false;
        if (it.clipped && !it.clipRect.Contains(p)) return false;
        return g.IsRaycastLocationValid(p, it.screenRect);
    }

    /// <summary>The object at or above <paramref name="start"/> with an enabled component handling <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            if (Has<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool Has<T>(GameObject go) where T : class
    {
        foreach (var c in go.ComponentsRaw)
            if (c is T && c.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of <typeparamref name="T"/> on <paramref name="go"/>; a handler that throws is logged.</summary>
    public static void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (!go) return;
        foreach (var c in go.ComponentsRaw.ToArray())
        {
            if (c is not T h || !c.isActiveAndEnabled) continue;
            try { call(h, data); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void Reset()
    {
        pointers.Clear();
        items.Clear();
        if (current == this) current = null;
    }
}
