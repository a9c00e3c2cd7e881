/*
 * Identifies a network; MediationSettings also stores the member's name as advertiserName text.
 */
namespace ZenoMobileAds;

public enum SupportedAdvertisers
{
    Admob = 0,
    Vungle = 1,
    AdColony = 2,
    Chartboost = 3,
    Tessel = 4,
    Heyzap = 5,
    AppLovin = 6,
    Facebook = 7,
    MoPub = 8,
    IronSource = 9,
}
