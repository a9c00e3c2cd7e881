/*
 * Satisfies ICustomAds through its base class, whose show calls do nothing.
 */
namespace ZenoMobileAds;

public sealed class CustomMoPub : EmptyCustomAds { }
