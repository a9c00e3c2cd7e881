namespace ZenoMobileAds;

/// <summary>The on-screen debug sink of the manager; this build draws nothing.</summary>
public static class ScreenWriter
{
    public static void Write(object? message) { }
}
