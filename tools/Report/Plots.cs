/*
 * Draws the report's charts with ScottPlot and saves each one as a PNG. Bars and Lines each build
 * a fresh plot, add one set of marks per series, set the bottom ticks and hand over to Finish,
 * which adds the title, y label and legend and writes the file. The palette is the only state they
 * share, and it is only read, so calls do not depend on one another.
 */
using ScottPlot;

namespace Report;

/// <summary>The report's pictures: grouped bars over labels, and lines over level positions.</summary>
public static class Plots
{
    private static readonly Color[] Palette = [Colors.SteelBlue, Colors.SeaGreen, Colors.Crimson, Colors.DarkOrange, Colors.SlateGray, Colors.MediumPurple];

    public static void Bars(string path, string title, string yLabel, IReadOnlyList<string> labels, params (string name, double[] values)[] series)
    {
        var plot = new Plot();
        // The series share 0.8 of the unit between two labels. With two series the width is 0.4,
        // so the bars of label i sit at i - 0.2 and i + 0.2, each drawn 0.36 wide.
        var width = 0.8 / Math.Max(1, series.Length);
        for (var s = 0; s < series.Length; s++)
        {
            var bars = new List<Bar>();
            // Values are matched to labels by index, so a series needs at least as many values as
            // there are labels.
            for (var i = 0; i < labels.Count; i++)
                bars.Add(new Bar
                {
                    Position = i - 0.4 + width * (s + 0.5),
                    Value = series[s].values[i],
                    Size = width * 0.9,
                    FillColor = Palette[s % Palette.Length],
                    LineWidth = 0,
                });
            var added = plot.Add.Bars(bars);
            if (series.Length > 1) added.LegendText = series[s].name;
        }
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, labels.Count).Select(i => (double)i).ToArray(), labels.ToArray());
        if (labels.Count > 6 || labels.Any(l => l.Length > 12))
        {
            // Slanted labels need room below the axis and to its right, as long as the longest label.
            plot.Axes.Bottom.TickLabelStyle.Rotation = 40;
            plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleLeft;
            // A longest label of 20 characters gives 180, so 126 below the axis and 108 to its
            // right.
            var room = 8f * labels.Max(l => l.Length) + 20;
            plot.Axes.Bottom.MinimumSize = room * 0.7f;
            plot.Axes.Right.MinimumSize = room * 0.6f;
        }
        plot.Axes.Margins(bottom: 0);
        // The picture grows with the number of bars: 20 labels of two series ask for 1500 pixels,
        // and 900 is the least.
        Finish(plot, path, title, yLabel, series.Length > 1, Math.Max(900, 60 * labels.Count * Math.Max(1, series.Length) / 2 + 300));
    }

    public static void Lines(string path, string title, string xLabel, string yLabel, double[] xs, params (string name, double[] values)[] series)
    {
        var plot = new Plot();
        for (var s = 0; s < series.Length; s++)
        {
            var line = plot.Add.Scatter(xs, series[s].values);
            line.LegendText = series[s].name;
            line.Color = Palette[s % Palette.Length];
            line.LineWidth = 2;
            line.MarkerSize = 4;
        }
        plot.XLabel(xLabel);
        // Level positions are whole numbers.
        if (xs.Length > 0 && xs.All(x => x == Math.Floor(x)))
        {
            // Keeps the ticks to about 50 at most: 120 positions give a step of 3 and so 40 ticks.
            var step = Math.Max(1, (int)Math.Ceiling(xs.Length / 50.0));
            var ticks = xs.Where((_, i) => i % step == 0).ToArray();
            plot.Axes.Bottom.SetTicks(ticks, ticks.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        }
        Finish(plot, path, title, yLabel, true, 1400);
    }

    private static void Finish(Plot plot, string path, string title, string yLabel, bool legend, int width)
    {
        plot.Title(title);
        plot.YLabel(yLabel);
        if (legend) { plot.ShowLegend(); plot.Legend.Alignment = Alignment.UpperRight; }
        // The width is capped here for both chart kinds, whatever the caller worked out.
        plot.SavePng(path, Math.Min(width, 2400), 650);
    }
}
