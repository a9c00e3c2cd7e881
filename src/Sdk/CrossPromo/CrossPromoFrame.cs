/*
 * Shows one promoted app at a time. Enabling the view fetches the placement's list through the
 * base class, which calls back when a first file is ready, starting the item, and when the batch
 * ends, handing the item its cycle list.
 */
using System.Collections;
using Engine;

namespace Zeno.CrossPromo;

/// <summary>A frame placement: one promoted app at a time, cycling through the placement's ready apps.</summary>
public sealed class CrossPromoFrame : CrossPromoContainer
{
    private CrossPromoFrameItem? _CrossPromoItem;

    public CrossPromoFrameItem? Item => _CrossPromoItem;

    protected override void Awake()
    {
        _CrossPromoItem = GetComponentInChildren<CrossPromoFrameItem>(true);
        _CrossPromoItem?.gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        Init(CrossPromoConst.PlacementDefault.DefaultFrame);
        GetData();
    }

    protected override void OnDisable()
    {
        // Clearing this lets GetData reconcile the list already fetched on the next enable,
        // without a new request.
        _isInitCrossPromo = false;
        _CrossPromoItem?.gameObject.SetActive(false);
    }

    public override void DownloadOneDoneCallBack()
    {
        if (this != null && gameObject.activeInHierarchy) ShowCrossAd();
    }

    public override void DownloadAllDoneCallBack()
    {
        if (this != null && gameObject.activeInHierarchy) AllDownloadDone();
    }

    /// <summary>Starts the item on the first ready entry in server order.</summary>
    public void ShowCrossAd()
    {
        foreach (var e in _listCrossPromoData)
        {
            if (ReadyEntry(e) is not { } s) continue;
            StartCoroutine(DelayShowItemAd(s));
            break;
        }
        _isInitCrossPromo = true;
    }

    public IEnumerator DelayShowItemAd(CrossPromoData d)
    {
        yield return new WaitForSecondsRealtime(0.1f);
        if (_CrossPromoItem is null) yield break;
        // Activation precedes Init because the item's PlayVideo returns early while it is
        // inactive.
        _CrossPromoItem.gameObject.SetActive(true);
        _CrossPromoItem.Init(d);
    }

    /// <summary>
    /// With nothing to download this runs before the delayed Init, so the item stores the list
    /// unfiltered and Init narrows it to one kind.
    /// </summary>
    public void AllDownloadDone() => _CrossPromoItem?.UpdateListData(ReadyEntries());
}
