/*
 * Adds the response details to a load failure; GoogleMobileAds.ErrorFor fills them from the unit's
 * configuration.
 */
namespace Platform.Ads.Google;

public sealed class LoadAdError : AdError
{
    private readonly ResponseInfo responseInfo;

    public LoadAdError(int code, string domain, string message, ResponseInfo responseInfo) : base(code, domain, message) => this.responseInfo = responseInfo;

    public ResponseInfo GetResponseInfo() => responseInfo;
}
