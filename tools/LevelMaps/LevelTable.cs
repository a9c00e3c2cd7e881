/*
 * Builds a Markdown table with one row per level by loading each level file, playing its solution
 * through LevelRun and measuring the result. Build walks the scenes in the order MapSheet gives
 * them, and Idea takes the teaching idea from the file's text. Play reads from LevelRun.Root and
 * not from the levels argument, so both must name the same folder for a row to describe one level.
 */
using System.Globalization;
using System.Text;
using Game.Autoplay;
using Game.Level;
using Game.Level.Format;

namespace LevelMaps;

/// <summary>
/// The table of levels for the level notes: the idea each teaches (its file's first comment), the mechanics it
/// uses, its room, how long its solution is (in steps and in seconds of play) and the longest it stands still.
/// </summary>
public static class LevelTable
{
    /// <summary>
    /// The order here is the order in which mechanics are listed in a cell, whatever their order in
    /// the level file.
    /// </summary>
    private static readonly (string keyword, string name)[] mechanics =
    {
        (LevelKinds.Officer, "officers"), (LevelKinds.Car, "exit car"), (LevelKinds.Electric, "live floors"), (LevelKinds.Switch, "switches"),
        (LevelKinds.Laser, "lasers"), (LevelKinds.LaserButton, "laser buttons"), (LevelKinds.Door, "doors"), (LevelKinds.Box, "hiding box"),
        (LevelKinds.Conveyor, "belts"), (LevelKinds.Portal, "portals"), (LevelKinds.Food, "fish"), (LevelKinds.Breakable, "bricks"),
        (LevelKinds.Cube, "crates"), (LevelKinds.Gun, "guns"), (LevelKinds.BulletPortal, "bullet portals"), (LevelKinds.Tank, "tank"),
        (LevelKinds.Trail, "trail"), (LevelKinds.Trigger, "triggers"),
    };

    public static string Build(string levels)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| # | Level | Idea | Mechanics | Room | Solution | Longest stand |");
        sb.AppendLine("|---|---|---|---|---|---|---|");
        var n = 0;
        foreach (var scene in MapSheet.Scenes())
        {
            // Counted before the load is checked, so a level that is not written yet still takes
            // its number and later rows do not shift.
            n++;
            // Added again for each scene, since the host that ran the previous level forgets its
            // roots.
            LevelLoader.AddRoot(levels);
            var load = LevelLoader.Load(scene);
            if (!load.Ok || load.File is not { } file)
            {
                sb.AppendLine($"| {n} | {scene} | (not written yet) | | | | |");
                continue;
            }
            var plan = AutopilotPlan.FromSolution(file);
            var run = LevelRun.Play(scene, plan);
            var used = mechanics.Where(m => file.OfKind(m.keyword).Any()).Select(m => m.name).ToList();
            var seconds = run.Seconds.ToString("0.0", CultureInfo.InvariantCulture);
            // Only a run that was not won shows its result, so " (none)" marks a solution that
            // reached no outcome within the limit.
            var outcome = run.Result == "win" ? "" : $" ({run.Result})";
            var area = file.AreaSize;
            var room = string.Create(CultureInfo.InvariantCulture, $"{area.X:0.#} x {area.Y:0.#}{(file.OfKind(LevelKinds.Cut).Any() ? ", cut" : "")}");
            var stand = LevelStands.Longest(file.Solution).ToString("0.0", CultureInfo.InvariantCulture);
            sb.AppendLine($"| {n} | {scene} | {Idea(Path.Combine(levels, scene + LevelLoader.Extension))} | {(used.Count == 0 ? "walls only" : string.Join(", ", used))} | {room} | {plan.Count} steps, {seconds} s{outcome} | {stand} s |");
        }
        return sb.ToString();
    }

    /// <summary>The level's first comment line without its "Level N:" lead, up to the first full stop.</summary>
    private static string Idea(string path)
    {
        // For "# Level 3: doors open both ways. Wait for one." the lead goes at the colon, the cut
        // falls at the first full stop followed by a space, and "Doors open both ways" is left. A
        // number such as 1.5 does not end the text, because no space follows its point.
        var first = File.ReadLines(path).FirstOrDefault(l => l.StartsWith('#')) ?? "";
        var text = first.TrimStart('#').Trim();
        var colon = text.IndexOf(':');
        if (colon >= 0 && text.StartsWith("Level", StringComparison.Ordinal)) text = text[(colon + 1)..].Trim();
        var stop = text.IndexOf(". ", StringComparison.Ordinal);
        if (stop >= 0) text = text[..stop];
        // A full stop at the very end of the line has no space after it and escapes the search
        // above, so it is trimmed here.
        text = text.TrimEnd('.');
        return text.Length == 0 ? "" : char.ToUpperInvariant(text[0]) + text[1..];
    }
}
