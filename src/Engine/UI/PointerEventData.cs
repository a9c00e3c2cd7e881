using System.Numerics;

namespace Engine;

/// <summary>One pointer's state as the <see cref="EventSystem"/> delivers it; positions in screen pixels, y up.</summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The object under the pointer when it went down (before bubbling to a handler).</summary>
    public GameObject? pointerPressRaycast { get; internal set; }
    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? pointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    public GameObject? pointerEnter { get; internal set; }
    public GameObject? pointerCurrentRaycast { get; internal set; }
    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    public Vector2 scrollDelta { get; internal set; }
    public float clickTime { get; internal set; }
    /// <summary>Set by a handler to stop a drag from starting on this press.</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool IsPointerMoving() => delta.LengthSquared() > 0;
    public override string ToString() => $"pointer {pointerId} at {position} press={pointerPress?.name} drag={pointerDrag?.name}";
}
