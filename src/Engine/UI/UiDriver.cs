using System.Numerics;

namespace Engine;

/// <summary>
/// Plays the UI like a player for headless tests: finds controls by name or path, taps and drags them through the
/// real <see cref="EventSystem"/> (so a hidden or covered control cannot be clicked), and steps the host a frame
/// between phases. Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class UiDriver
{
    private readonly HeadlessHost host;

    public UiDriver(HeadlessHost host, int pointerId = 0)
    {
        this.host = host;
        PointerId = pointerId;
        EventSystem.Ensure();
    }

    public int PointerId { get; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>An object by name (the first found, inactive ones included) or by a path "Root/Child/Leaf".</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var first = nameOrPath[..slash];
            foreach (var g in SceneManager.AllObjects())
            {
                if (g.name != first) continue;
                var t = g.transform.Find(nameOrPath[(slash + 1)..]);
                if (t is not null) return t.gameObject;
            }
            return null;
        }
        GameObject? inactive = null;
        foreach (var g in SceneManager.AllObjects())
        {
            if (g.name != nameOrPath || g.IsDestroyed) continue;
            if (g.activeInHierarchy) return g;
            inactive ??= g;
        }
        return inactive;
    }

    public GameObject Get(string nameOrPath) => Find(nameOrPath) ?? throw new InvalidOperationException($"No UI object named '{nameOrPath}'");

    /// <summary>Centre of a control on the screen.</summary>
    public Vector2 CenterOf(string nameOrPath)
    {
        var rt = Get(nameOrPath).GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{nameOrPath}' has no RectTransform");
        return rt.GetScreenRect().center;
    }

    /// <summary>
    /// Active, on an enabled canvas, not faded out (every group alpha and its own colour above 1 %), and at least
    /// partly on the screen. Being covered by another control does not count as hidden.
    /// </summary>
    public bool IsVisible(string nameOrPath)
    {
        var go = Find(nameOrPath);
        if (go is null || !go.activeInHierarchy) return false;
        var canvas = Canvas.RootOf(go.transform);
        if (canvas is null || !canvas.isActiveAndEnabled) return false;
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var nested = t.gameObject.GetComponent<Canvas>();
            if (nested is not null && !nested.enabled) return false;
        }
        if (CanvasGroup.Effective(go).alpha <= 0.01f) return false;
        var g = go.GetComponent<Graphic>();
        if (g is not null && (!g.enabled || g.color.a <= 0.01f) && go.transform.childCount == 0) return false;
        var rt = go.GetComponent<RectTransform>();
        if (rt is null) return true;
        return rt.GetScreenRect().Overlaps(new Rect(0, 0, Screen.width, Screen.height));
    }

    /// <summary>The text of the label on the object or below it.</summary>
    public string TextOf(string nameOrPath)
    {
        var go = Get(nameOrPath);
        var t = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(includeInactive: true);
        return t?.text ?? throw new InvalidOperationException($"'{nameOrPath}' has no Text");
    }

    /// <summary>
    /// Whether a tap at the control's centre would reach it: it is the top-most hit there or the first handler above
    /// the hit, and a button is interactable. Explains why not in <paramref name="reason"/>.
    /// </summary>
    public bool CanClick(string nameOrPath, out string reason)
    {
        var go = Find(nameOrPath);
        if (go is null) { reason = $"no object named '{nameOrPath}'"; return false; }
        if (!go.activeInHierarchy) { reason = $"'{nameOrPath}' is inactive"; return false; }
        var es = EventSystem.Ensure();
        var hit = es.RaycastTop(CenterOf(nameOrPath));
        var handler = EventSystem.GetEventHandler<IPointerClickHandler>(hit) ?? EventSystem.GetEventHandler<IPointerDownHandler>(hit);
        if (handler != go && !(hit is not null && hit.transform.IsChildOf(go.transform)))
        {
            reason = hit is null ? $"nothing takes taps at '{nameOrPath}'" : $"'{nameOrPath}' is covered by '{hit.name}'";
            return false;
        }
        var sel = go.GetComponent<Selectable>();
        if (sel is not null && !sel.IsInteractable()) { reason = $"'{nameOrPath}' is not interactable"; return false; }
        reason = "";
        return true;
    }

    /// <summary>Taps the control's centre (press, a frame, release, a frame); throws when the tap cannot reach it.</summary>
    public void Click(string nameOrPath)
    {
        if (!CanClick(nameOrPath, out var why)) throw new InvalidOperationException("Cannot click: " + why);
        TapAt(CenterOf(nameOrPath));
    }

    /// <summary>Taps the control's centre as a player would, whatever is on top; returns whether it could be reached.</summary>
    public bool TryClick(string nameOrPath)
    {
        var ok = CanClick(nameOrPath, out _);
        if (Find(nameOrPath) is { activeInHierarchy: true }) TapAt(CenterOf(nameOrPath));
        return ok;
    }

    public void TapAt(Vector2 screen)
    {
        PressAt(screen);
        Release();
    }

    /// <summary>Puts the finger down and steps one frame.</summary>
    public void PressAt(Vector2 screen)
    {
        PointerPosition = screen;
        InputBackend.SetPointer(PointerId, screen, true);
        host.Step();
    }

    public void PressAt(string nameOrPath) => PressAt(CenterOf(nameOrPath));

    /// <summary>Moves the held finger to a point in <paramref name="steps"/> frames.</summary>
    public void DragTo(Vector2 screen, int steps = 5)
    {
        var from = PointerPosition;
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++)
        {
            PointerPosition = Vector2.Lerp(from, screen, i / (float)steps);
            InputBackend.SetPointer(PointerId, PointerPosition, true);
            host.Step();
        }
    }

    /// <summary>Lifts the finger and steps one frame.</summary>
    public void Release()
    {
        InputBackend.SetPointer(PointerId, PointerPosition, false);
        host.Step();
    }

    /// <summary>Holds a key for one frame and lets it go on the next.</summary>
    public void PressKey(KeyCode key)
    {
        InputBackend.SetKey(key, true);
        host.Step();
        InputBackend.SetKey(key, false);
        host.Step();
    }

    /// <summary>Holds the keyboard/gamepad stick for a number of frames, then centres it and steps once more.</summary>
    public void HoldStick(Vector2 value, int frames)
    {
        InputBackend.SetVirtualStick(value);
        host.Step(Math.Max(1, frames));
        InputBackend.SetVirtualStick(Vector2.Zero);
        host.Step();
    }
}
