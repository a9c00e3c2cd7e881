using Game.Autoplay;

namespace Playtest;

/// <summary>One simulated player's skill: drawn once, kept for every level.</summary>
public sealed record PlayerSkill(int Player, double Reaction, double TimingError, double SteeringDegrees, double Learning)
{
    /// <summary>How much of the reaction delay and timing error is left on the given attempt of a level (1 for the first).</summary>
    public double Practice(int attempt) => Math.Max(SkillModel.PracticeFloor, Math.Pow(1 - Learning, attempt - 1));

    /// <summary>
    /// The level's solution as this player plays it on this attempt. A timed move is the step after a wait (or the
    /// start, when the plan opens with one): the player starts it a reaction delay late, give or take the timing
    /// error. The wait before it also absorbs the lateness of the timed move before, since the player watches the
    /// officer rather than a clock. Walks between points are left to the hand (<see cref="HandSteering"/>).
    /// </summary>
    public List<AutopilotStep> Plan(IReadOnlyList<AutopilotStep> solution, int attempt, Random r)
    {
        var practice = Practice(attempt);
        var plan = new List<AutopilotStep>(solution.Count);
        var late = 0.0;
        foreach (var s in solution)
        {
            if (s.Kind != AutopilotStepKind.Wait) { plan.Add(s); continue; }
            var shift = practice * (Reaction + TimingError * Spread.Normal(r));
            plan.Add(AutopilotStep.Wait((float)Math.Max(0, s.Seconds - late + shift)));
            late = shift;
        }
        return plan;
    }
}
