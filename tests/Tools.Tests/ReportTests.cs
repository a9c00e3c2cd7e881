/*
 * Checks the report's input resolution, its queries and its written output against event files
 * small enough to count by hand. Loaded resolves the fixture folder and fills one database, which
 * xunit builds once for the class and hands to each test through the constructor. Tests share that
 * database, so they may query it but must not load more into it. A test that needs files of its
 * own writes them under a temp folder with a fresh GUID in its name and deletes the folder in a
 * finally block.
 */
using Report;

namespace Tools.Tests;

/// <summary>The report's numbers over a small hand-made set of event files whose every figure is known.</summary>
public class ReportTests : IClassFixture<ReportTests.Loaded>
{
    /// <summary>
    /// Read from beside the test assembly, so the fixture files have to be copied to the build
    /// output or every test that uses them loses its data.
    /// </summary>
    public static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "report");

    public sealed class Loaded : IDisposable
    {
        public ReportInputs Inputs { get; } = ReportInputs.Resolve(new[] { Fixture });
        public ReportDatabase Db { get; } = new();
        /// <summary>
        /// Property initializers run before the constructor body, so the inputs are resolved and
        /// the database exists by the time Load is called.
        /// </summary>
        public Loaded() => Db.Load(Inputs);
        public void Dispose() => Db.Dispose();
    }

    private readonly Loaded data;
    public ReportTests(Loaded data) => this.data = data;

    // Install a: level 1 won; level 2 lost, restarted with the back button, lost again next day, and left there.
    // Install b: a remote list put Level_3b first and Level_1b second; both won; then killed mid-line.
    public static TheoryData<string, string, string, string, string> Figures => new()
    {
        { "funnel_position", "level", "1", "starts", "2" },
        { "funnel_position", "level", "1", "give_ups", "0" },
        { "funnel_position", "level", "2", "players", "2" },
        { "funnel_position", "level", "2", "starts", "4" },
        { "funnel_position", "level", "2", "wins", "1" },
        { "funnel_position", "level", "2", "losses", "2" },
        { "funnel_position", "level", "2", "give_ups", "1" },
        { "funnel_map", "map", "Level_1b", "positions", "1 2" },
        { "funnel_map", "map", "Level_1b", "players", "2" },
        { "funnel_map", "map", "Level_2b", "give_ups", "1" },
        { "funnel_map", "map", "Level_3b", "wins", "1" },
        { "sessions", "day", "2027-01-04", "sessions", "2" },
        { "sessions", "day", "2027-01-04", "not_closed", "1" },
        { "sessions", "day", "2027-01-05", "players", "1" },
        { "summary", "players", "2", "sessions", "3" },
        { "summary", "players", "2", "days", "2" },
        // The torn last line is skipped; the meta lines are not events.
        { "summary", "players", "2", "events", "31" },
        { "ads_per_session", "format", "interstitial", "per_session", "0.667" },
        { "ads_per_session", "format", "rewarded", "shows", "1" },
        { "ads_per_session", "format", "app-open", "shows", "1" },
        // Each impression is written twice (under its network's event and as "ad_impression"); counted once.
        { "ads_per_network", "network", "AppLovin", "impressions", "1" },
        { "revenue", "format", "all", "revenue", "0.015" },
        { "revenue", "format", "all", "per_session", "0.005" },
        { "revenue", "format", "Rewarded", "revenue", "0.01" },
        // A frame whose videos rotate (one, two, one) on one screen is one view of each package it showed.
        { "promo", "package", "com.promo.one", "views", "2" },
        { "promo", "package", "com.promo.one", "show_reports", "3" },
        { "promo", "package", "com.promo.two", "taps", "1" },
        { "promo", "package", "com.promo.four", "views", "1" },
        { "promo_views", "kind", "frame", "views", "2" },
        { "promo_views", "kind", "frame", "show_events", "4" },
        { "promo_views", "kind", "list", "views", "1" },
        { "remote_fetch", "outcome", "failure", "fetches", "2" },
        { "remote_fetch", "outcome", "success", "players", "1" },
    };

    /// <summary>
    /// Runs the named query, finds the row whose keyColumn holds key, and compares one column as
    /// text, so rounding and formatting are part of the check. The per-session rows divide by the 3
    /// sessions of the summary: revenue 0.015 / 3 gives 0.005, and an interstitial rate of 2 / 3
    /// must print as 0.667.
    /// </summary>
    [Theory]
    [MemberData(nameof(Figures))]
    public void Each_figure_matches_the_hand_count(string query, string keyColumn, string key, string column, string expected) =>
        Assert.Equal(expected, QueryResult.Text(data.Db.Query(query).Lookup(keyColumn, key, column)));

    [Fact]
    public void A_data_folder_a_pattern_and_a_file_name_the_same_event_files()
    {
        // Installs a and b hold one service file each, while just one attribution file exists
        // between them.
        Assert.Equal(2, data.Inputs.Service.Count);
        Assert.Single(data.Inputs.Attribution);
        var byPattern = ReportInputs.Resolve(new[] { Path.Combine(Fixture, "**", "service.jsonl") });
        // The pattern names service.jsonl alone, yet the attribution list must match as well, so
        // Resolve has to bring in the attribution file without being asked for it by name.
        Assert.Equal(data.Inputs.Service, byPattern.Service);
        Assert.Equal(data.Inputs.Attribution, byPattern.Attribution);
        // A path that matches nothing is reported in Problems and does not stop the other argument
        // from being resolved.
        var one = ReportInputs.Resolve(new[] { Path.Combine(Fixture, "b", "analytics", "*.jsonl"), Path.Combine(Fixture, "nowhere") });
        Assert.Single(one.Service);
        Assert.Contains("nowhere", Assert.Single(one.Problems));

        // A full file set aside under its date is read with the new one; other files in the folder are not.
        var dir = Path.Combine(Path.GetTempPath(), "catwalk-inputs-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // Of these six names four must be kept, three service files and one attribution file.
            // The .tmp file and "services.jsonl" are near misses that a loose prefix match would
            // let in.
            foreach (var name in new[] { "service.jsonl", "service-20270102-150000.jsonl", "service-20270102-150000-1.jsonl", "service.jsonl.tmp", "services.jsonl", "attribution-20270102-150000.jsonl" })
                File.WriteAllText(Path.Combine(dir, name), "");
            var folder = ReportInputs.Resolve(new[] { dir });
            // The order is part of the check. It follows the character codes, where '-' comes
            // before '.': "-1.jsonl" precedes ".jsonl", and the dated files precede plain
            // service.jsonl.
            Assert.Equal(new[] { "service-20270102-150000-1.jsonl", "service-20270102-150000.jsonl", "service.jsonl" }, folder.Service.Select(Path.GetFileName));
            Assert.Equal(new[] { "attribution-20270102-150000.jsonl" }, folder.Attribution.Select(Path.GetFileName));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Lines_written_before_the_envelope_named_the_install_count_one_player_per_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "catwalk-old-lines-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The lines written below carry no install id, so the two phones can be told apart as
            // players only by the folder their file lies in.
            foreach (var phone in new[] { "one", "two" })
            {
                Directory.CreateDirectory(Path.Combine(dir, phone, "analytics"));
                // Each phone starts level 1 once, loses it nine seconds later and does nothing
                // more, which makes one give-up per phone and 2 in all.
                File.WriteAllLines(Path.Combine(dir, phone, "analytics", "service.jsonl"), new[]
                {
                    "{\"time\":\"2026-12-01T10:00:00Z\",\"session\":\"s-" + phone + "\",\"name\":\"level_start\",\"params\":[{\"name\":\"level_name\",\"string\":\"1\"}]}",
                    "{\"time\":\"2026-12-01T10:00:09Z\",\"session\":\"s-" + phone + "\",\"name\":\"level_end\",\"params\":[{\"name\":\"level_name\",\"string\":\"1\"},{\"name\":\"result\",\"string\":\"lose\"}]}",
                });
            }
            // Declared inside the try block, so the database is disposed before the finally block
            // deletes the folder it was loaded from.
            using var db = new ReportDatabase();
            db.Load(ReportInputs.Resolve(new[] { dir }));
            // Read by position, so the player count has to stay the first column of the summary
            // query.
            Assert.Equal("2", QueryResult.Text(db.Query("summary").Rows[0][0]));
            Assert.Equal("2", QueryResult.Text(db.Query("funnel_position").Lookup("level", "1", "give_ups")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_report_holds_every_section_and_its_pictures()
    {
        var dir = Path.Combine(Path.GetTempPath(), "catwalk-report-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Write returns the funnel it reported as well as filling the folder; its levels must
            // come back in playing order, 1 then 2.
            var funnel = ReportWriter.Write(data.Db, data.Inputs, dir);
            Assert.Equal(new[] { "1", "2" }, funnel.Texts("level"));
            var md = File.ReadAllText(Path.Combine(dir, "report.md"));
            // A picture counts only if the markdown links it by bare file name, which works
            // because both lie in the same folder, and if it is over 1000 bytes, which rules out
            // an empty file. The name is passed as the failure message to show which one broke.
            foreach (var png in new[] { "sessions", "funnel_position", "funnel_map", "ads_per_session", "ads_per_network", "revenue", "promo", "remote_fetch" })
            {
                Assert.Contains($"({png}.png)", md);
                Assert.True(new FileInfo(Path.Combine(dir, png + ".png")).Length > 1000, png);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
