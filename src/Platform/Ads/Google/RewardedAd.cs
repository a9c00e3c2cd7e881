namespace Platform.Ads.Google;

public sealed class RewardedAd : FullScreenAd
{
    public RewardedAd(string adUnitId) : base(adUnitId) { }
    protected override HouseAdFormat Format => HouseAdFormat.Rewarded;

    /// <summary>Raised once per show, when the advert was watched to the end.</summary>
    public event Action<Reward>? OnUserEarnedReward;

    protected override void RewardEarned()
    {
        var reward = new Reward();
        ReportThread.Deliver(() => OnUserEarnedReward?.Invoke(reward));
    }
}
