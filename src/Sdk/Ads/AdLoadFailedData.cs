namespace ZenoMobileAds;

/// <summary>Why an advert failed to load, in the network's own terms.</summary>
public class AdLoadFailedData
{
    public string? ErrorDomain;
    public string? ErrorCode;
    public string? ErrorMessage;
    public string? ErrorResponse;
    public string? InternetStatus;
}
