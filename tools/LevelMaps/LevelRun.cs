/*
 * Plays one level from load to outcome without a window, steered by a given list of steps, and
 * keeps what the map and the table need from it. Play sets up the host, the level root, the game
 * and the autopilot before it loads the scene. From then on the condition passed to RunUntil does
 * the sampling, and the LevelEnded handler sets Result, which ends the loop.
 */
using System.Numerics;
using Engine;
using Game.Autoplay;
using Game.Level;
using Game.Shell;
using Game.UI;
using Game.Level.Build;
using Game.Level.Format;
using Game.Level.Play;

namespace LevelMaps;

/// <summary>One play of a level by the autopilot on the headless host, with the cat's path and what befell it.</summary>
public sealed class LevelRun
{
    /// <summary>A play that neither wins nor loses in this long is cut off, in game seconds.</summary>
    public const float Limit = 90f;

    /// <summary>
    /// "none" also means that play has not ended: the loop in Play runs on while it holds, and a
    /// run cut off by the limit keeps it.
    /// </summary>
    public string Result { get; private set; } = "none";
    public float Seconds { get; private set; }
    public List<Vector2> Path { get; } = new();
    public List<string> Notes { get; } = new();
    /// <summary>Each officer's cone on the first frame of play, as floor points (eye first).</summary>
    public List<List<Vector2>> Cones { get; } = new();

    /// <summary>The folder the level files are read from; the host forgets its roots between runs.</summary>
    public static string? Root;

    public static LevelRun Play(string scene, List<AutopilotStep> plan, bool trace = false)
    {
        var run = new LevelRun();
        using var host = new HeadlessHost();
        if (Root is not null) LevelLoader.AddRoot(Root);
        GameInstaller.Install();
        ManagerUI.LevelEnded += (_, r) => { if (run.Result == "none") run.Result = r; };
        Autopilot.Install().planFor = _ => plan;
        host.LoadSceneNow(scene);
        var started = -1f;
        var lastNote = -1f;
        // Holds officers already noted, whether for a catch or a knock-out, so an officer gives at
        // most one such note per run.
        var knocked = new HashSet<PoliceController>();
        var catLost = false;
        var live = new Dictionary<GameObject, bool>();
        host.RunUntil(() =>
        {
            // The clock starts on the first check that finds the home overlay gone, so loading and
            // menu time count neither towards Seconds nor towards the limit.
            if (started < 0 && ManagerUI.instance is { IsHomeOverlayActive: false })
            {
                started = Time.time;
                run.TakeCones();
            }
            if (started < 0) return false;
            var t = Time.time - started;
            if (CatMovement.instance is { } cat && cat.gameObject.activeInHierarchy)
            {
                // The floor is the X-Z plane, so height is dropped here and Z becomes the map's
                // second axis.
                var p = cat.transform.position;
                run.Path.Add(new Vector2(p.X, p.Z));
                if (!catLost && cat.isCatched)
                {
                    catLost = true;
                    run.Notes.Add($"{t:0.00}s cat lost at {p.X:0.0},{p.Z:0.0}");
                }
                // lastNote starts at -1, so the first sample at 0 s passes the quarter-second test
                // and is noted at once.
                if (trace && t - lastNote >= 0.25f)
                {
                    lastNote = t;
                    var cops = string.Join(" ", EngineObject.FindObjectsOfType<PoliceController>().Select(c => $"{c.gameObject.name}@{c.transform.position.X:0.0},{c.transform.position.Z:0.0}>{c.transform.eulerAngles.Y:0}"));
                    run.Notes.Add($"{t:0.00}s cat {p.X:0.00},{p.Z:0.00} {cops}");
                }
            }
            if (trace)
                foreach (var placement in EngineObject.FindObjectsOfType<LevelPlacement>())
                {
                    if (placement.data is not { } o || (o.Keyword != LevelKinds.Electric && o.Keyword != LevelKinds.Laser)) continue;
                    var part = HazardBuilder.Switchable(placement.gameObject);
                    var on = part.activeInHierarchy;
                    // Notes a hazard's state when it is first seen and after that only when it
                    // changes.
                    if (!live.TryGetValue(part, out var was) || was != on) run.Notes.Add($"{t:0.00}s {placement.gameObject.name} {(on ? "on" : "off")}");
                    live[part] = on;
                }
            foreach (var c in EngineObject.FindObjectsOfType<PoliceController>())
            {
                if (c.isCatched && knocked.Add(c)) run.Notes.Add($"{t:0.00}s {c.gameObject.name} catches the cat");
                else if (c.IsKnockedOut && knocked.Add(c)) run.Notes.Add($"{t:0.00}s {c.gameObject.name} knocked out");
            }
            // If play never starts, this line is not reached, and the bound given to RunUntil, 90
            // * 60 + 600 = 6000, has to end the run.
            return run.Result != "none" || t > Limit;
        }, (int)(Limit * 60) + 600);
        run.Seconds = started < 0 ? 0 : Time.time - started;
        return run;
    }

    private void TakeCones()
    {
        foreach (var fov in EngineObject.FindObjectsOfType<FieldOfView>())
        {
            if (fov.viewMesh is not { } mesh) continue;
            var pts = new List<Vector2>();
            foreach (var v in mesh.vertices)
            {
                // Mesh vertices are local to the officer's view, so they are moved to world space;
                // their order is kept because the painter draws them as a fan from the first
                // point.
                var w = fov.transform.TransformPoint(v);
                pts.Add(new Vector2(w.X, w.Z));
            }
            if (pts.Count > 2) Cones.Add(pts);
        }
    }
}
