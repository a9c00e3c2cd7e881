/*
 * Checks an analytics event against a fixed table of names and parameter shapes and answers with a
 * list of problems in words. Check gets the candidate shapes from ShapesOf, by exact name first
 * and then by prefix and number, runs Compare on them and keeps the shortest list. The tables are
 * filled once by static field initializers, which run from top to bottom, so the shared shapes
 * must stay above the tables built from them. EventStream calls Check for the events it records
 * and counts a non-empty answer as flagged.
 */
using Platform.Services;
using Zeno.MOD;

namespace Zeno.Inspector;

/// <summary>
/// The analytics event catalogue as data: every event name the system sends, with the parameters and service types
/// each of its shapes carries (an event that both a typed operation and a game screen send has two shapes). An
/// event is checked against the shape it comes closest to.
/// </summary>
public static class EventCatalogue
{
    /// <summary>Service types: a 64-bit integer, a double, a text.</summary>
    public enum Kind { Int, Float, Text }

    /// <summary>
    /// Short aliases keep a shape readable on one table row. They are constants, so unlike the
    /// arrays below they do not depend on initialization order.
    /// </summary>
    private const Kind I = Kind.Int, F = Kind.Float, T = Kind.Text;

    /// <summary>
    /// An empty shape is still a known event: it accepts no parameters, so Compare reports whatever
    /// is sent as extra.
    /// </summary>
    private static readonly (string name, Kind kind)[] None = Array.Empty<(string, Kind)>();
    private static readonly (string, Kind)[] DaySession = { ("day", I), ("session", I) };
    private static readonly (string, Kind)[] TypedLevel = { ("day", I), ("session", I), ("level_number", T), ("playtime", F), ("user_level", I), ("map", T) };
    /// <summary>
    /// Shares day, session and playtime with TypedLevel but carries them as texts. A complete event
    /// of this shape scores 8 problems against TypedLevel (three wrong kinds, three missing, two
    /// extra) and 0 here, so Check settles on this one.
    /// </summary>
    private static readonly (string, Kind)[] GameLevel = { ("level_name", T), ("day", T), ("session", T), ("playtime", T), ("internet_status", T) };
    private static readonly (string, Kind)[] Paid = { ("ad_platform", T), ("ad_source", T), ("ad_unit_name", T), ("ad_format", T), ("value", F), ("currency", T) };
    /// <summary>
    /// The failure shapes differ only in the name of their position parameter, so that name is
    /// passed in.
    /// </summary>
    private static (string, Kind)[] LoadFailed(string position) =>
        new[] { (position, T), ("ad_error_code", T), ("ad_error_message", T), ("ad_error_domain", T), ("ad_error_response", T) };
    /// <summary>
    /// Builds a new array, so a shared head such as DaySession is left unchanged for the other rows
    /// that use it.
    /// </summary>
    private static (string, Kind)[] With((string, Kind)[] head, params (string, Kind)[] tail) => head.Concat(tail).ToArray();

