using System.Numerics;
using Game.Level;
using Game.Level.Format;

namespace Game.Autoplay;

/// <summary>
/// Plans for the autopilot: a level's own solution, the same with its timing moved, and the naive walk straight
/// to the goal that a fair level must punish.
/// </summary>
public static class AutopilotPlan
{
    /// <summary>The solution written in the level file.</summary>
    public static List<AutopilotStep> FromSolution(LevelFile file)
    {
        var plan = new List<AutopilotStep>();
        foreach (var s in file.Solution)
        {
            switch (s.Keyword)
            {
                case "move": plan.Add(AutopilotStep.Move(s.Point("dir"), s.Number("for"))); break;
                case "wait": plan.Add(AutopilotStep.Wait(s.Number("for"))); break;
                case "go": plan.Add(AutopilotStep.Go(s.Point("to"))); break;
            }
        }
        return plan;
    }

    /// <summary>
    /// The timed steps of a plan that a player could mistime: every step after a wait (and the first step, which
    /// a player might start late). Each can be moved in time by <see cref="Shifted"/>.
    /// </summary>
    public static int TimedMoveCount(IReadOnlyList<AutopilotStep> plan) => 1 + plan.Count(s => s.Kind == AutopilotStepKind.Wait);

    /// <summary>
    /// The plan with one timed move started <paramref name="delta"/> seconds later (earlier when negative): move 0
    /// is the start of the whole plan, move k the step after the k-th wait, which the wait before it delays.
    /// Everything after the shifted move keeps its order and its own durations.
    /// </summary>
    public static List<AutopilotStep> Shifted(IReadOnlyList<AutopilotStep> plan, int move, float delta)
    {
        var result = plan.ToList();
        if (move == 0)
        {
            if (result.Count > 0 && result[0].Kind == AutopilotStepKind.Wait)
                result[0] = AutopilotStep.Wait(MathF.Max(0f, result[0].Seconds + delta));
            else if (delta > 0)
                result.Insert(0, AutopilotStep.Wait(delta));
            // A plan that starts at once cannot start earlier than the level.
            return result;
        }
        var seen = 0;
        for (var i = 0; i < result.Count; i++)
        {
            if (result[i].Kind != AutopilotStepKind.Wait || ++seen != move) continue;
            result[i] = AutopilotStep.Wait(MathF.Max(0f, result[i].Seconds + delta));
            break;
        }
        return result;
    }

    /// <summary>Straight from the cat's start to the nearest goal zone or exit car, without waiting.</summary>
    public static List<AutopilotStep> Straight(LevelFile file)
    {
        var start = file.Single(LevelKinds.Cat)?.Point("at") ?? Vector2.Zero;
        var goals = file.OfKind(LevelKinds.Goal).Concat(file.OfKind(LevelKinds.Car)).Select(o => o.Point("at")).ToList();
        if (goals.Count == 0) return new List<AutopilotStep>();
        var goal = goals.OrderBy(g => Vector2.DistanceSquared(g, start)).First();
        return new List<AutopilotStep> { AutopilotStep.Go(goal) };
    }
}
