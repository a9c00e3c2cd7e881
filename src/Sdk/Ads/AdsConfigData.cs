using Engine;

namespace ZenoMobileAds;

/// <summary>Advert unit identifiers kept as configuration data; the manager and the adapters do not read it.</summary>
[Serializable]
public class AdsConfigData
{
    public bool enableTestID = true;
    public Color bannerBackgroundColor = new(0f, 0f, 0f, 1f);
    public string adAppID = "";
    public AdsConfigID bannerId = new();
    public AdsConfigID openAdId = new();
    public AdsConfigID rewardedId = new();
    public AdsConfigID interId0 = new();
    public AdsConfigID interId1 = new();
    public AdsConfigID interId2 = new();
}