    /// <summary>
    /// A row lists the alternative shapes of one name, and Check relies on there being at least
    /// one. Rows are set through the indexer, so a repeated name would silently replace the earlier
    /// row instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, (string name, Kind kind)[][]> exact = new(StringComparer.Ordinal)
    {
        [ANALYTIC_EVENT.LOADING_START] = new[] { None },
        [ANALYTIC_EVENT.LOADING_END] = new[] { new[] { ("loading_time", F) }, new[] { ("loading_time", T) } },
        [ANALYTIC_EVENT.TUTORIAL_BEGIN] = new[] { None },
        [ANALYTIC_EVENT.TUTORIAL_COMPLETE] = new[] { None },
        [ANALYTIC_EVENT.SETTING_SOUND] = new[] { new[] { ("value", I) }, new[] { ("value", T) } },
        [ANALYTIC_EVENT.SETTING_MUSIC] = new[] { new[] { ("value", I) }, new[] { ("value", T) } },
        [ANALYTIC_EVENT.SETTING_VIBRATE] = new[] { new[] { ("value", I) }, new[] { ("value", T) } },
        [ANALYTIC_EVENT.LEVEL_START] = new[] { TypedLevel, GameLevel },
        [ANALYTIC_EVENT.LEVEL_END] = new[] { With(TypedLevel, ("result", T)), With(GameLevel, ("result", T)) },
        [ANALYTIC_EVENT.POPUP_RATE_SHOW] = new[] { new[] { ("rate_position", T) } },
        [ANALYTIC_EVENT.POPUP_RATE_NOT_NOW] = new[] { None },
        ["rate_notNow"] = new[] { new[] { ("rate_position", T) } },
        [ANALYTIC_EVENT.POPUP_RATE_SUBMIT] = new[] { new[] { ("rate_star", I) }, new[] { ("rate_star", T) } },
        [ANALYTIC_EVENT.SPEND_VIRTUAL_CURRENCY] = new[] { With(DaySession, ("value", I), ("virtual_currency_name", T), ("item_name", T)) },
        [ANALYTIC_EVENT.EARN_VIRTUAL_CURRENCY] = new[] { With(DaySession, ("value", I), ("virtual_currency_name", T), ("source", T)) },
        [ANALYTIC_EVENT.CAMPAIGN_FIRST_OPEN] = new[] { None },
        [ANALYTIC_EVENT.GENERAL_USER_ACTIVE] = new[] { DaySession },
        [ANALYTIC_EVENT.CROSS_FRAME_SHOW] = new[] { new[] { ("cross_frame_position", T) } },
        [ANALYTIC_EVENT.CROSS_LIST_SHOW] = new[] { new[] { ("cross_list_position", T) } },
        [ANALYTIC_EVENT.CROSS_FRAME_CLICK] = new[] { new[] { ("cross_frame_position", T), ("package_name", T) } },
        [ANALYTIC_EVENT.CROSS_LIST_CLICK] = new[] { new[] { ("cross_list_position", T), ("package_name", T) } },
        [ANALYTIC_EVENT.AD_VIDEO_LOAD_SUCCESS] = new[] { new[] { ("ad_video_position", T) } },
        [ANALYTIC_EVENT.AD_VIDEO_LOAD_FAILED] = new[] { LoadFailed("ad_video_position") },
        [ANALYTIC_EVENT.AD_VIDEO_SHOW] = new[] { new[] { ("ad_video_position", T) } },
        [ANALYTIC_EVENT.AD_VIDEO_REWARD] = new[] { new[] { ("ad_video_position", T), ("ad_video_rewardType", T) } },
        [ANALYTIC_EVENT.AD_INTER_LOAD_SUCCESS] = new[] { new[] { ("ad_inter_position", T) } },
        [ANALYTIC_EVENT.AD_INTER_LOAD_FAILED] = new[] { LoadFailed("ad_inter_position") },
        [ANALYTIC_EVENT.AD_INTER_SHOW] = new[] { new[] { ("ad_inter_position", T) } },
        [ANALYTIC_EVENT.AD_BANNER_SHOW] = new[] { None },
        [ANALYTIC_EVENT.AD_APP_OPEN_SHOW] = new[] { new[] { ("ad_open_position", T) } },
        [ANALYTIC_EVENT.UNLOCK_ACHIEVEMENT] = new[] { new[] { ("achievement_id", T) } },
        ["Shop_use_cat"] = new[] { new[] { ("cat_id", T), ("level_name", T) } },
        ["Shop_use_trail"] = new[] { new[] { ("trail_id", T), ("level_name", T) } },
        ["Shop_unlock_cat"] = new[] { new[] { ("cat_id", T), ("level_name", T) } },
        ["Shop_unlock_trail"] = new[] { new[] { ("trail_id", T), ("level_name", T) } },
        ["ad_impression_admob"] = new[] { Paid },
        ["ad_impression_max"] = new[] { Paid },
        ["ad_impression_iron"] = new[] { Paid },
        ["ad_impression"] = new[] { Paid },
    };

