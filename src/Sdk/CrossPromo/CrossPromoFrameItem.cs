using System.Collections;
using Engine;
using Platform.Video;

namespace Zeno.CrossPromo;

/// <summary>
/// The one item of a frame: shows a promoted app's video or picture behind a cover until it is ready, then moves
/// through the frame's ready entries, videos as each ends and pictures on a timer. Only videos report shows.
/// </summary>
public sealed class CrossPromoFrameItem : CrossPromoMediaItem
{
    public const int TypeImage = 0, TypeVideo = 1;

    public float _timeAutoNextImageAds = 5f;

    private List<CrossPromoData>? _listData;
    private int _indexCross;
    private Coroutine? imageCycle;
    private int failedInARow;

    public IReadOnlyList<CrossPromoData>? ListData => _listData;

    protected override Action<AdInfo>? ShowReport => ZenoCrossPromo.OnAdFrameShow;
    protected override Action<AdInfo>? ClickReport => ZenoCrossPromo.OnAdFrameClick;

    protected override void Start()
    {
        base.Start();
        if (VideoObj is not null) VideoObj.errorReceived += VideoFailed;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        imageCycle = null;
    }

    public void Init(CrossPromoData d)
    {
        CoverObj?.SetActive(true);
        _data = d;
        failedInARow = 0;
        // The ready list may have come first (nothing had to be downloaded): keep it to this entry's kind.
        if (_listData is not null) Align(_listData);
        if (d.type == TypeVideo)
        {
            ImageObj?.gameObject.SetActive(false);
            VideoObj?.gameObject.SetActive(true);
            PlayVideo(d);
        }
        else if (d.type == TypeImage)
        {
            VideoObj?.gameObject.SetActive(false);
            ImageObj?.gameObject.SetActive(false);
            CoverObj?.SetActive(false);
            ZenoDownloader.Instance?.SetImage(ImageObj, d.unique_hash);
            if (imageCycle is not null) StopCoroutine(imageCycle);
            imageCycle = StartCoroutine(WaitNextImageAds());
        }
    }

    protected override void VideoShown() => failedInARow = 0;

    public override void EndReached(VideoPlayer source)
    {
        if (_listData is not { Count: > 0 } list) return;
        _indexCross = (_indexCross + 1) % list.Count;
        _data = list[_indexCross];
        PlayVideo(_data);
    }

    public IEnumerator WaitNextImageAds()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(_timeAutoNextImageAds);
            if (_listData is not { Count: > 0 } list) yield break;
            _indexCross = (_indexCross + 1) % list.Count;
            _data = list[_indexCross];
            ZenoDownloader.Instance?.SetImage(ImageObj, _data.unique_hash);
        }
    }

    /// <summary>
    /// The ready entries to cycle through. A frame keeps the presentation it started with, so it cycles only
    /// through entries of that kind: a picture never goes to the video player, nor a video to the picture decoder.
    /// </summary>
    public void UpdateListData(List<CrossPromoData> list)
    {
        Align(list);
        if (_listData!.Count > 0 && VideoObj is not null)
        {
            // Our player only plays local files: it declines the remote address and keeps what it is playing.
            VideoObj.url = _listData[0].url_asset;
            VideoObj.Prepare();
        }
    }

    /// <summary>Keeps the entries of the kind on show and puts the position on the entry on show.</summary>
    private void Align(List<CrossPromoData> list)
    {
        _listData = _data is null ? list : list.FindAll(e => e.type == _data.type);
        if (_data is null) return;
        var at = _listData.FindIndex(e => ReferenceEquals(e, _data) || e.package_name == _data.package_name);
        if (at >= 0) _indexCross = at;
    }

    /// <summary>A file the player cannot play is passed over; when none of them plays the cover stays.</summary>
    private void VideoFailed(VideoPlayer source, string why)
    {
        failedInARow++;
        if (_listData is { Count: > 1 } list && failedInARow < list.Count) EndReached(source);
    }
}
