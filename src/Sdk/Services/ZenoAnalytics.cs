/*
 * Passes game events to up to four receivers: Observer, the analytics service, the attribution
 * facade and the debug log. The typed methods choose a name and parameters and mostly end in
 * LogEvent, Single or Multi, which test EnableAnalytics and then deliver in that order; paid
 * impressions and the attribution-only methods take their own routes. Day, session and play time
 * come from ZenoMOD.Instance, which must exist before an event that carries them is logged. Events
 * stopped by a flag are not queued, so the flags must be set before the first event that matters.
 */
using System.Globalization;
using System.Text;
using Engine;
using Platform.Services;

namespace Zeno.MOD;

/// <summary>
/// The analytics facade: every analytics event of the game passes here and goes to the analytics service (once it
/// is available), to the attribution facade and to the debug log.
/// </summary>
public sealed class ZenoAnalytics : Component
{
    /// <summary>
    /// Gates the service calls alone in LogEvent, Single and Multi: while it is false their events
    /// still reach the other receivers, and the service does not get them later. LogAdImpression,
    /// by contrast, sends nothing at all without it.
    /// </summary>
    public bool IsFirebaseInitialized { get; set; }
    /// <summary>
    /// Master switch, false until set. LogObjectParamEvent, LogAppsFlyerEvent and the public
    /// LogDebug overloads do not consult it.
    /// </summary>
    public bool EnableAnalytics { get; set; }
    public bool EnableDebug { get; set; }

    /// <summary>
    /// Counts that Counted lets through, compared for equality: 10 is logged, 11 is not.
    /// </summary>
    public static readonly IReadOnlyList<int> campaignValidArray = new[] { 1, 3, 8, 10, 15, 20 };
    public static readonly IReadOnlyList<int> campaignDayValid = new[] { 1, 2, 3, 4, 5, 6, 7 };
    public static readonly IReadOnlyList<int> campaignSessionValid = new[] { 1, 2, 3, 4, 5 };
    /// <summary>
    /// Unlike the lists above, this one can be edited or replaced during a run. The reset hook
    /// restores the same numbers, so change both literals together.
    /// </summary>
    public static List<int> listLevelCompleteCountLogCampaign = new() { 1, 3, 5, 8, 10, 15, 20 };

    /// <summary>
    /// Start of the PlayerPrefs key that remembers the highest count logged per event name.
    /// Changing it loses sight of the stored counts, and counts already logged would be sent again.
    /// </summary>
    public const string LastValueLogKey = "last_value_log";

    /// <summary>
    /// Static members outlive a run within one process, so the hook puts the list back and drops
    /// the listener of the run before. A static constructor runs once, which keeps the hook from
    /// being registered twice.
    /// </summary>
    static ZenoAnalytics() => Runtime.RegisterResetHook(() =>
    {
        listLevelCompleteCountLogCampaign = new List<int> { 1, 3, 5, 8, 10, 15, 20 };
        Observer = null;
    });

    /// <summary>
    /// Read afresh at each use, so an event carries the count at the moment it is logged.
    /// </summary>
    private static int Day => ZenoMOD.Instance.userActiveData.UserActiveDay;
    private static int Session => ZenoMOD.Instance.userActiveData.UserActiveSession;
    /// <summary>
    /// Game-clock seconds since ZenoMOD's TimeStart: a clock of 95 with a start of 5 gives 90.
    /// </summary>
    private static float PlayTime => Time.time - ZenoMOD.Instance.TimeStart;

    // ---------------- generic operations ----------------

    /// <summary>
    /// Sees every event that passes the master switch, with its service parameters (64-bit integers, doubles and
    /// texts), whether or not the service is available; null costs nothing. The SDK's inspector listens here.
    /// </summary>
    public static Action<string, AnalyticsParameter[]>? Observer { get; set; }

