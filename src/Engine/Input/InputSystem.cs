namespace Engine;

/// <summary>Advances <see cref="Input"/> at the start of every frame, before anything reads it.</summary>
public sealed class InputSystem : IEngineSystem
{
    public const int SystemOrder = -1000;
    private static InputSystem? current;

    public int Order => SystemOrder;

    /// <summary>Registers the system with the loop once; the backend and the UI call this on first use.</summary>
    public static void Ensure()
    {
        if (current is not null && Runtime.Systems.Contains(current)) return;
        current = new InputSystem();
        Runtime.AddSystem(current);
    }

    public void EarlyUpdate() => Input.Advance();

    public void Reset()
    {
        Input.ResetState();
        if (current == this) current = null;
    }
}
