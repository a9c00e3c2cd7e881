using System.Numerics;

namespace Engine;

/// <summary>One finger (or the mouse) during this frame, in screen pixels with the origin at the bottom-left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
{
    public int tapCount => 1;
}
