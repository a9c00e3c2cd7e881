using Engine;
using Zeno.MOD;

namespace ZenoMobileAds;

/// <summary>
/// Which pacing rule holds an interstitial or app-open advert back, and a log line for every refused request, so a
/// level end without an advert says why. The rules are those of <see cref="CanShowInterstitial"/> and
/// <see cref="CanShowOpenAd"/>, read without changing anything.
/// </summary>
public sealed partial class Advertisements
{
    /// <summary>The rule that refuses an interstitial now, the one that holds longest when several do; null when allowed.</summary>
    public PacingHold? InterstitialHold() => Hold(intervalInterstitialFromStart, REMOTE_CONFIG_KEY.IntervalInterstitialFromStart,
        (timeShowAppOpen, intervalBetweenInterstitialAppOpen, REMOTE_CONFIG_KEY.IntervalBetweenInterstitialAppOpen),
        (timeShowInterstitial, intervalBetweenInterstitial, REMOTE_CONFIG_KEY.IntervalBetweenInterstitial),
        (timeShowRewarded, intervalBetweenInterstitialRewarded, REMOTE_CONFIG_KEY.IntervalBetweenInterstitialRewarded));

    /// <summary>The rule that refuses an app-open advert now; null when allowed.</summary>
    public PacingHold? AppOpenHold() => Hold(intervalAppOpenFromStart, REMOTE_CONFIG_KEY.IntervalAppOpenFromStart,
        (timeShowAppOpen, intervalBetweenAppOpen, REMOTE_CONFIG_KEY.IntervalBetweenAppOpen),
        (timeShowInterstitial, intervalBetweenAppOpenInterstitial, REMOTE_CONFIG_KEY.IntervalBetweenAppOpenInterstitial),
        (timeShowRewarded, intervalBetweenAppOpenRewarded, REMOTE_CONFIG_KEY.IntervalBetweenAppOpenRewarded));

    /// <summary>The last refused request of each kind, as its log line says it (null before any).</summary>
    public string? LastInterstitialRefusal { get; private set; }
    public string? LastAppOpenRefusal { get; private set; }

    // The start rule compares strictly and the between rules accept equality, as the pacing does.
    private PacingHold? Hold(float fromStart, string fromStartRule, params (float requested, float interval, string rule)[] between)
    {
        var now = Now;
        PacingHold? hold = now > fromStart ? null : new PacingHold(fromStartRule, fromStart - now);
        if (NoFullScreenRequestYet) return hold;
        foreach (var (requested, interval, rule) in between)
        {
            var elapsed = now - requested;
            if (elapsed >= interval) continue;
            var left = interval - elapsed;
            if (hold is not { } h || left > h.SecondsLeft) hold = new PacingHold(rule, left);
        }
        return hold;
    }

    // Called only once a request has been refused: the reason is read from the same state that refused it.
    private void InterstitialRefused(string? position, bool busy)
    {
        var reason = debugMode ? "debug mode shows no adverts"
            : InterstitialHold() is { } hold ? "pacing rule " + hold
            : busy ? "another full-screen advert is up"
            : "no network has an interstitial ready";
        LastInterstitialRefusal = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Interstitial at {Placement(position)} refused at {Now:0.0} s: {reason}");
        Debug.Log("[Zeno Ads] " + LastInterstitialRefusal);
    }

    private void AppOpenRefused(string what, string reason)
    {
        LastAppOpenRefusal = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what} refused at {Now:0.0} s: {reason}");
        Debug.Log("[Zeno Ads] " + LastAppOpenRefusal);
    }

    private static string Placement(string? position) => string.IsNullOrEmpty(position) ? "(no placement)" : "\"" + LogText.Escape(position, 80) + "\"";
}
