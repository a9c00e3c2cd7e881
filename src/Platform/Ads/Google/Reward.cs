/*
 * Payload of OnUserEarnedReward; RewardedAd sends these defaults, 1 coins.
 */
namespace Platform.Ads.Google;

public sealed class Reward
{
    public string Type = "coins";
    public double Amount = 1;
}
