/*
 * Runs the FullScreenAd flow with no reward and a close delay.
 */
namespace Platform.Ads.Google;

public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(string adUnitId) : base(adUnitId) { }
    protected override HouseAdFormat Format => HouseAdFormat.Interstitial;
}
