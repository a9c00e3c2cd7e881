namespace ZenoMobileAds;

/// <summary>
/// A caller's callback is paid at most once, and it is taken out of its field before it runs: a callback that asks
/// for the next advert at once stores a new one, which clearing the field afterwards would throw away.
/// </summary>
internal static class OwedCallback
{
    public static T? Take<T>(ref T? slot) where T : Delegate
    {
        var taken = slot;
        slot = null;
        return taken;
    }
}