    // Names that end in a count; the count itself must be a whole number.
    private static readonly (string prefix, (string, Kind)[] shape)[] counted =
    {
        (ANALYTIC_EVENT.TUTORIAL_STEP_, None),
        (ANALYTIC_EVENT.CAMPAIGN_LEVEL_UP_, DaySession),
        (ANALYTIC_EVENT.CAMPAIGN_MATCH_START_, DaySession),
        (ANALYTIC_EVENT.CAMPAIGN_AD_TOTAL_VIEW_, DaySession),
        (ANALYTIC_EVENT.CAMPAIGN_AD_INTER_VIEW_, DaySession),
        (ANALYTIC_EVENT.CAMPAIGN_AD_VIDEO_VIEW_, DaySession),
        ("campaign_level_complete_", DaySession),
        (ANALYTIC_EVENT.CAMPAIGN_DAY_, None),
        (ANALYTIC_EVENT.CAMPAIGN_SESSION_, None),
    };

    /// <summary>
    /// Matches the boxed type exactly, with no numeric conversion: only a long counts as an integer
    /// and only a double as a float. Everything else, a boxed int included, falls to Text.
    /// </summary>
    public static Kind KindOf(object value) => value switch { long => Kind.Int, double => Kind.Float, _ => Kind.Text };

    /// <summary>What is wrong with an event, each problem in words; empty when it matches a shape of the catalogue.</summary>
    public static List<string> Check(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var shapes = ShapesOf(name);
        // With no shape to compare against, the parameters are not examined and this is the only
        // problem reported.
        if (shapes is null) return new List<string> { "unknown event name" };
        List<string>? best = null;
        foreach (var shape in shapes)
        {
            var problems = Compare(shape, parameters);
            // Strictly fewer, so on a tie the earlier shape in the row supplies the wording. A
            // loading_time sent as an integer has one problem against either shape and is reported
            // as "not a float", the first one's complaint.
            if (best is null || problems.Count < best.Count) best = problems;
            if (best.Count == 0) break;
        }
        return best!;
    }

    /// <summary>
    /// Null means the name is unknown, which is different from a known name whose shape is empty.
    /// </summary>
    private static (string name, Kind kind)[][]? ShapesOf(string name)
    {
        if (exact.TryGetValue(name, out var shapes)) return shapes;
        // The length test is needed because All is true for an empty remainder, which would let a
        // bare prefix through. "campaign_level_complete_12" passes; "campaign_level_complete_" and
        // "campaign_level_complete_x" do not.
        foreach (var (prefix, shape) in counted)
            if (name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal) && name[prefix.Length..].All(char.IsAsciiDigit))
                return new[] { shape };
        return null;
    }

    /// <summary>
    /// Works in two passes, shape against event and then event against shape. A misspelt parameter
    /// therefore costs two problems, one missing and one extra, which weighs in Check's choice of
    /// the closest shape.
    /// </summary>
    private static List<string> Compare((string name, Kind kind)[] shape, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var problems = new List<string>();
        foreach (var (pname, kind) in shape)
        {
            var found = false;
            foreach (var p in parameters)
            {
                if (p.Name != pname) continue;
                found = true;
                var actual = KindOf(p.Value);
                // A wrong kind hides the emptiness test, so one parameter adds at most one problem
                // here. Only texts can be empty; a zero number passes.
                if (actual != kind) problems.Add($"{pname} is {Word(actual)}, not {Word(kind)}");
                else if (actual == Kind.Text && string.IsNullOrEmpty(p.Value as string)) problems.Add($"{pname} is empty");
                // The first parameter with the expected name decides the result for this entry.
                break;
            }
            if (!found) problems.Add("missing " + pname);
        }
        // Looks at names only, since kinds were judged in the first pass. The order in which
        // parameters were sent does not matter.
        foreach (var p in parameters)
            if (Array.FindIndex(shape, s => s.name == p.Name) < 0) problems.Add("extra " + p.Name);
        return problems;
    }

    private static string Word(Kind k) => k switch { Kind.Int => "an integer", Kind.Float => "a float", _ => "a text" };
}
