namespace Platform.Ads.Google;

/// <summary>Banner sizes in reference pixels.</summary>
public sealed record AdSize(string Name, int Width, int Height)
{
    public static readonly AdSize Banner = new("Banner", 320, 50);
    public static readonly AdSize SmartBanner = new("SmartBanner", -1, 50);

    /// <summary>The anchored adaptive size for the current orientation at the given width in dp (<see cref="FullWidth"/>: the whole screen).</summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        if (width == FullWidth) width = ScreenWidthDp;
        return new("Adaptive", width, Math.Clamp(width * 50 / 320, 50, 90));
    }

    public const int FullWidth = -1;

    /// <summary>Width in dp of the simulated phone: the interface's 1080-unit reference width at 3 units per dp.</summary>
    public const int ScreenWidthDp = (int)(1080 / BannerStrip.UnitsPerDp);
}
