using System.Globalization;

namespace Playtest;

/// <summary>A normal distribution of one skill across players, cut to a range no person leaves.</summary>
public readonly record struct Spread(double Mean, double Sd, double Min, double Max)
{
    public double Draw(Random r) => Math.Clamp(Mean + Sd * Normal(r), Min, Max);

    /// <summary>"MEAN,SD" on the command line; the range stays the model's own.</summary>
    public static bool TryParse(string text, Spread range, out Spread spread)
    {
        spread = range;
        var parts = text.Split(',');
        if (parts.Length != 2
            || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var mean)
            || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var sd)
            || !double.IsFinite(mean) || !double.IsFinite(sd) || sd < 0 || mean < range.Min || mean > range.Max) return false;
        spread = range with { Mean = mean, Sd = sd };
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Mean},{Sd}");

    /// <summary>A standard normal draw (Box-Muller).</summary>
    public static double Normal(Random r)
    {
        var u = 1.0 - r.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * r.NextDouble());
    }
}
