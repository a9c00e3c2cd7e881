namespace Engine.Raylib;

/// <summary>Mouse, touch, keyboard and gamepad into the engine's input model (wired once the model exists).</summary>
internal sealed class DesktopInput
{
    public void Sample() { }
}
