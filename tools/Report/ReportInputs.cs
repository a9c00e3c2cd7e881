using System.Text.RegularExpressions;

namespace Report;

/// <summary>
/// The event files a report reads: for a data folder, every "service.jsonl" under it (and the "attribution.jsonl"
/// beside each); for a file, that file; for a pattern with * or ? (** crosses folders), the files it matches.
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
                found.AddRange(Directory.EnumerateFiles(input, ServiceFile, SearchOption.AllDirectories).Order(StringComparer.Ordinal));
            else if (File.Exists(input)) found.Add(input);
            if (found.Count == 0) { r.Problems.Add($"'{input}': no event files there"); continue; }
            foreach (var f in found.Select(Path.GetFullPath))
            {
                if (r.Service.Contains(f)) continue;
                r.Service.Add(f);
                var beside = Path.Combine(Path.GetDirectoryName(f)!, AttributionFile);
                if (Path.GetFileName(f) == ServiceFile && File.Exists(beside) && !r.Attribution.Contains(beside)) r.Attribution.Add(beside);
            }
        }
        return r;
    }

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
