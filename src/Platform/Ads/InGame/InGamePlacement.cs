namespace Platform.Ads.InGame;

/// <summary>One advert surface in the 3D scene, as the in-game placement SDK reports it.</summary>
public sealed class InGamePlacement
{
    public string name = "";
    public int adChannelNumber;
}
