using System.Globalization;

namespace Platform.Services;

/// <summary>One remote-configuration value, held as text and converted on read. Failed conversions throw.</summary>
public readonly struct ConfigValue
{
    private static readonly string[] TrueTexts = { "1", "true", "t", "yes", "y", "on" };
    private static readonly string[] FalseTexts = { "0", "false", "f", "no", "n", "off", "" };

    public string StringValue { get; }
    public ValueSource Source { get; }

    public ConfigValue(string? text, ValueSource source) { StringValue = text ?? ""; Source = source; }

    /// <exception cref="FormatException">The text is not a 64-bit decimal integer.</exception>
    public long LongValue =>
        long.TryParse(StringValue.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{StringValue}' is not a 64-bit integer");

    /// <exception cref="FormatException">The text is not a number.</exception>
    public double DoubleValue =>
        double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{StringValue}' is not a number");

    /// <exception cref="FormatException">The text is none of the service's true or false words.</exception>
    public bool BooleanValue
    {
        get
        {
            var t = StringValue.Trim();
            foreach (var s in TrueTexts) if (string.Equals(s, t, StringComparison.OrdinalIgnoreCase)) return true;
            foreach (var s in FalseTexts) if (string.Equals(s, t, StringComparison.OrdinalIgnoreCase)) return false;
            throw new FormatException($"'{StringValue}' is not a boolean");
        }
    }

    public override string ToString() => StringValue;
}
