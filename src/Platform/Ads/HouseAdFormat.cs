/*
 * Decides an advert's caption, colour, close rule and reward.
 */
namespace Platform.Ads;

public enum HouseAdFormat { Interstitial, Rewarded, AppOpen }
