/*
 * Holds the SDK start event and one MaxAdEvents object per format, which MaxSdk raises and game
 * code subscribes to.
 */
using Engine;

namespace Platform.Ads.AppLovin;

public static class MaxSdkCallbacks
{
    public static event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;

    public static MaxAdEvents Interstitial { get; private set; } = new();
    public static MaxAdEvents Rewarded { get; private set; } = new();
    public static MaxAdEvents AppOpen { get; private set; } = new();
    public static MaxAdEvents Banner { get; private set; } = new();

    /// <summary>
    /// The reset puts new objects in place, so subscribers must subscribe again, and a MaxAdEvents
    /// reference kept from before is no longer the one these properties return.
    /// </summary>
    static MaxSdkCallbacks() => Runtime.RegisterResetHook(() =>
    {
        OnSdkInitializedEvent = null;
        Interstitial = new(); Rewarded = new(); AppOpen = new(); Banner = new();
    });

    internal static void RaiseInitialized(MaxSdkConfiguration c) => OnSdkInitializedEvent?.Invoke(c);
}
