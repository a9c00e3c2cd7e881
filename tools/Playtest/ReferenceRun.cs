using Engine;
using Game.Autoplay;
using Game.Shell;
using Game.UI;

namespace Playtest;

/// <summary>
/// When each timed move of a level's solution is due: the solution played as written on the headless host, with
/// the moment each of its waits ends, in game seconds from the level's first frame of play. Players time their
/// moves by the officers, so a player late from a walk still moves at the moment the world asks for, not a
/// whole wait after arriving.
/// </summary>
public static class ReferenceRun
{
    public const string FileName = "schedule.json";

    /// <summary>The moments, or null when the solution as written does not win (its timing is no guide then).</summary>
    public static List<float>? TimedMoves(string scene)
    {
        var plan = Autopilot.DefaultPlan(scene);
        if (plan is null || plan.Count == 0) return null;
        using var host = new HeadlessHost();
        GameInstaller.Install();
        var result = "none";
        ManagerUI.LevelEnded += (_, r) => { if (result == "none") result = r; };
        var pilot = Autopilot.Install();
        pilot.planFor = _ => plan;
        host.LoadSceneNow(scene);
        var started = -1f;
        var seen = 0;
        var moments = new List<float>();
        host.RunUntil(() =>
        {
            if (started < 0 && ManagerUI.instance is { IsHomeOverlayActive: false }) started = Time.time;
            for (; started >= 0 && seen < pilot.StepIndex; seen++)
                if (plan[seen].Kind == AutopilotStepKind.Wait) moments.Add(Time.time - started);
            return result != "none" || (started >= 0 && Time.time - started > SimulatedPlayer.AttemptLimit);
        }, (int)(SimulatedPlayer.AttemptLimit * 60) + 600);
        return result == "win" && moments.Count == plan.Count(s => s.Kind == AutopilotStepKind.Wait) ? moments : null;
    }
}
