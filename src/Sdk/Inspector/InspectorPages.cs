/*
 * Turns the live state of the adverts, pacing, remote values, analytics events and promotions into
 * lines of text, one public method per page. A call builds a fresh list and keeps nothing between
 * calls, so a page is a snapshot of the moment it was asked for. The ad, connectivity and
 * promotion managers are taken through Persistent<T>.Current and tested for null, and a page says
 * so when its manager is not there. Lines that begin with the Heading mark open a section, and two
 * leading spaces mark a detail of the line above. Small helpers at the end of the sections turn
 * enums, times and values into words.
 */
using System.Globalization;
using System.Reflection;
using Engine;
using Platform.Ads;
using Platform.Ads.AppLovin;
using Platform.Ads.Google;
using Platform.Services;
using Zeno.CrossPromo;
using Zeno.MOD;
using ZenoMobileAds;
using ZenoPlugins;

namespace Zeno.Inspector;

/// <summary>
/// What each tab of the inspector says, as lines of text read from the SDK's state. Reading never creates a
/// service or changes one: a service that does not exist yet is reported as such.
/// </summary>
public static class InspectorPages
{
    /// <summary>
    /// Numbers formatted with this culture keep a point as decimal mark whatever the device's
    /// language.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Both loops in Adverts walk this array, so it sets which advert types appear and in what
    /// order.
    /// </summary>
    private static readonly SupportedAdTypes[] AdTypes = { SupportedAdTypes.Interstitial, SupportedAdTypes.Rewarded, SupportedAdTypes.AppOpen, SupportedAdTypes.Banner };

    /// <summary>A heading line starts with this mark; the inspector draws it brighter.</summary>
    public const string Heading = "# ";

    // ---------------------------------------------------------------- adverts

    public static List<string> Adverts()
    {
        var lines = new List<string>();
        var ads = Persistent<Advertisements>.Current;
        // Both tests are needed: the manager object can exist before initialization has finished,
        // and its lists are read only after that.
        if (ads is null || !Advertisements.IsInitialized)
        {
            lines.Add("The ad manager has not started yet.");
            // Test controls do not depend on the manager, so they are listed on this early way out
            // as well.
            AddTestControls(lines);
            return lines;
        }
        lines.Add(Heading + "Order in force (after remote values)");
        foreach (var type in AdTypes)
        {
            var list = ListOf(ads, type);
            var mode = ads.ModeOf(type);
            // The weight is printed only in percent mode. With keys of 70 and 30 a line reads
            // "Interstitial: by weight: Admob weight 70, AppLovin weight 30"; by order, the names
            // alone carry the meaning through their position.
            var names = list.Count == 0 ? "no network" : string.Join(", ", list.Select(a =>
                a.advertiser + (mode == SupportedMediation.PercentMediation ? " weight " + ads.KeyOf(a, type).ToString(Inv) : "")));
            lines.Add($"{type}: {(mode == SupportedMediation.PercentMediation ? "by weight" : "by order")}: {names}");
        }
        lines.Add(ads.adSettings is null ? "Order from the settings record only." : "debugMode " + (ads.debugMode ? "ON: no adverts are shown" : "off"));
        // The section above goes by advert type, this one by network. All four types are printed
        // for a network, and one without a unit reads "unit (none)" instead of being left out.
        foreach (var a in ads.GetAllAdvertisers())
        {
            lines.Add(Heading + a.advertiser + ": " + StartState(a.advertiserScript));
            foreach (var type in AdTypes)
            {
                var (unit, loaded) = UnitOf(a.advertiserScript, type);
                lines.Add($"{type}: unit {(string.IsNullOrEmpty(unit) ? "(none)" : unit)}, {(loaded ? "loaded" : "not loaded")}");
                // The statistics are looked up by network name and by the enum member's own name,
                // so renaming a member of SupportedAdTypes changes the lookup key. A null result
                // is left to Describe.
                var stats = AdLoadStats.Find(NetworkOf(a.advertiser), type.ToString());
                lines.Add("  " + Describe(stats));
            }
        }
        AddTestControls(lines);
        return lines;
    }

