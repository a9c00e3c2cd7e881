using Engine;
using Platform.Video;

namespace Zeno.CrossPromo;

/// <summary>One slot of a list: a promoted app's video or picture behind a cover until it is ready, and its tap.</summary>
public sealed class CrossPromoItem : CrossPromoMediaItem
{
    private Coroutine? imageLoad;

    protected override Action<AdInfo>? ShowReport => ZenoCrossPromo.OnAdListShow;
    protected override Action<AdInfo>? ClickReport => ZenoCrossPromo.OnAdListClick;

    protected override void OnDisable()
    {
        base.OnDisable();
        imageLoad = null;
    }

    public void Init(CrossPromoData d)
    {
        CoverObj?.SetActive(true);
        _data = d;
        if (d.type == CrossPromoFrameItem.TypeVideo)
        {
            ImageObj?.gameObject.SetActive(false);
            VideoObj?.gameObject.SetActive(true);
            PlayVideo(d);
        }
        else
        {
            VideoObj?.gameObject.SetActive(false);
            ImageObj?.gameObject.SetActive(false);
            CoverObj?.SetActive(false);
            if (ImageObj is null || ZenoDownloader.Instance is not { } downloader || !isActiveAndEnabled) return;
            if (imageLoad is not null) StopCoroutine(imageLoad);
            imageLoad = StartCoroutine(downloader.ImageLoader(ImageObj, d.unique_hash));
        }
    }

    /// <summary>A slot does not cycle; a video repeats only when its player loops.</summary>
    public override void EndReached(VideoPlayer source) { }
}
