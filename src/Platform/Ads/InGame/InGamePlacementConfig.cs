namespace Platform.Ads.InGame;

/// <summary>How one simulated placement ends: "fill", "noad" or "fail", after a latency in real seconds.</summary>
[Serializable]
public class InGamePlacementConfig
{
    public string name = "";
    public int channel;
    public string outcome = "fill";
    public float latency = 1f;
}
