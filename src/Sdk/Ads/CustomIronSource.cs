/*
 * Gives this network its own component type, with EmptyCustomAds' inert behaviour.
 */
namespace ZenoMobileAds;

public sealed class CustomIronSource : EmptyCustomAds { }
