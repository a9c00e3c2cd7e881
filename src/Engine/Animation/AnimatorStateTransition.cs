namespace Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state). It is taken when all its conditions hold and, with
/// <see cref="hasExitTime"/>, once the state has played to <see cref="exitTime"/> (normalised: 1 is the end of the
/// state; a looping state with an exit time below 1 passes it once per cycle). A transition with neither conditions
/// nor exit time is taken at once.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> conditions = new();

    public AnimatorState destinationState { get; }
    public bool hasExitTime { get; set; }
    public float exitTime { get; set; } = 1f;
    /// <summary>Cross-fade length in seconds, reported through <see cref="Animator.IsInTransition"/> for posing.</summary>
    public float duration { get; set; }
    /// <summary>Any-state transitions only: may restart the state it leads to while already in it. Off by default.</summary>
    public bool canTransitionToSelf { get; set; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }

    /// <summary>Bool true or trigger set.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);

    public AnimatorStateTransition WhenNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);

    public AnimatorStateTransition WhenEquals(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, value, parameter);

    public AnimatorStateTransition WhenGreater(string parameter, float value) => AddCondition(AnimatorConditionMode.Greater, value, parameter);

    public AnimatorStateTransition WhenLess(string parameter, float value) => AddCondition(AnimatorConditionMode.Less, value, parameter);

    public AnimatorStateTransition AtExitTime(float normalizedExitTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedExitTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = MathF.Max(0f, seconds);
        return this;
    }
}
