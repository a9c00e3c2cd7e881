namespace Engine;

/// <summary>
/// Calendar time for the few things that need dates (active days, advert expiry, log stamps). Tests replace
/// <see cref="Provider"/>; nothing in the simulation measures durations with it.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the one sanctioned read of the system clock
    private static DateTime SystemUtc() => DateTime.UtcNow;
#pragma warning restore RS0030

    public static Func<DateTime> Provider { get; set; } = SystemUtc;
    public static DateTime UtcNow => Provider();
    public static DateTime Now => Provider().ToLocalTime();

    internal static void Reset() => Provider = SystemUtc;
}
