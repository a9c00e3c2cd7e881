/*
 * Holds the code, domain and message of a failure, fixed at construction; AppOpenAd creates one
 * when Show is refused and passes it to the failed-to-present event.
 */
namespace Platform.Ads.Google;

public class AdError
{
    private readonly int code;
    private readonly string domain;
    private readonly string message;

    public AdError(int code, string domain, string message)
    {
        this.code = code;
        this.domain = domain;
        this.message = message;
    }

    public int GetCode() => code;
    public string GetDomain() => domain;
    public string GetMessage() => message;
    public override string ToString() => $"Code: {code}, Domain: {domain}, Message: {message}";
}