    /// <summary>
    /// Sends an event without parameters; Single and Multi repeat this order of receivers for
    /// events that have them.
    /// </summary>
    public void LogEvent(string eventName)
    {
        if (!EnableAnalytics) return;
        Observer?.Invoke(eventName, Array.Empty<AnalyticsParameter>());
        if (IsFirebaseInitialized) AnalyticsService.LogEvent(eventName);
        // The attribution facade gets an empty parameter name and a null value to stand for "no
        // parameter".
        ZenoMOD.AppsFlyer?.LogEvent(eventName, "", null);
        LogDebug(eventName, "");
    }

    /// <summary>
    /// These four overloads box the value with its own type, so Parameter can later send numbers as
    /// numbers; a null text becomes empty first.
    /// </summary>
    public void LogEvent(string eventName, string paramName, string paramValue) => Single(eventName, paramName, paramValue ?? "");
    public void LogEvent(string eventName, string paramName, int paramValue) => Single(eventName, paramName, paramValue);
    public void LogEvent(string eventName, string paramName, long paramValue) => Single(eventName, paramName, paramValue);
    public void LogEvent(string eventName, string paramName, double paramValue) => Single(eventName, paramName, paramValue);

    /// <summary>
    /// Keeps the caller's order and hands the pairs to Multi; a null sequence gives an event
    /// without parameters. The filtering runs before Multi tests the master switch, so the warning
    /// can appear even while analytics is off.
    /// </summary>
    public void LogEvent(string eventName, IEnumerable<KeyValuePair<string, string>>? dicParams)
    {
        var list = new List<(string, object?)>();
        if (dicParams is not null)
            foreach (var (k, v) in dicParams)
            {
                // A parameter needs a name on every sink; one without is dropped, the rest of the event still goes.
                if (string.IsNullOrEmpty(k))
                {
                    Debug.LogWarning("[Analytics] " + eventName + ": a parameter without a name was dropped");
                    continue;
                }
                // A null value is kept here and becomes empty text in Parameter and ToText.
                list.Add((k, v));
            }
        Multi(eventName, list, null);
    }

    /// <summary>Attribution sink and debug line only; the analytics service and the master switch are not involved.</summary>
    public void LogObjectParamEvent(string eventName, IEnumerable<KeyValuePair<string, object?>>? paramObj)
    {
        // Copied to a list because it is read twice, by the facade and by the debug line; a lazy
        // sequence would otherwise be run again.
        var list = paramObj?.ToList() ?? new List<KeyValuePair<string, object?>>();
        ZenoMOD.AppsFlyer?.LogEvent(eventName, list);
        LogDebug(eventName, list);
    }

    public void LogAppsFlyerEvent(string eventName, string? paramName, string? paramValue) =>
        ZenoMOD.AppsFlyer?.LogEvent(eventName, paramName, paramValue);

    public void LogAppsFlyerEvent(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters) =>
        ZenoMOD.AppsFlyer?.LogEvent(eventName, parameters);

    // ---------------- debug lines ----------------

    public void LogDebug(string eventName, string? desc)
    {
        if (!EnableDebug) return;
        Debug.Log(string.IsNullOrEmpty(desc)
            ? "[<color=orange>Analytics</color>] <color=yellow>" + eventName + "</color>"
            : "[<color=orange>Analytics</color>] <color=yellow>" + eventName + " : " + desc + "</color>");
        if (IsFirebaseInitialized) Debug.Log("[<color=orange>Analytics</color>] <color=white>Send Firebase Success!!!</color>");
    }

    public void LogDebug(string eventName, string paramName, object? paramValue)
    {
        // Tested here as well as in the overload it calls, so the value is not formatted when
        // debugging is off.
        if (EnableDebug) LogDebug(eventName, paramName + " : " + ToText(paramValue));
    }

    /// <summary>
    /// Builds one line such as "{day : 3; session : 7}"; null or empty input gives "{}".
    /// </summary>
    public void LogDebug(string eventName, IEnumerable<KeyValuePair<string, object?>>? dic)
    {
        if (!EnableDebug) return;
        var sb = new StringBuilder("{");
        var first = true;
        if (dic is not null)
        {
            foreach (var (k, v) in dic)
            {
                if (!first) sb.Append("; ");
                first = false;
                sb.Append(k).Append(" : ").Append(ToText(v));
            }
        }
        LogDebug(eventName, sb.Append('}').ToString());
    }

