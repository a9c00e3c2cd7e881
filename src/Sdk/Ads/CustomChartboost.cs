/*
 * Stands in the advert scene as a network that never has adverts.
 */
namespace ZenoMobileAds;

public sealed class CustomChartboost : EmptyCustomAds { }
