using DuckDB.NET.Data;

namespace Report;

/// <summary>
/// An embedded DuckDB database in memory over the event files, where they lie. The queries are the .sql files
/// beside the tool (Queries/), so they move with the data to another engine.
/// </summary>
public sealed class ReportDatabase : IDisposable
{
    private readonly DuckDBConnection connection = new("DataSource=:memory:");
    private readonly string queries;

    public ReportDatabase(string? queriesFolder = null)
    {
        queries = queriesFolder ?? Path.Combine(AppContext.BaseDirectory, "Queries");
        connection.Open();
    }

    public static string QueryPath(string folder, string name) => Path.Combine(folder, name + ".sql");

    /// <summary>Loads the records and builds the shared tables; the attribution table is empty without files.</summary>
    public void Load(ReportInputs inputs)
    {
        Execute(Sql("load").Replace("{service}", FileList(inputs.Service)));
        if (inputs.Attribution.Count > 0) Execute(Sql("load_attribution").Replace("{attribution}", FileList(inputs.Attribution)));
        else Execute("CREATE OR REPLACE TABLE attribution (time TIMESTAMP, player VARCHAR, kind VARCHAR, name VARCHAR, campaign VARCHAR)");
        Execute(Sql("level_events"));
    }

    public QueryResult Query(string name) => Select(Sql(name));

    public QueryResult Select(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        var columns = Enumerable.Range(0, reader.FieldCount).Select(reader.GetName).ToArray();
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (var i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return new QueryResult(columns, rows);
    }

    private void Execute(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private string Sql(string name) => File.ReadAllText(QueryPath(queries, name));

    // A list literal of quoted paths: quotes in a path are doubled, so a file name cannot end the literal.
    private static string FileList(IEnumerable<string> files) => "[" + string.Join(", ", files.Select(f => "'" + f.Replace("'", "''") + "'")) + "]";

    public void Dispose() => connection.Dispose();
}
