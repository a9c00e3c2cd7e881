/*
 * Keeps the rows of one query in memory and hands them out as typed columns, as text or as whole
 * tables. Access by name goes through Column, and both table views and the key comparison format
 * cells with Text, so they agree on how a value looks whatever the machine's culture.
 */
using System.Globalization;
using System.Text;

namespace Report;

/// <summary>The rows of one query, with a markdown table and plain-text view of them.</summary>
public sealed class QueryResult(string[] columns, List<object?[]> rows)
{
    public string[] Columns { get; } = columns;
    public List<object?[]> Rows { get; } = rows;

    /// <summary>
    /// The match is exact, including case, and an unknown name throws here instead of giving -1 as
    /// an index.
    /// </summary>
    public int Column(string name) => Array.IndexOf(Columns, name) is var i and >= 0 ? i : throw new ArgumentException($"no column '{name}' in {string.Join(",", Columns)}");

    public IEnumerable<T?> Values<T>(string column) where T : struct
    {
        var i = Column(column);
        // The column name is checked at the call, but cells are converted only as the result is
        // enumerated.
        return Rows.Select(r => r[i] is null ? (T?)null : (T)Convert.ChangeType(r[i]!, typeof(T), CultureInfo.InvariantCulture));
    }

    public IEnumerable<string> Texts(string column)
    {
        var i = Column(column);
        return Rows.Select(r => Text(r[i]));
    }

    /// <summary>The value of a column in the first row whose key column holds the key.</summary>
    public object? Lookup(string keyColumn, string key, string column)
    {
        var k = Column(keyColumn);
        // Keys compare in their Text form, so a numeric 3 is found by "3". Without a matching row
        // the result is null.
        var row = Rows.FirstOrDefault(r => Text(r[k]) == key);
        return row?[Column(column)];
    }

    public string Markdown()
    {
        if (Rows.Count == 0) return "_No records._\n";
        var sb = new StringBuilder();
        sb.Append("| ").Append(string.Join(" | ", Columns)).Append(" |\n");
        sb.Append('|').Append(string.Concat(Columns.Select(_ => "---|"))).Append('\n');
        // A bar inside a cell is escaped, since it would otherwise start a new column.
        foreach (var r in Rows) sb.Append("| ").Append(string.Join(" | ", r.Select(v => Text(v).Replace("|", "\\|")))).Append(" |\n");
        return sb.ToString();
    }

    public string Plain()
    {
        var texts = Rows.Select(r => r.Select(Text).ToArray()).ToList();
        // Max throws on an empty sequence, so without rows the header alone sets the width.
        var widths = Columns.Select((c, i) => Math.Max(c.Length, texts.Count == 0 ? 0 : texts.Max(t => t[i].Length))).ToArray();
        var sb = new StringBuilder();
        sb.Append(string.Join("  ", Columns.Select((c, i) => c.PadLeft(widths[i])))).Append('\n');
        foreach (var t in texts) sb.Append(string.Join("  ", t.Select((v, i) => v.PadLeft(widths[i])))).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// The specific types come before IFormattable, which they also implement and which would
    /// bypass their formats. A double of 1.23456789 becomes "1.234568", and a DateTime loses its
    /// time of day.
    /// </summary>
    public static string Text(object? v) => v switch
    {
        null or DBNull => "",
        double d => d.ToString("0.######", CultureInfo.InvariantCulture),
        float f => f.ToString("0.######", CultureInfo.InvariantCulture),
        decimal m => m.ToString("0.######", CultureInfo.InvariantCulture),
        DateTime t => t.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        DateOnly d => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}
