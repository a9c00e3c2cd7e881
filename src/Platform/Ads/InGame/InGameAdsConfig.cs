/*
 * Lists the placements InGameAdsSdk reports; an empty list reports nothing.
 */
namespace Platform.Ads.InGame;

[Serializable]
public class InGameAdsConfig
{
    public List<InGamePlacementConfig> placements = new();
}