    private static void AddTestControls(List<string> lines)
    {
        // Returns before the heading, so an empty section never shows.
        if (!AdTestControls.Any) return;
        lines.Add(Heading + "Test controls");
        lines.AddRange(AdTestControls.Describe());
    }

    /// <summary>
    /// The last arm serves app open and would also catch a type added to the enum later, so a new
    /// type needs its own arm.
    /// </summary>
    internal static List<Advertiser> ListOf(Advertisements ads, SupportedAdTypes type) => type switch
    {
        SupportedAdTypes.Banner => ads.GetBannerAdvertisers(),
        SupportedAdTypes.Interstitial => ads.GetInterstitialAdvertisers(),
        SupportedAdTypes.Rewarded => ads.GetRewardedAdvertisers(),
        _ => ads.appOpenAdvertisers,
    };

    /// <summary>The stand-in network's name for a network of the manager.</summary>
    public static string NetworkOf(SupportedAdvertisers a) => a switch
    {
        SupportedAdvertisers.Admob => GoogleMobileAds.NetworkName,
        SupportedAdvertisers.AppLovin => MaxSdk.NetworkName,
        _ => a.ToString(),
    };

    /// <summary>
    /// The adapter's flag is tested before the SDK's, which separates three stages: SDK not ready,
    /// SDK ready with the adapter still starting, and adapter started. An adapter of another class
    /// falls to the last arm.
    /// </summary>
    private static string StartState(ICustomAds ad) => ad switch
    {
        CustomAdmob g => g.initialized ? "started" : GoogleMobileAds.IsInitialized ? "SDK ready, adapter starting" : "starting",
        CustomAppLovin m => m.initialized ? "started" : MaxSdk.IsInitialized ? "SDK ready, adapter starting" : "starting",
        _ => "no stand-in on this machine",
    };

    /// <summary>
    /// Arms are tried from the top, so the discard arm of a network must follow its three named
    /// types; it answers for banners. The loaded flag differs there: for CustomAdmob it is the
    /// adapter's bannerLoaded, for CustomAppLovin it is whether the banner is visible.
    /// </summary>
    internal static (string unit, bool loaded) UnitOf(ICustomAds ad, SupportedAdTypes type) => (ad, type) switch
    {
        (CustomAdmob g, SupportedAdTypes.Interstitial) => (g.interstitialId, g.IsInterstitialAvailable()),
        (CustomAdmob g, SupportedAdTypes.Rewarded) => (g.rewardedVideoId, g.IsRewardVideoAvailable()),
        (CustomAdmob g, SupportedAdTypes.AppOpen) => (g.appOpenId, g.IsAppOpenAvailable()),
        (CustomAdmob g, _) => (g.bannerId, g.bannerLoaded),
        (CustomAppLovin m, SupportedAdTypes.Interstitial) => (m.interstitialId, m.IsInterstitialAvailable()),
        (CustomAppLovin m, SupportedAdTypes.Rewarded) => (m.rewardedVideoId, m.IsRewardVideoAvailable()),
        (CustomAppLovin m, SupportedAdTypes.AppOpen) => (m.appOpenId, m.IsAppOpenAvailable()),
        (CustomAppLovin m, _) => (m.bannerId, MaxSdk.IsBannerVisible),
        _ => ("", false),
    };

    private static string Describe(AdLoadStats.Record? r)
    {
        // A missing record and one with no requests read the same, as neither has anything to
        // report.
        if (r is null || r.Requests == 0) return "no load yet";
        var text = $"loads {r.Requests}, filled {r.Fills}, failed {r.Failures}";
        // Rate and latency wait for the first answered load; until then only the counts are shown.
        // FillRate is a fraction, so 0.667 prints as 67%.
        if (r.Answered > 0) text += $", fill {r.FillRate * 100:0}%, latency {r.MeanLatency.ToString("0.00", Inv)} s";
        // A negative time stands for no error so far, which makes an error at second 0 count as a
        // real one.
        if (r.LastErrorAt >= 0) text += $"; last error {r.LastErrorCode} \"{r.LastErrorMessage}\" at {Seconds(r.LastErrorAt)}";
        return text;
    }

