using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Mouse, touch, keyboard and gamepad into the engine's input model. The left mouse button is the primary touch;
/// arrows, WASD and a gamepad's left stick drive the virtual stick (the joystick treats it as a held touch);
/// Escape is the back key. Window y grows downwards; the engine's grows upwards, so every position is flipped.
/// </summary>
internal sealed class DesktopInput
{
    private const float StickDeadZone = 0.2f;

    private static readonly (KeyboardKey raylib, KeyCode engine)[] Keys = BuildKeyMap();
    private readonly HashSet<int> touchIds = new();
    private readonly List<int> gone = new();
    private bool focused = true;

    public void Sample()
    {
        var h = RL.GetScreenHeight();
        var hasFocus = RL.IsWindowFocused();
        if (!hasFocus)
        {
            if (focused) InputBackend.ReleaseAll(); // keys released while away would otherwise stay held
            focused = false;
            return;
        }
        focused = true;

        var m = RL.GetMousePosition();
        InputBackend.SetPointer(0, new Vector2(m.X, h - m.Y), RL.IsMouseButtonDown(MouseButton.Left));
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) InputBackend.AddScroll(wheel);

        SampleTouches(h);

        foreach (var (rk, ek) in Keys) InputBackend.SetKey(ek, RL.IsKeyDown(rk));

        var stick = Vector2.Zero;
        if (RL.IsKeyDown(KeyboardKey.Right) || RL.IsKeyDown(KeyboardKey.D)) stick.X += 1;
        if (RL.IsKeyDown(KeyboardKey.Left) || RL.IsKeyDown(KeyboardKey.A)) stick.X -= 1;
        if (RL.IsKeyDown(KeyboardKey.Up) || RL.IsKeyDown(KeyboardKey.W)) stick.Y += 1;
        if (RL.IsKeyDown(KeyboardKey.Down) || RL.IsKeyDown(KeyboardKey.S)) stick.Y -= 1;
        if (RL.IsGamepadAvailable(0))
        {
            var g = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            if (g.Length() > StickDeadZone) stick += g;
            if (RL.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)) InputBackend.SetKey(KeyCode.Escape, true);
            InputBackend.SetKey(KeyCode.JoystickButton0, RL.IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
        }
        InputBackend.SetVirtualStick(stick.LengthSquared() > 1 ? Vector2.Normalize(stick) : stick);
    }

    // On a desktop Raylib reports the mouse as touch point 0 as well; only further points are real fingers.
    private void SampleTouches(int h)
    {
        var n = RL.GetTouchPointCount();
        gone.Clear();
        gone.AddRange(touchIds);
        for (var i = 1; i < n; i++)
        {
            var id = RL.GetTouchPointId(i) + 1000;
            var p = RL.GetTouchPosition(i);
            InputBackend.SetPointer(id, new Vector2(p.X, h - p.Y), true);
            touchIds.Add(id);
            gone.Remove(id);
        }
        foreach (var id in gone) { InputBackend.RemovePointer(id); touchIds.Remove(id); }
    }

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Grave, KeyCode.BackQuote),
        };
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }
}
