/*
 * Carries one failure to the load-failed and display-failed handlers; MaxSdk.ErrorFor fills it
 * from the unit's config.
 */
namespace Platform.Ads.AppLovin;

public sealed class MaxErrorInfo
{
    public MaxErrorCode Code;
    public string Message = "";
    public string MediatedNetworkErrorMessage = "";
    public string AdLoadFailureInfo = "";
}
