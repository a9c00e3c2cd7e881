/*
 * Names three screen orientations, numbered 0 to 2 in order.
 */
namespace Platform.Ads.Google;

public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight }
