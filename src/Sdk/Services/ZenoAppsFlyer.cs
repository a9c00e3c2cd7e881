/*
 * Forwards ad revenue and analytics events to AttributionService, subject to switches that ZenoMOD
 * copies from the settings when it creates the component. EnableAppsFlyer gates everything;
 * revenue also needs the paid-event switch and events need the all-event switch, so a call made
 * while its switches are off does nothing. Both LogEvent overloads build a text dictionary and
 * finish in Send.
 */
using Engine;
using Platform.Attribution;

namespace Zeno.MOD;

/// <summary>Attribution facade: ad revenue and forwarded analytics events.</summary>
public sealed class ZenoAppsFlyer : Component
{
    public bool EnableDebug;
    public bool EnableAppsFlyer;
    public bool EnableAppsFlyerPaidEvent;
    public bool EnableAppsFlyerAllEvent;

    public void LogRevenue(string network, string mediation, string adType, double value, string currencyCode)
    {
        if (!EnableAppsFlyer || !EnableAppsFlyerPaidEvent) return;
        var extra = new Dictionary<string, string> { ["type"] = adType ?? "" };
        // A network name outside these three is reported as AdMob instead of being rejected;
        // matching is case-sensitive, so "applovin" also lands there.
        var type = network switch
        {
            "Admob" => MediationNetwork.GoogleAdMob,
            "AppLovin" => MediationNetwork.ApplovinMax,
            "IronSource" => MediationNetwork.IronSource,
            _ => MediationNetwork.GoogleAdMob,
        };
        AttributionService.LogAdRevenue(new AdRevenueData(mediation, type, currencyCode, value), extra);
        if (EnableDebug) Debug.Log(string.Format("Call Log Ad Revenue {0}", type));
    }

    public void LogEvent(string eventName, string? paramName, string? paramValue)
    {
        if (!EnableAppsFlyer || !EnableAppsFlyerAllEvent) return;
        var values = new Dictionary<string, string>();
        // An unusable pair is left out and the event still goes, unlike the overload below, where
        // a null value cancels the event.
        if (!string.IsNullOrEmpty(paramName) && paramValue is not null) values[paramName] = paramValue;
        Send(eventName, values);
    }

    public void LogEvent(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        if (!EnableAppsFlyer || !EnableAppsFlyerAllEvent) return;
        var values = new Dictionary<string, string>();
        if (parameters is not null)
        {
            foreach (var (k, v) in parameters)
            {
                if (string.IsNullOrEmpty(k)) continue; // no name to send it under
                // One missing value spoils the whole event: it is dropped rather than sent incomplete.
                if (v is null) return;
                // A repeated name overwrites the earlier value, so the last one is sent.
                values[k] = ZenoAnalytics.ToText(v);
            }
        }
        Send(eventName, values);
    }

    private void Send(string eventName, Dictionary<string, string> values)
    {
        AttributionService.Log("sendEvent", eventName);
        AttributionService.SendEvent(eventName, values);
        if (EnableDebug) Debug.Log("Send " + eventName + " AppsFlyer Success! ");
    }
}
