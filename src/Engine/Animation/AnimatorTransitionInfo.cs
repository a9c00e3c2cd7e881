namespace Engine.Animation;

/// <summary>A cross-fade in progress: the state being left and how far the fade has come (0..1).</summary>
public readonly record struct AnimatorTransitionInfo(string fromStateName, float fromNormalizedTime, float normalizedTime, float duration);
