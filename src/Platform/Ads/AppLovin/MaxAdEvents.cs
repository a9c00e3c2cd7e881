/*
 * Groups the events of one advert format, so that game code subscribes here while MaxSdk raises
 * them through the internal methods. The string in each event is the advert unit id. A method with
 * no subscriber does nothing.
 */
namespace Platform.Ads.AppLovin;

/// <summary>The reports of one AppLovin advert format. Every report is raised on the main thread.</summary>
public sealed class MaxAdEvents
{
    /// <summary>
    /// Raised for interstitial, rewarded and banner fills. App-open adverts raise neither this nor
    /// the load failure.
    /// </summary>
    public event Action<string, MaxAdInfo>? OnAdLoadedEvent;
    public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, MaxAdInfo>? OnAdDisplayedEvent;
    /// <summary>
    /// Raised in place of the displayed event when a show is refused, either because nothing is
    /// loaded or because the advert could not be presented.
    /// </summary>
    public event Action<string, MaxErrorInfo, MaxAdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, MaxAdInfo>? OnAdHiddenEvent;
    public event Action<string, MaxAdInfo>? OnAdClickedEvent;
    public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;
    /// <summary>
    /// MaxSdk raises this for the rewarded format only.
    /// </summary>
    public event Action<string, MaxAdInfo>? OnAdReceivedRewardEvent;

    internal void Loaded(string id, MaxAdInfo i) => OnAdLoadedEvent?.Invoke(id, i);
    internal void LoadFailed(string id, MaxErrorInfo e) => OnAdLoadFailedEvent?.Invoke(id, e);
    internal void Displayed(string id, MaxAdInfo i) => OnAdDisplayedEvent?.Invoke(id, i);
    internal void DisplayFailed(string id, MaxErrorInfo e, MaxAdInfo i) => OnAdDisplayFailedEvent?.Invoke(id, e, i);
    internal void Hidden(string id, MaxAdInfo i) => OnAdHiddenEvent?.Invoke(id, i);
    internal void Clicked(string id, MaxAdInfo i) => OnAdClickedEvent?.Invoke(id, i);
    internal void RevenuePaid(string id, MaxAdInfo i) => OnAdRevenuePaidEvent?.Invoke(id, i);
    internal void ReceivedReward(string id, MaxAdInfo i) => OnAdReceivedRewardEvent?.Invoke(id, i);
}
