using Engine;
using Platform.Ads.InGame;

namespace ZenoMobileAds;

/// <summary>
/// Starts the in-game placement SDK once and, when a placement fails or has no advert, swaps that channel's advert
/// surface for its fallback object so the scene never shows an empty surface. Every controller listens while it
/// lives, not only the first one: the first is gone with its scene, and a later scene's boards must still fall back. Expected layout below this object:
/// child 4 / 0 / 1 and 2 for channel 1, child 5 / 0 / 1 and 2 for channel 2 (surface, fallback).
/// </summary>
public sealed class GadsmeController : Component
{
    private bool subscribed;

    protected override void Start()
    {
        InGameAdsSdk.PlacementFailed += OnPlacementFailed;
        InGameAdsSdk.PlacementNoAd += OnPlacementNoAd;
        subscribed = true;
        if (!InGameAdsSdk.IsInitialized) InGameAdsSdk.Init();
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        InGameAdsSdk.PlacementFailed -= OnPlacementFailed;
        InGameAdsSdk.PlacementNoAd -= OnPlacementNoAd;
        subscribed = false;
    }

    public void OnPlacementFailed(InGamePlacement placement) => UpdateLoadAdFailed(placement);

    public void OnPlacementNoAd(InGamePlacement placement) => UpdateLoadAdFailed(placement);

    public void UpdateLoadAdFailed(InGamePlacement placement)
    {
        try
        {
            if (IsDestroyed || gameObject == null) return;
            if (placement.adChannelNumber == 1) SwapToFallback(4);
            if (placement.adChannelNumber == 2) SwapToFallback(5);
        }
        catch (Exception)
        {
            // A scene without the expected layout (or already unloaded) simply keeps what it shows.
        }
    }

    private void SwapToFallback(int channelChild)
    {
        var holder = transform.GetChild(channelChild).GetChild(0);
        holder.GetChild(2).gameObject.SetActive(true);
        holder.GetChild(1).gameObject.SetActive(false);
    }
}
