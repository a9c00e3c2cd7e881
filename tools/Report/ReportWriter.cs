/*
 * Builds the report as one markdown text, section by section, and saves it once everything has
 * been queried and drawn. For each section Write runs a named query, Picture draws a chart from
 * the result if there is something to show, and Section appends the heading, image link, table and
 * query name. The database must already be loaded, because the queries read its tables. D turns a
 * result column into the numbers a chart needs.
 */
using System.Globalization;
using System.Text;

namespace Report;

/// <summary>Runs every query and writes report.md with its tables and pictures into the output folder.</summary>
public static class ReportWriter
{
    /// <summary>Writes the report; returns the funnel by position, which the tool prints.</summary>
    public static QueryResult Write(ReportDatabase db, ReportInputs inputs, string outDir)
    {
        // The folder has to exist before the first picture is saved; an existing one is kept.
        Directory.CreateDirectory(outDir);
        var md = new StringBuilder("# Player report\n\n");
        md.Append(CultureInfo.InvariantCulture, $"{inputs.Service.Count} event files, {inputs.Attribution.Count} attribution files. ");
        md.Append("Each table comes from the query of the same name in `tools/Report/Queries/`.\n\n");

        Section(md, "At a glance", "summary", db.Query("summary"));

        var sessions = db.Query("sessions");
        // Picture is evaluated as an argument, so the file is drawn before Section links to it.
        // Table and chart use the same result, and the query runs once.
        Section(md, "Sessions and days", "sessions", sessions, Picture(outDir, "sessions.png", sessions.Rows.Count > 0, p =>
            Plots.Bars(p, "Sessions and players by day", "count", sessions.Texts("day").ToList(),
                ("sessions", D(sessions, "sessions")), ("players", D(sessions, "players")))));

        // Kept in a variable because it is also the return value.
        var funnel = db.Query("funnel_position");
        Section(md, "Level funnel by position", "funnel_position", funnel, Picture(outDir, "funnel_position.png", funnel.Rows.Count > 0, p =>
            Plots.Lines(p, "Level funnel by position in the level list", "level", "count", D(funnel, "level"),
                ("players", D(funnel, "players")), ("starts", D(funnel, "starts")), ("wins", D(funnel, "wins")),
                ("losses", D(funnel, "losses")), ("give-ups", D(funnel, "give_ups")))));

        var byMap = db.Query("funnel_map");
        Section(md, "Level funnel by map", "funnel_map", byMap, Picture(outDir, "funnel_map.png", byMap.Rows.Count > 0, p =>
            Plots.Bars(p, "Losses and give-ups by map", "count", byMap.Texts("map").ToList(),
                ("losses", D(byMap, "losses")), ("give-ups", D(byMap, "give_ups")))));

        var ads = db.Query("ads_per_session");
        Section(md, "Full-screen adverts per session", "ads_per_session", ads, Picture(outDir, "ads_per_session.png", ads.Rows.Count > 0, p =>
            Plots.Bars(p, "Full-screen adverts shown per session", "per session", ads.Texts("format").ToList(), ("per session", D(ads, "per_session")))));

        var networks = db.Query("ads_per_network");
        // The chart labels take the first two columns by position, so the order of columns in the
        // query matters here.
        Section(md, "Paid impressions per network", "ads_per_network", networks, Picture(outDir, "ads_per_network.png", networks.Rows.Count > 0, p =>
            Plots.Bars(p, "Paid impressions per session by format and network", "per session",
                networks.Rows.Select(r => QueryResult.Text(r[0]) + " / " + QueryResult.Text(r[1])).ToList(), ("per session", D(networks, "per_session")))));

        var revenue = db.Query("revenue");
        // Rows with "all" in the first column stay in the table but are left out of the chart,
        // where they would stand beside the single entries.
        var split = revenue.Rows.Where(r => QueryResult.Text(r[0]) != "all").ToList();
        // The picture depends on the filtered rows: a result holding only "all" rows gets a table
        // and no chart. Labels and values both come from split, which keeps them aligned.
        Section(md, "Revenue per session, format and network", "revenue", revenue, Picture(outDir, "revenue.png", split.Count > 0, p =>
            Plots.Bars(p, "Advert revenue per session by format and network", "revenue per session",
                split.Select(r => QueryResult.Text(r[0]) + " / " + QueryResult.Text(r[1]) + " " + QueryResult.Text(r[2])).ToList(),
                ("per session", split.Select(r => Convert.ToDouble(r[revenue.Column("per_session")] ?? 0, CultureInfo.InvariantCulture)).ToArray()))));

        var promo = db.Query("promo");
        Section(md, "Promotions per package", "promo", promo, Picture(outDir, "promo.png", promo.Rows.Count > 0, p =>
            Plots.Bars(p, "Promotion views and taps per package", "count",
                promo.Rows.Select(r => QueryResult.Text(r[0]) + " (" + QueryResult.Text(r[1]) + ")").ToList(),
                ("views", D(promo, "views")), ("taps", D(promo, "taps")))));
        // Lands between the promotion table and the next section, as a note on the figures just
        // above it.
        if (inputs.Attribution.Count == 0) md.Append("No attribution records were given: shows cannot be told apart by package, only taps.\n\n");
        Section(md, "Promotion views by placement", "promo_views", db.Query("promo_views"));

        var fetches = db.Query("remote_fetch");
        // Trim drops the space left over when either of the two label columns is null or empty.
        Section(md, "Remote configuration fetches", "remote_fetch", fetches, Picture(outDir, "remote_fetch.png", fetches.Rows.Count > 0, p =>
            Plots.Bars(p, "Remote configuration fetches by outcome", "fetches",
                fetches.Rows.Select(r => (QueryResult.Text(r[0]) + " " + QueryResult.Text(r[1])).Trim()).ToList(), ("fetches", D(fetches, "fetches")))));

        // Written last, so a query that throws leaves report.md as it was, though pictures drawn
        // before it are already on disk.
        File.WriteAllText(Path.Combine(outDir, "report.md"), md.ToString());
        return funnel;
    }

    /// <summary>
    /// The picture is linked by bare file name, so it must lie in the same folder as report.md. A
    /// null picture leaves the link out.
    /// </summary>
    private static void Section(StringBuilder md, string title, string query, QueryResult result, string? picture = null)
    {
        md.Append("## ").Append(title).Append("\n\n");
        if (picture is not null) md.Append("![").Append(title).Append("](").Append(picture).Append(")\n\n");
        md.Append(result.Markdown()).Append('\n');
        md.Append("<sub>").Append(query).Append(".sql</sub>\n\n");
    }

    /// <summary>
    /// Returns the name to link, or null without calling draw when there is no data. It does not
    /// delete a picture of that name from an earlier run.
    /// </summary>
    private static string? Picture(string outDir, string name, bool any, Action<string> draw)
    {
        if (!any) return null;
        draw(Path.Combine(outDir, name));
        return name;
    }

    /// <summary>
    /// Gives one number per row, in row order, so the array lines up with labels taken from the
    /// same rows. A null cell counts as 0 instead of being skipped, which would shift the values
    /// after it.
    /// </summary>
    private static double[] D(QueryResult r, string column) =>
        r.Rows.Select(row => row[r.Column(column)] is { } v ? Convert.ToDouble(v, CultureInfo.InvariantCulture) : 0).ToArray();
}
