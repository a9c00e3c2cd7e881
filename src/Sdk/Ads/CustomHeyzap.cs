/*
 * Adds no behaviour to EmptyCustomAds; each availability query answers false.
 */
namespace ZenoMobileAds;

public sealed class CustomHeyzap : EmptyCustomAds { }
