/*
 * Reports no advert of any type, as its base EmptyCustomAds dictates.
 */
namespace ZenoMobileAds;

public sealed class CustomTesselAds : EmptyCustomAds { }
