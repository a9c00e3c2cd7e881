namespace Platform.Ads.Google;

/// <summary>Banner sizes in reference pixels.</summary>
public sealed record AdSize(string Name, int Width, int Height)
{
    public static readonly AdSize Banner = new("Banner", 320, 50);
    public static readonly AdSize SmartBanner = new("SmartBanner", -1, 50);

    /// <summary>The anchored adaptive size for the current orientation at the given width.</summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width) =>
        new("Adaptive", width, Math.Clamp(width * 50 / 320, 50, 90));

    public const int FullWidth = -1;
}
