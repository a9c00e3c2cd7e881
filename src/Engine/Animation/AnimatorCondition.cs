namespace Engine.Animation;

/// <summary>One test of a transition: <c>parameter mode threshold</c>.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter);