    // ---------------------------------------------------------------- pacing

    public static List<string> Pacing()
    {
        var lines = new List<string>();
        var ads = Persistent<Advertisements>.Current;
        // Added before the manager is tested, so the page shows the clock even when there is
        // nothing else to tell.
        lines.Add("Now: " + Seconds(Time.unscaledTimeAsDouble) + " of unscaled time");
        if (ads is null || !Advertisements.IsInitialized)
        {
            lines.Add("The ad manager has not started yet.");
            return lines;
        }
        lines.Add(Heading + "Interstitial");
        // A null hold means that no pacing rule stands in the way, and reads "allowed now". It
        // does not say that an advert is loaded; the Adverts page shows that.
        lines.Add(ads.InterstitialHold() is { } ih ? $"held back by {ih.Rule}: allowed in {ih.SecondsLeft.ToString("0.0", Inv)} s" : "allowed now");
        lines.Add($"from start {Num(ads.intervalInterstitialFromStart)} s, between {Num(ads.intervalBetweenInterstitial)} s, after rewarded {Num(ads.intervalBetweenInterstitialRewarded)} s, after app open {Num(ads.intervalBetweenInterstitialAppOpen)} s");
        lines.Add("Last refused: " + (ads.LastInterstitialRefusal ?? "none"));
        lines.Add(Heading + "App open");
        lines.Add(ads.AppOpenHold() is { } ah ? $"held back by {ah.Rule}: allowed in {ah.SecondsLeft.ToString("0.0", Inv)} s" : "allowed now");
        lines.Add($"from start {Num(ads.intervalAppOpenFromStart)} s, between {Num(ads.intervalBetweenAppOpen)} s, after interstitial {Num(ads.intervalBetweenAppOpenInterstitial)} s, after rewarded {Num(ads.intervalBetweenAppOpenRewarded)} s");
        lines.Add("Last refused: " + (ads.LastAppOpenRefusal ?? "none"));
        lines.Add(Heading + "Last requests");
        lines.Add($"interstitial {When(ads.timeShowInterstitial)}, rewarded {When(ads.timeShowRewarded)}, app open {When(ads.timeShowAppOpen)}");
        // A duration is printed only while its switch is on, so a configured time is not mistaken
        // for one in use.
        lines.Add($"loading overlay {(ads.enableLoadingShow ? "on, " + Num(ads.timeLoadingShow) + " s" : "off")}; app open while loading {(ads.enableShowAppOpenAtLoading ? "on, " + Num(ads.timeWaitShowAppOpen) + " s" : "off")}");
        return lines;
    }

    /// <summary>
    /// A float field starts at 0, so zero or less is read as no request yet.
    /// </summary>
    private static string When(float t) => t <= 0 ? "none yet" : "at " + Seconds(t);

    // ---------------------------------------------------------------- remote values

    public static List<string> RemoteValues()
    {
        var lines = new List<string>();
        var service = RemoteConfigService.DefaultInstance;
        var info = service.Info;
        var rc = ZenoMOD.RemoteConfig;
        // The failure reason is added only when the status is Failure.
        lines.Add(Heading + "Last fetch: " + info.LastFetchStatus + (info.LastFetchStatus == LastFetchStatus.Failure ? " (" + info.LastFetchFailureReason + ")" : ""));
        // Falls through three cases: the message of the last fetch if there is one, then whether
        // the remote configuration exists at all, then that it exists but no fetch has ended.
        lines.Add(info.LastFetchMessage is { } m ? LogText.Escape(m, 300) : rc is null ? "Remote configuration has not started." : "No fetch has ended yet.");
        lines.Add("Source: " + (RemoteConfigService.Source ?? "none set (built-in defaults)"));
        if (service.ActiveOrigin is { } origin) lines.Add((service.ActiveFromCache ? "Stored values of an earlier fetch from " : "Fetched values from ") + origin);
        lines.Add(Heading + "Values (active value, where it came from)");
        foreach (var key in Keys(rc))
        {
            // Values are read from the service by key, not from the fields of rc, so the page can
            // list built-in keys while rc is still null.
            var v = service.GetValue(key);
            lines.Add($"{key} = {Shown(v.StringValue)}  [{SourceOf(service, v.Source)}]");
        }
        return lines;
    }