    // ---------------- typed operations ----------------

    public void LoadingStart() => LogEvent(ANALYTIC_EVENT.LOADING_START);
    /// <summary>"loading_end" with "loading_time" as text: seconds of game time since the application started.</summary>
    public void LoadingEnd() => LogEvent(ANALYTIC_EVENT.LOADING_END, "loading_time", LoadingTimeText());

    /// <summary>The game clock in seconds since the application started, as a decimal number in text.</summary>
    public static string LoadingTimeText() => Time.time.ToString(CultureInfo.InvariantCulture);
    public void TutorialBegin() => LogEvent(ANALYTIC_EVENT.TUTORIAL_BEGIN);
    public void TutorialComplete() => LogEvent(ANALYTIC_EVENT.TUTORIAL_COMPLETE);
    public void TutorialStep(int step) => LogEvent(ANALYTIC_EVENT.TUTORIAL_STEP_ + Dec(step));
    /// <summary>
    /// Sent as 1 or 0 so that the service receives an integer; a bool would go out as the text
    /// "True" or "False".
    /// </summary>
    public void SettingSound(bool value) => Single(ANALYTIC_EVENT.SETTING_SOUND, "value", value ? 1 : 0);
    public void SettingMusic(bool value) => Single(ANALYTIC_EVENT.SETTING_MUSIC, "value", value ? 1 : 0);
    public void SettingVibrate(bool value) => Single(ANALYTIC_EVENT.SETTING_VIBRATE, "value", value ? 1 : 0);

    public void LevelStart(string level, int userLevel, string map) => Multi(ANALYTIC_EVENT.LEVEL_START,
        new() { ("day", Day), ("session", Session), ("level_number", level ?? ""), ("playtime", PlayTime), ("user_level", userLevel), ("map", map ?? "") });

    /// <summary>
    /// The result is sent as the enum member's name, so renaming a member changes the reported
    /// value.
    /// </summary>
    public void LevelEnd(string level, LevelEndResultType result, int userLevel, string map) => Multi(ANALYTIC_EVENT.LEVEL_END,
        new() { ("day", Day), ("session", Session), ("level_number", level ?? ""), ("playtime", PlayTime), ("user_level", userLevel), ("map", map ?? ""), ("result", result.ToString()) });

    public void RateShow(string position) => Single(ANALYTIC_EVENT.POPUP_RATE_SHOW, "rate_position", position ?? "");
    public void RateNotNow() => LogEvent(ANALYTIC_EVENT.POPUP_RATE_NOT_NOW);
    public void RateSubmit(int star) => Single(ANALYTIC_EVENT.POPUP_RATE_SUBMIT, "rate_star", star);

    public void SpendVirtualCurrency(long value, string currencyName, string itemName) => Multi(ANALYTIC_EVENT.SPEND_VIRTUAL_CURRENCY,
        new() { ("day", Day), ("session", Session), ("value", value), ("virtual_currency_name", currencyName ?? ""), ("item_name", itemName ?? "") });

    public void EarnVirtualCurrency(long value, string currencyName, string source) => Multi(ANALYTIC_EVENT.EARN_VIRTUAL_CURRENCY,
        new() { ("day", Day), ("session", Session), ("value", value), ("virtual_currency_name", currencyName ?? ""), ("source", source ?? "") });

