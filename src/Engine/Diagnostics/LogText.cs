using System.Buffers;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Makes text from outside the game (remote values, file contents, server answers, names in lists) safe to put in
/// a log line: control characters become visible escapes, so such text can neither start a forged log line nor
/// send terminal control sequences, and a long text is cut short.
/// </summary>
public static class LogText
{
    public const int DefaultMaxLength = 300;

    private static readonly SearchValues<char> Controls = SearchValues.Create(BuildControls());

    /// <summary>The text with control characters escaped ("\n", "\u001B", ...) and at most <paramref name="maxLength"/> characters kept.</summary>
    public static string Escape(string? text, int maxLength = DefaultMaxLength)
    {
        if (text is null) return "(none)";
        var cut = text.Length > maxLength;
        var body = cut ? text.AsSpan(0, maxLength) : text.AsSpan();
        if (!cut && body.IndexOfAny(Controls) < 0) return text;
        var sb = new StringBuilder(body.Length + 16);
        AppendEscaped(sb, body, keepLineBreaks: false);
        if (cut) sb.Append("... (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }

    /// <summary>
    /// Escapes control characters other than line breaks and tabs, which the game's own multi-line messages (stack
    /// traces) use. Returns the same string when there is nothing to escape, so ordinary lines cost no allocation.
    /// </summary>
    public static string EscapeKeepingLines(string text)
    {
        var span = text.AsSpan();
        var i = span.IndexOfAny(Controls);
        while (i >= 0 && (span[i] == '\n' || span[i] == '\t'))
        {
            var next = span[(i + 1)..].IndexOfAny(Controls);
            i = next < 0 ? -1 : i + 1 + next;
        }
        if (i < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        AppendEscaped(sb, span, keepLineBreaks: true);
        return sb.ToString();
    }

    private static void AppendEscaped(StringBuilder sb, ReadOnlySpan<char> text, bool keepLineBreaks)
    {
        foreach (var c in text)
        {
            if (!IsControl(c) || (keepLineBreaks && c is '\n' or '\t')) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
    }

    // C0 and C1 controls, DEL, and the Unicode line and paragraph separators that some viewers treat as line ends.
    private static bool IsControl(char c) => c < 0x20 || (c >= 0x7F && c <= 0x9F) || c is '\u2028' or '\u2029';

    private static char[] BuildControls()
    {
        var list = new List<char>();
        for (var c = 0; c <= 0xFFFF; c++) if (IsControl((char)c)) list.Add((char)c);
        return list.ToArray();
    }
}
