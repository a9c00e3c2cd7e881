/*
 * Draws three rates per level as lines on one chart and writes it as a PNG, with Line adding and
 * styling each series.
 */
using ScottPlot;

namespace Playtest;

/// <summary>curve.png: first-try win rate, eventual win rate and quit rate by level.</summary>
public static class CurvePlot
{
    public static void Save(IReadOnlyList<LevelRow> rows, string path, string subtitle)
    {
        var plot = new Plot();
        // Every series shares these x values, so each must yield one y per row in the same order.
        double[] xs = rows.Select(r => (double)r.Level).ToArray();
        Line(plot, xs, rows.Select(r => r.FirstTryWinRate * 100), "won on the first try", Colors.SteelBlue, 2);
        Line(plot, xs, rows.Select(r => r.WinRate * 100), "won in the end", Colors.SeaGreen, 1);
        Line(plot, xs, rows.Select(r => r.QuitRate * 100), "gave up", Colors.Crimson, 2);
        plot.Title("Simulated players by level\n" + subtitle);
        plot.XLabel("level");
        plot.YLabel("% of the players who reached the level");
        // Half a level of margin keeps the end markers off the frame, as -2 to 102 does for 0 and
        // 100 %. The length checks matter because Min and Max throw on an empty array.
        plot.Axes.SetLimits(xs.Length > 0 ? xs.Min() - 0.5 : 0, xs.Length > 0 ? xs.Max() + 0.5 : 1, -2, 102);
        plot.Legend.Alignment = Alignment.LowerLeft;
        plot.ShowLegend();
        plot.SavePng(path, 1400, 650);
    }

    private static void Line(Plot plot, double[] xs, IEnumerable<double> ys, string label, Color color, float width)
    {
        var s = plot.Add.Scatter(xs, ys.ToArray());
        s.LegendText = label;
        s.Color = color;
        s.LineWidth = width;
        s.MarkerSize = width * 3;
    }
}
