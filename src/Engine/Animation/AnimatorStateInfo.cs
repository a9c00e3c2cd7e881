namespace Engine.Animation;

/// <summary>
/// Where an animator is: the state and how far through it. <see cref="normalizedTime"/> counts passes (1.5 is half
/// way through the second pass of a looping state; a finished non-looping state stays at 1 or above), so a
/// procedural model poses itself from <see cref="name"/> and <see cref="cycleTime"/>.
/// </summary>
public readonly struct AnimatorStateInfo
{
    public string name { get; }
    /// <summary>Seconds of one pass.</summary>
    public float length { get; }
    public bool loop { get; }
    public float normalizedTime { get; }
    /// <summary>Seconds played in the state (state time, after speed).</summary>
    public float time { get; }
    public float speed { get; }

    internal AnimatorStateInfo(string name, float length, bool loop, float time, float speed)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.time = time;
        this.speed = speed;
        normalizedTime = length > 0f ? time / length : 1f;
    }

    /// <summary>Progress through the current pass, 0..1: wraps for looping states, holds at 1 for finished ones.</summary>
    public float cycleTime => loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);

    public bool IsName(string stateName) => name is not null && string.Equals(name, stateName, StringComparison.Ordinal);
}