    /// <summary>The key table in its order, then the custom keys.</summary>
    public static IEnumerable<string> Keys(ZenoRemoteConfig? rc)
    {
        // IsLiteral keeps constants only, so a new string constant in REMOTE_CONFIG_KEY appears on
        // the page by itself while a static readonly field would not. GetValue takes null because
        // constants have no instance. LevelOrder is the one key held back.
        foreach (var f in typeof(REMOTE_CONFIG_KEY).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.GetValue(null) is string key && key != REMOTE_CONFIG_KEY.LevelOrder) yield return key;
        // Custom keys live on the configuration object, so without it the sequence ends after the
        // built-in ones.
        if (rc is null) yield break;
        foreach (var c in rc.customRemoteConfigs)
            if (!string.IsNullOrEmpty(c.key)) yield return c.key;
    }

    /// <summary>
    /// The arm with the condition must stay first, or the plain RemoteValue arm would take stored
    /// values too and label them as fetched.
    /// </summary>
    public static string SourceOf(RemoteConfigService service, ValueSource source) => source switch
    {
        ValueSource.RemoteValue when service.ActiveFromCache => "stored",
        ValueSource.RemoteValue => "fetched",
        ValueSource.DefaultValue => "built-in default",
        _ => "not registered",
    };

    /// <summary>
    /// An empty value is shown as a pair of quotes, so it can be told from a line that was cut
    /// short.
    /// </summary>
    private static string Shown(string value) => value.Length == 0 ? "\"\"" : LogText.Escape(value, 60);

    // ---------------------------------------------------------------- events

    public static List<string> Events(int newest = 60)
    {
        var lines = new List<string>();
        // Tells a stream that was never started from one that is running but has seen no events.
        if (!EventStream.Listening) { lines.Add("The event stream has not started."); return lines; }
        // Seen and Flagged count since the start, while the list keeps at most
        // EventStream.Capacity events, so these totals can exceed what the page is able to list.
        lines.Add(Heading + $"{EventStream.Seen} events since the stream started, {EventStream.Flagged} flagged (newest first)");
        var list = EventStream.Events;
        // Walks back from the end, where the newest event sits. list.Count - i is the rank from
        // the newest: with 300 events and newest at 60, i runs from 299 (rank 1) to 240 (rank 60).
        for (var i = list.Count - 1; i >= 0 && list.Count - i <= newest; i--)
        {
            var e = list[i];
            var ps = string.Join(", ", e.Parameters.Select(p => p.Name + "=" + Shown(ValueText(p.Value))));
            lines.Add($"{Seconds(e.Time)} {e.Name}" + (ps.Length > 0 ? " {" + ps + "}" : ""));
            // The problems were worked out when the event was recorded, so nothing is checked
            // again here.
            if (e.Problems.Count > 0) lines.Add("  ! " + string.Join("; ", e.Problems));
        }
        return lines;
    }

    /// <summary>
    /// The double arm must come before IFormattable, which a double also satisfies. Its format
    /// keeps up to nine decimals and no exponent, so 0.1 + 0.2 prints as 0.3. A long goes through
    /// the second arm, a text through the last.
    /// </summary>
    private static string ValueText(object v) => v switch
    {
        double d => d.ToString("0.#########", Inv),
        IFormattable f => f.ToString(null, Inv),
        _ => v.ToString() ?? "",
    };

    // ---------------------------------------------------------------- promotions

