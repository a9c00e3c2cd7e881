/*
 * Selects the banner size; CustomAdmob gives an unlisted value the standard size.
 */
namespace ZenoMobileAds;

public enum BannerType
{
    Banner = 0,
    SmartBanner = 1,
    Adaptive = 2,
}
