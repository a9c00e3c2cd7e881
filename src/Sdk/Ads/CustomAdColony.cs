/*
 * Adds nothing to EmptyCustomAds, so this network behaves just as that base class does.
 */
namespace ZenoMobileAds;

public sealed class CustomAdColony : EmptyCustomAds { }
