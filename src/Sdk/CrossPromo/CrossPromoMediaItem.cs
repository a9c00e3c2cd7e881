using System.Collections;
using Engine;
using Platform.Video;

namespace Zeno.CrossPromo;

/// <summary>
/// What a frame's item and a list's slot have in common: a promoted app's video or picture behind a cover until it
/// is ready, a report once the video is up, and a tap that opens the app. They differ in what they report through.
/// </summary>
public abstract class CrossPromoMediaItem : Component
{
    public Image? ImageObj;
    public VideoPlayer? VideoObj;
    public GameObject? CoverObj;

    private Button? _button;
    protected CrossPromoData? _data;
    private Coroutine? videoWait;

    public CrossPromoData? Data => _data;

    /// <summary>The report callback a shown video goes through.</summary>
    protected abstract Action<AdInfo>? ShowReport { get; }

    /// <summary>The report callback a tap goes through.</summary>
    protected abstract Action<AdInfo>? ClickReport { get; }

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Start()
    {
        _button?.onClick.AddListener(ClickAd);
        if (VideoObj is not null) VideoObj.loopPointReached += EndReached;
    }

    protected override void OnDisable() => videoWait = null;

    public abstract void EndReached(VideoPlayer source);

    /// <summary>Plays the file, then reports the show once the first frame is up.</summary>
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
        VideoShown();
        ZenoCrossPromo.Report(ShowReport, _data);
    }

    /// <summary>Called when a video has started, before its show is reported.</summary>
    protected virtual void VideoShown() { }

    public void ClickAd()
    {
        if (_data is null) return;
        CrossPromoManager.Instance?.OpenOtherApp(_data.package_name);
        ZenoCrossPromo.Report(ClickReport, _data);
    }

    /// <summary>Starts the entry's cached video in place of whatever was getting ready.</summary>
    protected void PlayVideo(CrossPromoData d)
    {
        var path = CrossPromoHelper.GetSavePath(d.unique_hash);
        if (path is null || !isActiveAndEnabled) return;
        if (videoWait is not null) StopCoroutine(videoWait);
        videoWait = StartCoroutine(WaitVideoPlayer(path));
    }
}
