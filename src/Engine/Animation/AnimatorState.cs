namespace Engine.Animation;

/// <summary>A named state of a controller: how long its animation lasts, whether it loops, and its way out.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> transitions = new();
    internal readonly List<AnimationEvent> events = new(); // kept sorted by time

    public string name { get; }
    /// <summary>Seconds of one pass at speed 1.</summary>
    public float length { get; }
    public bool loop { get; }
    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float speed { get; set; } = 1f;
    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;
    public IReadOnlyList<AnimationEvent> Events => events;

    internal AnimatorState(string name, float length, bool loop)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>A transition to <paramref name="destination"/>; add its conditions or exit time to the result.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    internal void AddEvent(AnimationEvent e)
    {
        var i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
    }
}
