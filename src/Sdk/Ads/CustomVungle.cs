/*
 * Accepts initialization and consent calls without effect, through the inherited empty methods.
 */
namespace ZenoMobileAds;

public sealed class CustomVungle : EmptyCustomAds { }
