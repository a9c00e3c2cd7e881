/*
 * Inherits every answer from EmptyCustomAds, so no advert is ever offered.
 */
namespace ZenoMobileAds;

public sealed class CustomFacebook : EmptyCustomAds { }
