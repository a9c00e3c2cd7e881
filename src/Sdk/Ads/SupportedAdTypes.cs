/*
 * Selects an advert type; MediationSettings.GetSettings returns null for None.
 */
namespace ZenoMobileAds;

public enum SupportedAdTypes
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
    AppOpen = 4,
}
