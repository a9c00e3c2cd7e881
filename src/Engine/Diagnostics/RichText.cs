using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// The SDK writes its log lines with rich-text tags (<c>&lt;color=green&gt;...&lt;/color&gt;</c>, bold, italic, size)
/// meant for an in-game console. Text outputs show them as terminal colours or not at all, never as raw tags.
/// </summary>
public static partial class RichText
{
    // Generated when the engine is built: a compiled pattern would be emitted and compiled at the first log line,
    // some tens of milliseconds of every start.
    [GeneratedRegex(@"<color=(?<c>[^<>]{1,24})>|</color>|<b>|</b>|<i>|</i>|<size=[^<>]{1,8}>|</size>", RegexOptions.CultureInvariant)]
    private static partial Regex TagPattern();

    private static Regex Tag => TagPattern();

    private const string DefaultColour = "\u001b[39m";

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text) => text.Contains('<') ? Tag.Replace(text, "") : text;

    /// <summary>The text with its colour, bold and italic tags as terminal escape codes; sizes are dropped.</summary>
    public static string ToAnsi(string text)
    {
        if (!text.Contains('<')) return text;
        var sb = new StringBuilder(text.Length + 16);
        var colours = new Stack<string>();
        var styled = false;
        var at = 0;
        foreach (Match m in Tag.Matches(text))
        {
            sb.Append(text, at, m.Index - at);
            at = m.Index + m.Length;
            switch (m.Value)
            {
                case "</color>":
                    if (colours.Count > 0) colours.Pop();
                    sb.Append(colours.Count > 0 ? colours.Peek() : DefaultColour);
                    break;
                case "<b>": sb.Append("\u001b[1m"); styled = true; break;
                case "</b>": sb.Append("\u001b[22m"); break;
                case "<i>": sb.Append("\u001b[3m"); styled = true; break;
                case "</i>": sb.Append("\u001b[23m"); break;
                default:
                    if (!m.Groups["c"].Success) break; // a size tag
                    var code = Colour(m.Groups["c"].Value);
                    colours.Push(code);
                    sb.Append(code);
                    styled = true;
                    break;
            }
        }
        sb.Append(text, at, text.Length - at);
        if (styled || colours.Count > 0) sb.Append("\u001b[0m");
        return sb.ToString();
    }

    /// <summary>Whether standard error is a terminal that should get colours (not redirected, no NO_COLOR, not a dumb terminal).</summary>
    public static bool ErrorStreamTakesColour() =>
        !Console.IsErrorRedirected
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"))
        && Environment.GetEnvironmentVariable("TERM") != "dumb";

    // White and black are the terminal's own foreground: the SDK means "plain", and either would vanish on one
    // of the two usual backgrounds.
    private static string Colour(string name)
    {
        name = name.Trim().Trim('"').ToLowerInvariant();
        if (name.Length is 7 or 9 && name[0] == '#'
            && int.TryParse(name.AsSpan(1, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            return $"\u001b[38;2;{(rgb >> 16) & 255};{(rgb >> 8) & 255};{rgb & 255}m";
        return name switch
        {
            "red" => "\u001b[31m",
            "green" => "\u001b[32m",
            "yellow" => "\u001b[33m",
            "blue" => "\u001b[34m",
            "magenta" or "purple" => "\u001b[35m",
            "cyan" or "aqua" => "\u001b[36m",
            "orange" => "\u001b[38;5;208m",
            "grey" or "gray" => "\u001b[90m",
            "lime" => "\u001b[92m",
            _ => DefaultColour,
        };
    }
}
