using System.Numerics;

namespace Game.Autoplay;

/// <summary>One step of a plan: hold the stick, let go of it (for a time or until a moment), or walk straight to a floor point.</summary>
public readonly record struct AutopilotStep(AutopilotStepKind Kind, Vector2 Dir, float Seconds, Vector2 Target)
{
    public static AutopilotStep Move(Vector2 dir, float seconds) => new(AutopilotStepKind.Move, dir, seconds, default);
    public static AutopilotStep Wait(float seconds) => new(AutopilotStepKind.Wait, default, seconds, default);
    public static AutopilotStep Go(Vector2 target) => new(AutopilotStepKind.Go, default, 0, target);
    /// <summary>Let go of the stick until <paramref name="seconds"/> of play have passed since the level started.</summary>
    public static AutopilotStep Until(float seconds) => new(AutopilotStepKind.Until, default, seconds, default);

    public override string ToString() => Kind switch
    {
        AutopilotStepKind.Move => $"move {Dir.X:0.##},{Dir.Y:0.##} for {Seconds:0.##}",
        AutopilotStepKind.Wait => $"wait {Seconds:0.##}",
        AutopilotStepKind.Until => $"wait until {Seconds:0.##}",
        _ => $"go to {Target.X:0.##},{Target.Y:0.##}",
    };
}
