using System.Globalization;

namespace Platform.Ads;

/// <summary>
/// The studio's test controls over the simulated networks, per network and format: a forced fill rate, a load
/// latency, or no network at all. Set from the command line (<c>--ad-fill</c>, <c>--ad-latency</c>,
/// <c>--ad-offline</c>); with none set every unit behaves as its resource says.
/// </summary>
public static class AdTestControls
{
    public static readonly string[] Networks = { "Google", "AppLovin" };
    public static readonly string[] Formats = { "Interstitial", "Rewarded", "AppOpen", "Banner" };

    private sealed class Control
    {
        public double? fill;
        public float? latency;
        public bool offline;
    }

    private static readonly Dictionary<(string network, string format), Control> controls = new();

    static AdTestControls() => Engine.Runtime.RegisterResetHook(controls.Clear);

    public static bool Any => controls.Count > 0;

    /// <summary>
    /// Reads "NETWORK[:FORMAT]=VALUE" (VALUE absent for offline). NETWORK is google (or admob), applovin (or max)
    /// or all; FORMAT is interstitial, rewarded, appopen, banner or all, all when left out.
    /// </summary>
    public static bool TryParse(string setting, bool needsValue, out List<(string network, string format)> targets, out string value, out string? error)
    {
        targets = new();
        value = "";
        error = null;
        var eq = setting.IndexOf('=');
        var left = eq < 0 ? setting : setting[..eq];
        if (needsValue)
        {
            if (eq < 0) { error = $"'{setting}' needs =VALUE (for example applovin:interstitial=0)"; return false; }
            value = setting[(eq + 1)..].Trim();
        }
        else if (eq >= 0) { error = $"'{setting}' takes no value"; return false; }
        var colon = left.IndexOf(':');
        var networkPart = (colon < 0 ? left : left[..colon]).Trim().ToLowerInvariant();
        var formatPart = colon < 0 ? "all" : left[(colon + 1)..].Trim().ToLowerInvariant();
        string[] networks = networkPart switch
        {
            "google" or "admob" => new[] { "Google" },
            "applovin" or "max" => new[] { "AppLovin" },
            "all" or "*" => Networks,
            _ => Array.Empty<string>(),
        };
        if (networks.Length == 0) { error = $"unknown network '{networkPart}' (google, applovin or all)"; return false; }
        string[] formats = formatPart.Replace("_", "").Replace("-", "") switch
        {
            "interstitial" or "inter" => new[] { "Interstitial" },
            "rewarded" or "reward" => new[] { "Rewarded" },
            "appopen" => new[] { "AppOpen" },
            "banner" => new[] { "Banner" },
            "all" or "*" => Formats,
            _ => Array.Empty<string>(),
        };
        if (formats.Length == 0) { error = $"unknown format '{formatPart}' (interstitial, rewarded, appopen, banner or all)"; return false; }
        foreach (var n in networks) foreach (var f in formats) targets.Add((n, f));
        return true;
    }

    /// <summary>Loads of the format fill with this chance in [0, 1].</summary>
    public static void SetFill(string network, string format, double fill) => For(network, format).fill = Math.Clamp(fill, 0, 1);
    /// <summary>Loads of the format take this many seconds of real time to report.</summary>
    public static void SetLatency(string network, string format, float seconds) => For(network, format).latency = MathF.Max(0, seconds);
    /// <summary>Loads of the format fail as they do without a network connection.</summary>
    public static void SetOffline(string network, string format) => For(network, format).offline = true;

    /// <summary>
    /// One control as the command line gives it (<paramref name="option"/> "fill", "latency" or "offline"), applied
    /// unless <paramref name="check"/>; false with a message naming what is wrong.
    /// </summary>
    public static bool Apply(string option, string setting, out string? error, bool check = false)
    {
        var needsValue = option != "offline";
        if (!TryParse(setting, needsValue, out var targets, out var value, out error)) return false;
        double number = 0;
        if (needsValue && (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out number) || !double.IsFinite(number) || number < 0
            || (option == "fill" && number > 1)))
        {
            error = option == "fill" ? $"'{value}' is not a fill rate from 0 to 1" : $"'{value}' is not a number of seconds";
            return false;
        }
        if (check) return true;
        foreach (var (n, f) in targets)
        {
            if (option == "fill") SetFill(n, f, number);
            else if (option == "latency") SetLatency(n, f, (float)number);
            else SetOffline(n, f);
        }
        return true;
    }

    /// <summary>The unit as the controls make it behave; the unit itself when nothing is set for it.</summary>
    public static AdUnitConfig Apply(string network, string format, AdUnitConfig unit)
    {
        if (controls.Count == 0 || !controls.TryGetValue((network, format), out var c)) return unit;
        var u = unit.Copy();
        if (c.fill is { } fill) u.fillRate = fill;
        if (c.latency is { } latency) u.latency = latency;
        if (c.offline)
        {
            u.fillRate = 0;
            u.errorCode = network == "AppLovin" ? -1009 : 2;
            u.errorMessage = "No network connection (test control: offline)";
            if (c.latency is null) u.latency = MathF.Min(u.latency, 0.2f);
        }
        return u;
    }

    /// <summary>What is set, one line per network and format, for the log and the inspector.</summary>
    public static IEnumerable<string> Describe()
    {
        foreach (var ((n, f), c) in controls.OrderBy(p => p.Key.network).ThenBy(p => Array.IndexOf(Formats, p.Key.format)))
        {
            var parts = new List<string>();
            if (c.offline) parts.Add("offline");
            if (c.fill is { } fill) parts.Add("fill " + fill.ToString("0.##", CultureInfo.InvariantCulture));
            if (c.latency is { } l) parts.Add("latency " + l.ToString("0.##", CultureInfo.InvariantCulture) + " s");
            yield return $"{n} {f}: {string.Join(", ", parts)}";
        }
    }

    private static Control For(string network, string format)
    {
        if (!controls.TryGetValue((network, format), out var c)) controls[(network, format)] = c = new Control();
        return c;
    }
}
