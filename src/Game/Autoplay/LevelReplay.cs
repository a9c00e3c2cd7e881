using Engine;
using Game.Level;
using Game.Shell;
using Game.UI;
using Game.Level.Format;

namespace Game.Autoplay;

/// <summary>
/// Plays one level with one plan on a fresh headless host, from the level's home overlay to its outcome, as fast
/// as the machine allows. The replay tests and the level probe tool use it; it resets the process-wide state.
/// </summary>
public static class LevelReplay
{
    /// <summary>How a replay ended: "win", "lose", or "none" when the time ran out; seconds are game time from the first press.</summary>
    public readonly record struct Outcome(string Result, float Seconds);

    public static Outcome Play(string scene, List<AutopilotStep> plan, string? levelsFolder = null, float limitSeconds = 90f, ILogSink? log = null)
    {
        using var host = new HeadlessHost();
        if (log is not null) Debug.AddSink(log);
        if (levelsFolder is not null) LevelLoader.AddRoot(levelsFolder);
        GameInstaller.Install();
        var result = "none";
        ManagerUI.LevelEnded += (_, r) => { if (result == "none") result = r; };
        Autopilot.Install().planFor = _ => plan;
        host.LoadSceneNow(scene);
        var started = -1f;
        host.RunUntil(() =>
        {
            if (started < 0 && ManagerUI.instance is { IsHomeOverlayActive: false }) started = Time.time;
            return result != "none" || (started >= 0 && Time.time - started > limitSeconds);
        }, (int)(limitSeconds * 60) + 600);
        return new Outcome(result, started < 0 ? 0 : Time.time - started);
    }
}
