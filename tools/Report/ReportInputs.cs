using System.Text.RegularExpressions;

namespace Report;

/// <summary>
/// The event files a report reads: for a data folder, every "service.jsonl" under it, with the older files that a
/// full one was set aside as ("service-20270102-150000.jsonl"), and the attribution files beside them; for a file,
/// that file; for a pattern with * or ? (** crosses folders), the files it matches.
/// </summary>
public sealed class ReportInputs
{
    public const string ServiceFile = "service.jsonl";
    public const string AttributionFile = "attribution.jsonl";

    public List<string> Service { get; } = new();
    public List<string> Attribution { get; } = new();
    public List<string> Problems { get; } = new();

    public static ReportInputs Resolve(IEnumerable<string> inputs)
    {
        var r = new ReportInputs();
        foreach (var input in inputs)
        {
            var found = new List<string>();
            if (input.IndexOfAny(['*', '?']) >= 0) found.AddRange(Glob(input));
            else if (Directory.Exists(input))
                found.AddRange(Directory.EnumerateFiles(input, "service*.jsonl", SearchOption.AllDirectories)
                    .Where(f => IsEventFile(Path.GetFileName(f), "service")).Order(StringComparer.Ordinal));
            else if (File.Exists(input)) found.Add(input);
            if (found.Count == 0) { r.Problems.Add($"'{input}': no event files there"); continue; }
            foreach (var f in found.Select(Path.GetFullPath))
            {
                if (r.Service.Contains(f)) continue;
                r.Service.Add(f);
                if (!IsEventFile(Path.GetFileName(f), "service")) continue;
                foreach (var beside in Directory.EnumerateFiles(Path.GetDirectoryName(f)!, "attribution*.jsonl").Order(StringComparer.Ordinal))
                    if (IsEventFile(Path.GetFileName(beside), "attribution") && !r.Attribution.Contains(beside)) r.Attribution.Add(beside);
            }
        }
        return r;
    }

    /// <summary>"service.jsonl", or a full one set aside under its date: "service-20270102-150000.jsonl".</summary>
    public static bool IsEventFile(string name, string stem) =>
        name == stem + ".jsonl" || Regex.IsMatch(name, "^" + Regex.Escape(stem) + @"-[0-9]{8}-[0-9]{6}(-[0-9]+)?\.jsonl$");

    /// <summary>The files a pattern matches, in name order: * and ? within a name, ** across folders.</summary>
    public static IEnumerable<string> Glob(string pattern)
    {
        var full = Path.GetFullPath(pattern.Replace('\\', '/'));
        var parts = full.Split('/');
        var fixedParts = parts.TakeWhile(p => p.IndexOfAny(['*', '?']) < 0).ToList();
        var root = string.Join('/', fixedParts);
        if (root.Length == 0) root = "/";
        if (!Directory.Exists(root)) return Array.Empty<string>();
        var rest = string.Join('/', parts.Skip(fixedParts.Count));
        var regex = new Regex("^" + Regex.Escape(rest).Replace(@"\*\*/", "(.*/)?").Replace(@"\*\*", ".*").Replace(@"\*", "[^/]*").Replace(@"\?", "[^/]") + "$");
        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => regex.IsMatch(Path.GetRelativePath(root, f).Replace('\\', '/')))
            .Order(StringComparer.Ordinal);
    }
}