    /// <summary>
    /// These five share campaignValidArray through Counted and keep no memory: the same value
    /// passed twice is sent twice.
    /// </summary>
    public void CampaignLevelUp(int level) => Counted(ANALYTIC_EVENT.CAMPAIGN_LEVEL_UP_, level);
    public void CampaignMatchStart(int match) => Counted(ANALYTIC_EVENT.CAMPAIGN_MATCH_START_, match);
    public void CampaignAdTotalView(int value) => Counted(ANALYTIC_EVENT.CAMPAIGN_AD_TOTAL_VIEW_, value);
    public void CampaignAdInterView(int value) => Counted(ANALYTIC_EVENT.CAMPAIGN_AD_INTER_VIEW_, value);
    public void CampaignAdVideoView(int value) => Counted(ANALYTIC_EVENT.CAMPAIGN_AD_VIDEO_VIEW_, value);

    public void LogEventCampaignCount(string eventName, int count, IReadOnlyList<int> listCount)
    {
        // Must come before the next test, which stores the count: otherwise a count reached with
        // analytics off would be marked as logged and not sent later.
        if (!EnableAnalytics) return;
        if (!IsAvailableToFirstLogEventCount(eventName, count, listCount)) return;
        // Adds its own underscore, so the name is passed without one: "win" with 5 gives "win_5".
        DaySession(eventName + "_" + Dec(count));
    }

    /// <summary>
    /// Day 3 sends "campaign_day_3" and day 8 sends nothing. Nothing is stored, so calling once per
    /// day is up to the caller.
    /// </summary>
    public void CampaignDay()
    {
        var day = Day;
        if (campaignDayValid.Contains(day)) LogEvent(ANALYTIC_EVENT.CAMPAIGN_DAY_ + Dec(day));
    }

    public void CampaignSession()
    {
        var session = Session;
        if (campaignSessionValid.Contains(session)) LogEvent(ANALYTIC_EVENT.CAMPAIGN_SESSION_ + Dec(session));
    }

    public void CampaignFirstOpen() => LogEvent(ANALYTIC_EVENT.CAMPAIGN_FIRST_OPEN);
    public void GeneralUserActive() => DaySession(ANALYTIC_EVENT.GENERAL_USER_ACTIVE);

    /// <summary>
    /// Going through Multi gives the attribution facade a list and the debug line braces, even with
    /// one parameter.
    /// </summary>
    public void CrossFrameShow(string position) => Multi(ANALYTIC_EVENT.CROSS_FRAME_SHOW, new() { ("cross_frame_position", position ?? "") });
    public void CrossListShow(string position) => Multi(ANALYTIC_EVENT.CROSS_LIST_SHOW, new() { ("cross_list_position", position ?? "") });
    public void CrossFrameClick(string position, string packageName) => Multi(ANALYTIC_EVENT.CROSS_FRAME_CLICK,
        new() { ("cross_frame_position", position ?? ""), ("package_name", packageName ?? "") });
    public void CrossListClick(string position, string packageName) => Multi(ANALYTIC_EVENT.CROSS_LIST_CLICK,
        new() { ("cross_list_position", position ?? ""), ("package_name", packageName ?? "") });

    public void AdVideoLoadSuccess(string position) => Single(ANALYTIC_EVENT.AD_VIDEO_LOAD_SUCCESS, "ad_video_position", position ?? "");

    public void AdVideoLoadFailed(string errorCode, string errorMessage, string position, string errorDomain, string errorResponse) =>
        LoadFailed(ANALYTIC_EVENT.AD_VIDEO_LOAD_FAILED, "ad_video_position", errorCode, errorMessage, position, errorDomain, errorResponse);

    public void AdVideoShow(string position) => Single(ANALYTIC_EVENT.AD_VIDEO_SHOW, "ad_video_position", position ?? "");

    public void AdVideoRewarded(string position, string rewardType) => Multi(ANALYTIC_EVENT.AD_VIDEO_REWARD,
        new() { ("ad_video_position", position ?? ""), ("ad_video_rewardType", rewardType ?? "") });

    public void AdInterLoadSuccess(string position) => Single(ANALYTIC_EVENT.AD_INTER_LOAD_SUCCESS, "ad_inter_position", position ?? "");

