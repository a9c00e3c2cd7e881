/*
 * Names the edge for MaxSdk.CreateBanner, which treats anything but TopCenter as the bottom.
 */
namespace Platform.Ads.AppLovin;

public enum MaxBannerPosition { TopCenter, BottomCenter }
