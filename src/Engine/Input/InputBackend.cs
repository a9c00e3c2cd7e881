using System.Numerics;

namespace Engine;

/// <summary>
/// The writer side of <see cref="Input"/>, called by the window backend (or a test driver) between frames with
/// the raw device state. Coordinates are screen pixels, origin bottom-left, y up.
/// </summary>
public static class InputBackend
{
    /// <summary>Pointer 0 is the mouse (kept while released, for hover); other ids are fingers.</summary>
    public static void SetPointer(int id, Vector2 position, bool down)
    {
        InputSystem.Ensure();
        Input.WritePointer(id, position, down);
    }

    /// <summary>The finger left the screen (or the mouse left the window): released and forgotten.</summary>
    public static void RemovePointer(int id)
    {
        InputSystem.Ensure();
        Input.RemovePointer(id);
    }

    public static void SetKey(KeyCode key, bool down)
    {
        InputSystem.Ensure();
        Input.WriteKey(key, down);
    }

    /// <summary>Keyboard or gamepad steering; clamped to unit length.</summary>
    public static void SetVirtualStick(Vector2 value)
    {
        InputSystem.Ensure();
        Input.WriteStick(value);
    }

    public static void AddScroll(Vector2 delta)
    {
        InputSystem.Ensure();
        Input.AddScroll(delta);
    }

    /// <summary>Releases everything at once, for a lost window focus.</summary>
    public static void ReleaseAll()
    {
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++) Input.WriteKey(k, false);
        Input.WriteStick(Vector2.Zero);
        Input.ReleaseAllPointers();
    }
}
