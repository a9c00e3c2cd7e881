/*
 * Turns the adapters' notifications into the manager's public events. An adapter calls a Handle
 * method with its network, which is passed on as the enum's text together with any failure,
 * position or paid data, and Raise delivers it to the subscribers. The full-screen outcomes also
 * carry bookkeeping: a show hides the loading screen once the subscribers have run, while a close
 * or a failed show calls EndFullScreen and then StartBannerAfterAdvert. A failed show raises no
 * public event.
 */
namespace ZenoMobileAds;

public sealed partial class Advertisements
{
    public event Action<string>? OnBannerLoaded;
    public event Action<string, AdLoadFailedData>? OnBannerLoadFailed;
    public event Action<string>? OnBannerShow;
    public event Action<string>? OnInterstitialLoaded;
    public event Action<string, AdLoadFailedData>? OnInterstitialLoadFailed;
    public event Action<string, string?>? OnInterstitialShow;
    public event Action<string>? OnInterstitialClosed;
    public event Action<string>? OnRewardedLoaded;
    public event Action<string, AdLoadFailedData>? OnRewardedLoadFailed;
    public event Action<string, string?>? OnRewardedShow;
    public event Action<string>? OnRewardedClosed;
    public event Action<string, string?>? OnUserEarnRewarded;
    public event Action<string>? OnAppOpenShow;
    public event Action<string, string, AdPaidData>? OnPaid;

    // A failing subscriber is logged and the others still hear the event; nothing reaches the adapter.
    private static void Raise(Delegate? handlers, params object?[] args)
    {
        if (handlers is null) return;
        // A plain call of the combined delegate would stop at the first handler that throws, so
        // the list is split and each handler gets its own try.
        foreach (var h in handlers.GetInvocationList())
        {
            // DynamicInvoke checks the arguments at run time, so a wrong count or type in a Handle
            // method compiles and shows up here as a logged error. It wraps a handler's own
            // exception, which is why the inner message is preferred.
            try { h.DynamicInvoke(args); }
            catch (Exception e) { AdsServices.LogError("advert event handler failed: " + (e.InnerException ?? e).Message); }
        }
    }

    public void HandleBannerLoadedEvent(SupportedAdvertisers advertiser) => Raise(OnBannerLoaded, advertiser.ToString());
    public void HandleBannerLoadFailedEvent(SupportedAdvertisers advertiser, AdLoadFailedData failedData) => Raise(OnBannerLoadFailed, advertiser.ToString(), failedData);
    public void HandleBannerShowEvent(SupportedAdvertisers advertiser) => Raise(OnBannerShow, advertiser.ToString());
    public void HandleInterstitialLoadedEvent(SupportedAdvertisers advertiser) => Raise(OnInterstitialLoaded, advertiser.ToString());
    public void HandleInterstitialLoadFailedEvent(SupportedAdvertisers advertiser, AdLoadFailedData failedData) => Raise(OnInterstitialLoadFailed, advertiser.ToString(), failedData);

    public void HandleInterstitialShowEvent(SupportedAdvertisers advertiser)
    {
        // The position is read from the shared field at this moment, and a null is passed on as
        // null.
        Raise(OnInterstitialShow, advertiser.ToString(), positionShowInterstitial);
        AdsServices.HideLoading();
    }

    public void HandleInterstitialShowFailedEvent(SupportedAdvertisers advertiser)
    {
        EndFullScreen();
        StartBannerAfterAdvert();
        AdsServices.HideLoading();
    }

    public void HandleInterstitialClosedEvent(SupportedAdvertisers advertiser)
    {
        // The bookkeeping comes before the event, so a subscriber that reacts to the close finds
        // it already done.
        EndFullScreen();
        StartBannerAfterAdvert();
        Raise(OnInterstitialClosed, advertiser.ToString());
    }

    public void HandleRewardedLoadedEvent(SupportedAdvertisers advertiser) => Raise(OnRewardedLoaded, advertiser.ToString());
    public void HandleRewardedLoadFailedEvent(SupportedAdvertisers advertiser, AdLoadFailedData failedData) => Raise(OnRewardedLoadFailed, advertiser.ToString(), failedData);

    public void HandleRewardedShowEvent(SupportedAdvertisers advertiser)
    {
        Raise(OnRewardedShow, advertiser.ToString(), positionShowRewarded);
        AdsServices.HideLoading();
    }

    public void HandleRewardShowFailedEvent(SupportedAdvertisers advertiser)
    {
        EndFullScreen();
        StartBannerAfterAdvert();
        AdsServices.HideLoading();
    }

    /// <summary>
    /// Takes the position from the same field as the show event. CustomAdmob calls this before
    /// HandleRewardedClosedEvent, so subscribers hear of the reward first and of the close second.
    /// </summary>
    public void HandleUserEarnRewardedEvent(SupportedAdvertisers advertiser) => Raise(OnUserEarnRewarded, advertiser.ToString(), positionShowRewarded);

    public void HandleRewardedClosedEvent(SupportedAdvertisers advertiser)
    {
        EndFullScreen();
        StartBannerAfterAdvert();
        Raise(OnRewardedClosed, advertiser.ToString());
    }

    public void HandleAppOpenShowEvent(SupportedAdvertisers advertiser)
    {
        Raise(OnAppOpenShow, advertiser.ToString());
        AdsServices.HideLoading();
    }

    public void HandleAppOpenShowFailedEvent(SupportedAdvertisers advertiser)
    {
        EndFullScreen();
        StartBannerAfterAdvert();
        AdsServices.HideLoading();
    }

    public void HandleAppOpenClosedEvent(SupportedAdvertisers advertiser)
    {
        EndFullScreen();
        StartBannerAfterAdvert();
    }

    public void HandlePaidEvent(SupportedAdvertisers advertiser, SupportedAdTypes adType, AdPaidData paidData)
    {
        // Raise swallows a subscriber's exception, so the revenue is logged even when a handler
        // fails.
        Raise(OnPaid, advertiser.ToString(), adType.ToString(), paidData);
        AdsServices.LogRevenue(advertiser.ToString(), paidData.Mediation, adType.ToString(), paidData.Value, paidData.CurrencyCode);
    }
}
