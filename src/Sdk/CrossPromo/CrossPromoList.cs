using System.Collections;
using Engine;

namespace Zeno.CrossPromo;

/// <summary>A list placement: the placement's ready apps side by side, as many as it has slots.</summary>
public sealed class CrossPromoList : CrossPromoContainer
{
    private List<CrossPromoItem> _listCrossPromoItem = new();
    private HorizontalLayoutGroup? _layoutGroup;

    public IReadOnlyList<CrossPromoItem> Slots => _listCrossPromoItem;

    /// <summary>A heading over the row, shown only while some slot is.</summary>
    public GameObject? caption;

    protected override void Awake()
    {
        // The slots switched on in the layout; their hierarchy state may not be settled yet when a parent is switched on.
        _listCrossPromoItem = GetComponentsInChildren<CrossPromoItem>(true).Where(i => i.gameObject.activeSelf).ToList();
        _layoutGroup = GetComponentInChildren<HorizontalLayoutGroup>(true);
        HideAllItem();
    }

    protected override void OnEnable()
    {
        Init(CrossPromoConst.PlacementDefault.DefaultList);
        GetData();
    }

    protected override void OnDisable()
    {
        _isInitCrossPromo = false;
        HideAllItem();
    }

    public override void DownloadAllDoneCallBack()
    {
        if (this == null || !gameObject.activeInHierarchy) return;
        ShowCrossAd();
    }

    public void ShowCrossAd()
    {
        StartCoroutine(DelayShowCrossAd());
        _isInitCrossPromo = true;
    }

    public IEnumerator DelayShowCrossAd()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        var i = 0;
        foreach (var e in _listCrossPromoData)
        {
            if (i >= _listCrossPromoItem.Count) break;
            if (ReadyEntry(e) is not { } s) continue;
            _listCrossPromoItem[i].gameObject.SetActive(true);
            _listCrossPromoItem[i].Init(s);
            i++;
        }
        caption?.SetActive(i > 0);
        for (; i < _listCrossPromoItem.Count; i++) _listCrossPromoItem[i].gameObject.SetActive(false);
        if (_layoutGroup is null) yield break;
        _layoutGroup.CalculateLayoutInputVertical();
        _layoutGroup.CalculateLayoutInputHorizontal();
        _layoutGroup.SetLayoutVertical();
        _layoutGroup.SetLayoutHorizontal();
    }

    public void HideAllItem()
    {
        caption?.SetActive(false);
        foreach (var slot in _listCrossPromoItem) if (slot != null) slot.gameObject.SetActive(false);
    }
}
