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
    /// error, after the moment it is due. With the moments of a reference run (<paramref name="due"/>, one per
    /// wait), each wait lasts until its moment plus that lateness, so time lost on the walks before is taken back
    /// as a player watching the officer would; without them, each wait absorbs the lateness of the timed move
    /// before it. Walks between points are left to the hand (<see cref="HandSteering"/>).
    /// </summary>
    public List<AutopilotStep> Plan(IReadOnlyList<AutopilotStep> solution, int attempt, Random r, IReadOnlyList<float>? due = null)
    {
        var practice = Practice(attempt);
        var plan = new List<AutopilotStep>(solution.Count);
        var timed = due is not null && due.Count == solution.Count(s => s.Kind == AutopilotStepKind.Wait);
        var late = 0.0;
        var k = 0;
        foreach (var s in solution)
        {
            if (s.Kind != AutopilotStepKind.Wait) { plan.Add(s); continue; }
            var shift = practice * (Reaction + TimingError * Spread.Normal(r));
            plan.Add(timed
                ? AutopilotStep.Until((float)Math.Max(0, due![k++] + shift))
                : AutopilotStep.Wait((float)Math.Max(0, s.Seconds - late + shift)));
            late = shift;
        }
        return plan;
    }
}
