/*
 * Keeps an Android and an iOS identifier; GetID and SetID use only androidID.
 */
namespace ZenoMobileAds;

[Serializable]
public class AdsConfigID
{
    public string androidID = "";
    public string iosID = "";

    public string GetID() => androidID;
    public void SetID(string id) => androidID = id;
}
