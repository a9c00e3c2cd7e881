namespace Engine;

/// <summary>
/// An engine service driven by the loop (physics, tweens, animators, input, audio). Systems are created on
/// first use, register with <see cref="Runtime.AddSystem"/> and are dropped on <see cref="Runtime.Reset"/>.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within each phase.</summary>
    int Order { get; }
    /// <summary>Start of the frame, before fixed steps (input sampling).</summary>
    void EarlyUpdate() { }
    /// <summary>After the components' FixedUpdate of each fixed step (physics simulation and contacts).</summary>
    void FixedStep(float dt) { }
    /// <summary>After the components' Update, timers and coroutines (tweens, animators).</summary>
    void Update() { }
    /// <summary>After LateUpdate, before rendering.</summary>
    void LateUpdate() { }
    /// <summary>The process-wide state is being reset; drop everything.</summary>
    void Reset() { }
}
