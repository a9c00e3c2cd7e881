using System.Collections;
using Engine;
using Platform.Video;

namespace Zeno.CrossPromo;

/// <summary>One slot of a list: a promoted app's video or picture behind a cover until it is ready, and its tap.</summary>
public sealed class CrossPromoItem : Component
{
    public Image? ImageObj;
    public VideoPlayer? VideoObj;
    public GameObject? CoverObj;

    private Button? _button;
    private CrossPromoData? _data;
    private Coroutine? videoWait;
    private Coroutine? imageLoad;

    public CrossPromoData? Data => _data;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Start()
    {
        _button?.onClick.AddListener(ClickAd);
        if (VideoObj is not null) VideoObj.loopPointReached += EndReached;
    }

    protected override void OnDisable() => videoWait = imageLoad = null;

    public void Init(CrossPromoData d)
    {
        CoverObj?.SetActive(true);
        _data = d;
        if (d.type == CrossPromoFrameItem.TypeVideo)
        {
            ImageObj?.gameObject.SetActive(false);
            VideoObj?.gameObject.SetActive(true);
            var path = CrossPromoHelper.GetSavePath(d.unique_hash);
            if (path is null || !isActiveAndEnabled) return;
            if (videoWait is not null) StopCoroutine(videoWait);
            videoWait = StartCoroutine(WaitVideoPlayer(path));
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

    public IEnumerator WaitVideoPlayer(string path)
    {
        var player = VideoObj;
        if (player is null) yield break;
        player.url = path;
        player.Prepare();
        while (!player.isPrepared)
        {
            yield return new WaitForEndOfFrame();
            if (player.url != path || player.error is not null) yield break; // a newer entry took over, or the file cannot play
        }
        player.frame = 0;
        player.Play();
        CoverObj?.SetActive(false);
        ZenoCrossPromo.Report(ZenoCrossPromo.OnAdListShow, _data);
    }

    /// <summary>A slot does not cycle; a video repeats only when its player loops.</summary>
    public void EndReached(VideoPlayer source) { }

    public void ClickAd()
    {
        if (_data is null) return;
        CrossPromoManager.Instance?.OpenOtherApp(_data.package_name);
        ZenoCrossPromo.Report(ZenoCrossPromo.OnAdListClick, _data);
    }
}
