namespace ZenoMobileAds;

/// <summary>One identifier issued by a network (an app id or an advert unit id).</summary>
[Serializable]
public class AdvertiserId
{
    public string id = "";
    public string displayName = "";
    public bool notRequired;

    public AdvertiserId() => notRequired = true;

    public AdvertiserId(string displayName, string id = "")
    {
        this.displayName = displayName;
        this.id = id;
        notRequired = false;
    }
}