    public static List<string> Promotions()
    {
        var lines = new List<string>();
        var common = Persistent<ZenoCommon>.Current;
        lines.Add(Heading + "Connectivity");
        lines.Add("network: " + Application.internetReachability + (ZenoConfig.EnableNetworkReachable ? "" : " (watch off)")
                  + "; state: " + (common is null ? "not started" : common.connectionResult.ToString()));
        var probes = ZenoConfig.DomainsCheckInternet;
        // The switch is tested before the address list, so the line names the cause that applies
        // first. The interval shown is the configured one raised to the minimum: 2 with a minimum
        // of 5 would read "every 5 s".
        lines.Add("probe: " + (!ZenoConfig.EnableInternetConnection ? "off by configuration" : probes.Count == 0 ? "off (no address)" : string.Join(", ", probes))
                  + $", every {Math.Max(ZenoConfig.IntervalCheckInternetConnection, ZenoConfig.MinIntervalCheckInternetConnection).ToString(Inv)} s");
        // Here a negative start time means no probe yet and 0 is a valid time, unlike in When.
        if (common is not null)
            lines.Add("last probe " + (common.lastProbeStartTime < 0 ? "none yet" : "started at " + Seconds(common.lastProbeStartTime))
                      + "; last result " + (common.lastResult is { } r ? r + " at " + Seconds(common.lastResultTime) : "none yet"));

        var manager = Persistent<CrossPromoManager>.Current;
        lines.Add(Heading + "Stored list per placement");
        // Separates a manager that has not started from one with an empty store. Placements are
        // sorted by ordinal name, so their order on the page does not depend on the dictionary.
        if (manager is null) lines.Add("Cross promotion has not started.");
        else if (manager.SavePromoData.DictionaryAllCrossPromo.Count == 0) lines.Add("nothing stored");
        else
            foreach (var (placement, entries) in manager.SavePromoData.DictionaryAllCrossPromo.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                lines.Add($"{placement}: {entries.Count} entries");
                foreach (var d in entries.Values) lines.Add("  " + Entry(d));
            }

        lines.Add(Heading + "Views on screen");
        var views = EngineObject.FindObjectsOfType<CrossPromoContainer>();
        if (views.Length == 0) lines.Add("none in this scene");
        foreach (var v in views)
        {
            // A list slot counts as showing something only if its own object is active and it
            // holds data. The count pattern sends a list with no such slot to "shows nothing"
            // instead of an empty enumeration.
            var shown = v switch
            {
                CrossPromoFrame f => f.Item?.Data is { } d ? "shows " + d.package_name + " (" + (d.type == CrossPromoFrameItem.TypeVideo ? "video" : "picture") + ")" : "shows nothing",
                CrossPromoList l => l.Slots.Count(s => s.gameObject.activeSelf && s.Data is not null) is var n and > 0
                    ? "shows " + string.Join(", ", l.Slots.Where(s => s.gameObject.activeSelf && s.Data is not null).Select(s => s.Data!.package_name))
                    : "shows nothing",
                _ => "",
            };
            var kind = v is CrossPromoFrame ? "frame" : "list";
            // Visibility takes the parents into account, while the slot test above looks only at
            // the slot itself, so a list can read "hidden" and still name its items.
            lines.Add($"{kind} {v.PlacementId} ({(v.gameObject.activeInHierarchy ? "visible" : "hidden")}): {shown}; server list {v.ServerList.Count}");
        }
        return lines;
    }

    /// <summary>
    /// Works out the state from the disk first and uses the entry's own flag only when no file is
    /// found.
    /// </summary>
    private static string Entry(CrossPromoData d)
    {
        var path = CrossPromoHelper.GetSavePath(d.unique_hash);
        string state;
        // The final name is tested before the partial one because ZenoDownloader gives a file its
        // final name only once it is complete. With neither on disk, download_success tells a file
        // that arrived and has gone from one that never came. A file of 1536 bytes reads 1.5 KB.
        if (path is null) state = "no cache name";
        else if (File.Exists(path)) state = $"cached {Path.GetFileName(path)} ({new FileInfo(path).Length / 1024.0:0.#} KB)";
        else if (File.Exists(path + ".part")) state = "downloading";
        else state = d.download_success ? "cache file missing" : "not downloaded";
        return $"{d.package_name} {(d.type == CrossPromoFrameItem.TypeVideo ? "video" : "picture")} v{d.v}: {state}";
    }

    // ----------------------------------------------------------------

    private static string Seconds(double t) => t.ToString("0.0", Inv) + " s";
    /// <summary>
    /// Rounds to at most two decimals and drops trailing zeros: 30 prints as "30" and 2.5 as "2.5".
    /// </summary>
    private static string Num(float v) => v.ToString("0.##", Inv);
}
