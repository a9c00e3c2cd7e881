/*
 * Lists the numbers carried by MaxErrorInfo.Code; MaxSdk casts a unit's configured errorCode to
 * this type, and picks the two fullscreen codes itself when a show is refused.
 */
namespace Platform.Ads.AppLovin;

public enum MaxErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    AdLoadFailed = -5001,
    AdDisplayFailed = -4205,
    NetworkError = -1000,
    NetworkTimeout = -1001,
    NoNetwork = -1009,
    FullscreenAdAlreadyShowing = -23,
    FullscreenAdNotReady = -24,
    NoActivity = -5601,
    DontKeepActivitiesEnabled = -5602,
}