    public void AdInterLoadFailed(string errorCode, string errorMessage, string position, string errorDomain, string errorResponse) =>
        LoadFailed(ANALYTIC_EVENT.AD_INTER_LOAD_FAILED, "ad_inter_position", errorCode, errorMessage, position, errorDomain, errorResponse);

    public void AdInterShow(string position) => Single(ANALYTIC_EVENT.AD_INTER_SHOW, "ad_inter_position", position ?? "");
    public void AdBannerShow() => LogEvent(ANALYTIC_EVENT.AD_BANNER_SHOW);
    public void AdOpenShow(string position) => Single(ANALYTIC_EVENT.AD_APP_OPEN_SHOW, "ad_open_position", position ?? "");

    /// <summary>
    /// Lets multiples of ten through, zero included: 20 with the prefix "Hard" gives the id
    /// "A_Level_Hard_20", 25 sends nothing.
    /// </summary>
    public void UnlockAchievementLevel(int value, string? prefix)
    {
        if (value % 10 != 0) return;
        UnlockAchievement("Level", string.IsNullOrEmpty(prefix) ? Dec(value) : prefix + "_" + Dec(value));
    }

    public void UnlockAchievement(string achievement, string value) =>
        Single(ANALYTIC_EVENT.UNLOCK_ACHIEVEMENT, "achievement_id", "A_" + achievement + "_" + value);

    // ---------------- paid impressions ----------------

    public void LogAdImpression(string network, string adType, string mediation, string adUnit, double value, string currencyCode)
    {
        // Stricter than the other events: without the service, the listener and the debug log get
        // nothing either. The attribution facade is not called on this route.
        if (!EnableAnalytics || !IsFirebaseInitialized) return;
        // Matching is exact and case-sensitive, and the reported platform may be spelled
        // differently from the input: "AppLovin" is sent as "Applovin". Any other network falls
        // back to the general name with an empty platform.
        var (eventName, platform) = network switch
        {
            "Admob" => ("ad_impression_admob", "Admob"),
            "AppLovin" => ("ad_impression_max", "Applovin"),
            "IronSource" => ("ad_impression_iron", "ironSource"),
            _ => ("ad_impression", ""),
        };
        // Note the mapping: mediation is sent as the source and adType as the format. The same
        // array goes to both events and to the listener, so a receiver must not alter it.
        var ps = new[]
        {
            new AnalyticsParameter("ad_platform", platform),
            new AnalyticsParameter("ad_source", mediation ?? ""),
            new AnalyticsParameter("ad_unit_name", adUnit ?? ""),
            new AnalyticsParameter("ad_format", adType ?? ""),
            new AnalyticsParameter("value", value),
            new AnalyticsParameter("currency", currencyCode ?? ""),
        };
        // A known network is reported under its own name and again under the general one, so
        // adding the two up counts an impression twice.
        AnalyticsService.LogEvent(eventName, ps);
        AnalyticsService.LogEvent("ad_impression", ps);
        Observer?.Invoke(eventName, ps);
        Observer?.Invoke("ad_impression", ps);
        var desc = string.Format(CultureInfo.InvariantCulture,
            "ad_platform: {0}; ad_source: {1}; ad_unit_name: {2}; ad_format: {3}; value: {4}; currency: {5}",
            platform, mediation, adUnit, adType, value, currencyCode);
        LogDebug(eventName, desc);
        LogDebug("ad_impression", desc);
    }

    public void LogAdImpression(string network, string adType, string mediation, string adUnit, double value, long microValue, string currencyCode) =>
        LogAdImpression(network, adType, mediation, adUnit, value, currencyCode);

    // ---------------- counters ----------------

    public static bool IsAvailableToFirstLogEventCount(string eventName, int count, IReadOnlyList<int> listCount)
    {
        // Despite its name this test also writes: a true answer stores the count, so asking again
        // with the same count gives false. With 5 stored, 3 is refused and 8 is accepted if
        // listed. A missing entry reads as 0, so counts of 0 or less do not pass.
        if (listCount is null || !listCount.Contains(count)) return false;
        var key = LastValueLogKey + eventName;
        if (PlayerPrefs.GetInt(key, 0) >= count) return false;
        // Stored before the caller sends, so an event that fails afterwards is not repeated.
        PlayerPrefs.SetInt(key, count);
        return true;
    }

    // ---------------- sending ----------------

    private void Counted(string prefix, int value)
    {
        if (campaignValidArray.Contains(value)) DaySession(prefix + Dec(value));
    }

    /// <summary>
    /// Day and Session are read before Multi tests the master switch, so ZenoMOD.Instance is needed
    /// even with analytics off.
    /// </summary>
    private void DaySession(string eventName) => Multi(eventName, new() { ("day", Day), ("session", Session) });

    private void LoadFailed(string eventName, string positionName, string errorCode, string errorMessage, string position, string errorDomain, string errorResponse)
    {
        var service = new List<(string, object?)>
        {
            (positionName, position ?? ""), ("ad_error_code", errorCode ?? ""), ("ad_error_message", errorMessage ?? ""),
            ("ad_error_domain", errorDomain ?? ""), ("ad_error_response", errorResponse ?? ""),
        };
        // Same five parameters with the error code moved ahead of the position. The indexes refer
        // to the list above, so reordering that list means adjusting them.
        var dictionary = new List<(string, object?)> { service[1], service[0], service[2], service[3], service[4] };
        Multi(eventName, service, dictionary);
    }

    /// <summary>
    /// The value travels as an object: the listener and the service get it typed through Parameter,
    /// the attribution facade as culture-independent text.
    /// </summary>
    private void Single(string eventName, string paramName, object paramValue)
    {
        if (!EnableAnalytics) return;
        // The parameter is built when someone listens, and built anew for the service, so the two
        // do not share an object.
        if (Observer is { } observer) observer(eventName, new[] { Parameter(paramName, paramValue) });
        if (IsFirebaseInitialized) AnalyticsService.LogEvent(eventName, Parameter(paramName, paramValue));
        ZenoMOD.AppsFlyer?.LogEvent(eventName, paramName, ToText(paramValue));
        LogDebug(eventName, paramName, paramValue);
    }

    /// <param name="dictionary">Parameter order for the attribution sink and the debug line when it differs.</param>
    private void Multi(string eventName, List<(string key, object? value)> parameters, List<(string key, object? value)>? dictionary = null)
    {
        if (!EnableAnalytics) return;
        if (Observer is { } observer) observer(eventName, parameters.Select(p => Parameter(p.key, p.value)).ToArray());
        if (IsFirebaseInitialized) AnalyticsService.LogEvent(eventName, parameters.Select(p => Parameter(p.key, p.value)).ToArray());
        // The attribution facade gets the raw values rather than service parameters. A given
        // dictionary replaces the list here, so it must hold the same entries, not just the moved
        // ones.
        var dic = (dictionary ?? parameters).Select(p => new KeyValuePair<string, object?>(p.key, p.value)).ToList();
        ZenoMOD.AppsFlyer?.LogEvent(eventName, dic);
        LogDebug(eventName, dic);
    }

    /// <summary>
    /// Narrows values to the types the service takes: int, long and double stay numbers and a float
    /// is widened to double, so 0.1f arrives as about 0.100000001. Anything else, bool and null
    /// included, becomes text.
    /// </summary>
    private static AnalyticsParameter Parameter(string name, object? value) => value switch
    {
        int i => new AnalyticsParameter(name, i),
        long l => new AnalyticsParameter(name, l),
        float f => new AnalyticsParameter(name, (double)f),
        double d => new AnalyticsParameter(name, d),
        _ => new AnalyticsParameter(name, ToText(value)),
    };

    /// <summary>Text form of a parameter value: decimal numbers, "True"/"False", empty for none.</summary>
    public static string ToText(object? value) => value switch
    {
        null => "",
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Culture-independent, so a number in an event name is spelled the same on every device, minus
    /// sign included.
    /// </summary>
    private static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);
}
