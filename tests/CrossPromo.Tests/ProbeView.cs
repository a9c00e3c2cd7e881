using Engine;
using Zeno.CrossPromo;

namespace CrossPromo.Tests;

/// <summary>A bare placement view that records when its download reports come, for the reconciliation tests.</summary>
public sealed class ProbeView : CrossPromoContainer
{
    public string Placement = CrossPromoConst.PlacementDefault.DefaultFrame;
    public readonly List<(string report, int frame)> Reports = new();

    public int OneDone => Reports.Count(r => r.report == "one");
    public int AllDone => Reports.Count(r => r.report == "all");

    protected override void OnEnable()
    {
        Init(Placement);
        GetData();
    }

    public override void DownloadOneDoneCallBack() => Reports.Add(("one", Time.frameCount));
    /// <summary>How many stored entries were marked downloaded when the batch-over report came.</summary>
    public int MarkedAtAllDone = -1;

    public override void DownloadAllDoneCallBack()
    {
        Reports.Add(("all", Time.frameCount));
        MarkedAtAllDone = CrossPromoManager.Instance!.SavePromoData.DictionaryAllCrossPromo[_PlacementId].Values.Count(e => e.download_success);
    }

    public static ProbeView Open(string placement = CrossPromoConst.PlacementDefault.DefaultFrame)
    {
        var go = new GameObject("Probe");
        go.SetActive(false);
        var v = go.AddComponent<ProbeView>();
        v.Placement = placement;
        go.SetActive(true);
        return v;
    }
}
