/*
 * Reads the command line, resolves the inputs to event files, loads them into an in-memory
 * database and has the report written from it. The funnel table goes to standard output, while
 * problems and the closing summary go to standard error, so the table can be piped on its own. The
 * exit code is 0 for success or help, 1 when no event file is found or a query fails, and 2 for a
 * bad command line.
 */
using Report;

// The studio's report over event files: see docs/report.md.
//   dotnet run -c Release --project tools/Report -- [--out DIR] DATA_FOLDER|FILE|'GLOB' ...
var inputs = new List<string>();
var outDir = "report";
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // Takes the next argument as it stands, even one that starts with dashes; a trailing --out
        // drops to the next case.
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--out":
            Console.Error.WriteLine("Report: --out needs a folder");
            return 2;
        case "-h" or "--help":
            Console.WriteLine("""
                Report: reads event files into an embedded DuckDB database and writes report.md with PNG plots.
                  Report [--out DIR] INPUT...
                  INPUT   a data folder (every service.jsonl under it, with the attribution.jsonl beside each),
                          an event file, or a quoted pattern such as 'collected/*.jsonl' (** crosses folders)
                  --out   the folder for report.md and its pictures (default: report)
                """);
            return 0;
        // Has to stay below the known options, which it would match too.
        case var a when a.StartsWith("--", StringComparison.Ordinal):
            Console.Error.WriteLine($"Report: unknown option '{a}'");
            return 2;
        default: inputs.Add(args[i]); break;
    }
}
if (inputs.Count == 0)
{
    Console.Error.WriteLine("Report: give at least one data folder, event file or pattern (--help for more)");
    return 2;
}
var resolved = ReportInputs.Resolve(inputs);
// An input without files is only reported; the run goes on while another one gave some.
foreach (var p in resolved.Problems) Console.Error.WriteLine("Report: " + p);
if (resolved.Service.Count == 0) return 1;
try
{
    using var db = new ReportDatabase();
    db.Load(resolved);
    var funnel = ReportWriter.Write(db, resolved, outDir);
    Console.WriteLine("Level funnel by position:");
    Console.Write(funnel.Plain());
    Console.Error.WriteLine($"Report: {resolved.Service.Count} event files; wrote {Path.Combine(Path.GetFullPath(outDir), "report.md")}");
    return 0;
}
catch (DuckDB.NET.Data.DuckDBException e)
{
    Console.Error.WriteLine("Report: a query failed: " + e.Message);
    return 1;
}
