/*
 * Goes through the scene list, plays each level that loads with the solution stored in its file,
 * and paints the result twice: a large map saved per level and a small cell kept in memory. The
 * cells are pasted into one grid with a colour legend once the loop is done. A level that cannot
 * be loaded still gets a placeholder cell, so grid position and level number stay in step. Exit
 * codes are 0 for success, 1 for failures and 2 for bad arguments.
 */
using System.Globalization;
using Game.Autoplay;
using Game.Level;
using static LevelMaps.Canvas;
using Game.Level.Format;

namespace LevelMaps;

/// <summary>
/// Plays every level of the built-in list by its solution and draws it: one map per level and a contact sheet of
/// all of them, so the curve can be reviewed at a glance.
/// </summary>
public static class MapSheet
{
    public const int Columns = 10;
    public const float MapScale = 28f;
    public const float SheetScale = 13f;

    /// <summary>The built-in list, in the order it is played.</summary>
    public static IEnumerable<string> Scenes()
    {
        // The first ten scenes carry a "b" suffix and the rest do not. Callers number levels by
        // counting this sequence, so reordering it renumbers the maps and tables.
        for (var i = 1; i <= 10; i++) yield return $"Level_{i}b";
        for (var i = 11; i <= 50; i++) yield return $"Level_{i}";
    }

    public static int Run(string[] args, string levels)
    {
        string? outDir = "level-maps";
        string? sheetPath = null;
        // An option that needs a value but comes last, such as a bare --out, matches no branch and
        // ends in the usage text with code 2.
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--sheet" && i + 1 < args.Length) sheetPath = args[++i];
            else if (args[i] == "--sheet-only") outDir = null;
            else
            {
                Console.Error.WriteLine("usage: LevelMaps [--levels DIR] maps [--out DIR] [--sheet FILE] [--sheet-only] (other commands: probe, trace, tune, table, speeds)");
                return 2;
            }
        }
        // Resolved after all arguments are read, because the default depends on outDir: with
        // --sheet-only the sheet goes to the current directory, otherwise beside the maps.
        sheetPath ??= Path.Combine(outDir ?? ".", "contact-sheet.png");

        var cells = new List<Canvas>();
        var failures = 0;
        var n = 0;
        foreach (var scene in Scenes())
        {
            n++;
            LevelLoader.AddRoot(levels);
            var load = LevelLoader.Load(scene);
            if (!load.Ok || load.File is null)
            {
                Console.WriteLine($"{scene}: {(load.Found ? "does not load: " + string.Join("; ", load.Errors) : "no file yet")}");
                cells.Add(Missing(n, load.Found ? "BROKEN" : "NO FILE"));
                // Only a file that exists but does not load counts as a failure; a level with no
                // file yet leaves the exit code alone.
                if (load.Found) failures++;
                continue;
            }
            var file = load.File;
            var plan = AutopilotPlan.FromSolution(file);
            var run = LevelRun.Play(scene, plan);
            var seconds = run.Seconds.ToString("0.0", CultureInfo.InvariantCulture);
            Console.WriteLine($"{scene}: {run.Result} in {seconds} s, {plan.Count} steps");
            if (run.Result != "win") failures++;
            var mark = run.Result == "win" ? "" : " " + run.Result.ToUpperInvariant();
            if (outDir is not null)
                PngFile.Save(new MapPainter(file, MapScale).Paint(run, $"LEVEL {n}  {seconds} S{mark}"), Path.Combine(outDir, scene + ".png"));
            cells.Add(new MapPainter(file, SheetScale).Paint(run, $"{n}  {seconds}S{mark}"));
        }
        PngFile.Save(Sheet(cells), sheetPath);
        Console.WriteLine($"contact sheet: {sheetPath}");
        return failures == 0 ? 0 : 1;
    }

    private static Canvas Missing(int n, string why)
    {
        // An empty level is used only to get the painter's cell size at sheet scale for the
        // placeholder.
        var painter = new MapPainter(new LevelFile("none"), SheetScale);
        var c = new Canvas(painter.Width, painter.Height, Rgb(0xF7F4EE));
        c.FillRect(6, 20, painter.Width - 12, painter.Height - 26, Rgb(0xDDD6CA));
        c.Text(n.ToString(CultureInfo.InvariantCulture), 6, 4, 1, Rgb(0x222831));
        c.Text(why, (painter.Width - TextWidth(why, 2)) / 2, painter.Height / 2, 2, Rgb(0x8D99AE));
        return c;
    }

    private static Canvas Sheet(List<Canvas> cells)
    {
        if (cells.Count == 0) return new Canvas(1, 1, Rgb(0xFFFFFF));
        // The largest cell sets the grid pitch, so levels of different sizes cannot overlap;
        // smaller ones sit at the top left of their slot.
        var w = cells.Max(c => c.Width);
        var h = cells.Max(c => c.Height);
        const int header = 44;
        const int gap = 4;
        // Integer division rounded up: 50 cells give 59 / 10 = 5 rows, 51 give 6.
        var rows = (cells.Count + Columns - 1) / Columns;
        var legend = 40;
        var sheet = new Canvas(Columns * (w + gap) + gap, header + rows * (h + gap) + gap + legend, Rgb(0xFFFFFF));
        sheet.Text("CATWALK CAPER: THE 50 LEVELS FROM ABOVE", gap + 4, 12, 3, Rgb(0x222831));
        // Fills row by row: index 23 lands in column 3, row 2, both counted from zero.
        for (var i = 0; i < cells.Count; i++)
            sheet.Paste(cells[i], gap + (i % Columns) * (w + gap), header + (i / Columns) * (h + gap));
        Legend(sheet, sheet.Height - legend + 10);
        return sheet;
    }

    private static void Legend(Canvas c, int y)
    {
        var items = new (uint colour, string name)[]
        {
            (Rgb(0x5B6C8F), "WALL"), (Rgb(0x38D39F), "GOAL"), (Rgb(0xE63946), "CAR"), (Rgb(0xF39C34), "CAT, PATH"), (Rgb(0x2C3E73), "OFFICER, ROUTE"),
            (Rgb(0xFFD43B), "CONE"), (Rgb(0x35E0FF), "LIVE FLOOR"), (Rgb(0xFF3B3B), "LASER, FIRE"), (Rgb(0x9B5DE5), "PORTAL"),
            (Rgb(0x4A4F57), "BELT"), (Rgb(0xA0703C), "DOOR"), (Rgb(0xA0522D), "BRICKS"), (Rgb(0xC68642), "CRATE"), (Rgb(0x3B4252), "GUN"),
            (Rgb(0xC8A165), "BOX"), (Rgb(0xFF8FA3), "FISH"), (Rgb(0x6B8E23), "TANK"),
        };
        var x = 8;
        foreach (var (colour, name) in items)
        {
            c.FillRect(x, y, 14, 14, colour);
            c.Text(name, x + 18, y + 4, 1, Rgb(0x222831));
            // Advances past the 14-pixel swatch with its 4-pixel gap, the label, and 16 pixels of
            // space. The entries share one row and never wrap, so a longer list needs a wider
            // sheet.
            x += 18 + TextWidth(name, 1) + 16;
        }
    }
}
