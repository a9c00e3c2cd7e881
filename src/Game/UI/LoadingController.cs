using System.Collections;
using System.Numerics;
using Engine;
using ZenoMobileAds;

namespace Game.UI;

/// <summary>
/// The ad-wait overlay of a game scene: a spinning wait panel that gives up after a frame-counted limit, and the
/// "video failed" notice the ad manager shows when a rewarded video was asked for but none is ready.
/// </summary>
public sealed class LoadingController : Component, IAdWaitOverlay
{
    private const float VideoFailedSeconds = 1.5f;
    private const float TimeoutStep = 0.02f;
    public const int SortingOrder = 30000;

    private static LoadingController? _instance;

    static LoadingController() => Runtime.RegisterResetHook(() => _instance = null);

    public GameObject? objVideoFail;
    public GameObject? objLoadingPanel;
    public Transform? objLoadingIcon;
    public float rotateSpeed = 2f;
    public float timeout;
    public float timeLimited = 7f;
    public bool isShowingVideoFailed;

    /// <summary>The loaded scene's overlay, found again after a scene change; absent when the scene has none.</summary>
    public static LoadingController? instance
    {
        get
        {
            if (_instance == null) _instance = FindObjectOfType<LoadingController>(includeInactive: true);
            return _instance;
        }
    }

    protected override void Awake()
    {
        timeLimited = 7f;
        if (transform.childCount > 0)
        {
            objLoadingPanel = transform.GetChild(0).gameObject;
            var panel = objLoadingPanel.transform;
            if (panel.childCount > 0 && panel.GetChild(0).childCount > 0) objLoadingIcon = panel.GetChild(0).GetChild(0);
        }
    }

    public void OnShow()
    {
        timeout = 0f;
        objLoadingPanel?.SetActive(true);
    }

    public void OnHide()
    {
        timeout = 0f;
        objLoadingPanel?.SetActive(false);
    }

    // The limit counts frames (0.02 per frame), so the panel goes after the same number of frames at any frame rate.
    protected override void Update()
    {
        if (objLoadingPanel == null || !objLoadingPanel.activeInHierarchy) return;
        if (timeout > timeLimited)
        {
            timeout = 0f;
            objLoadingPanel.SetActive(false);
        }
        else
        {
            timeout += TimeoutStep;
        }
        objLoadingIcon?.Rotate(0f, 0f, -rotateSpeed);
    }

    public void ShowPopupVideoFailed()
    {
        if (isShowingVideoFailed) return;
        isShowingVideoFailed = true;
        objVideoFail?.SetActive(true);
        if (StartCoroutine(HideVideoFailed()) is null) isShowingVideoFailed = false;
    }

    private IEnumerator HideVideoFailed()
    {
        yield return new WaitForSecondsRealtime(VideoFailedSeconds);
        objVideoFail?.SetActive(false);
        isShowingVideoFailed = false;
    }

    /// <summary>
    /// Builds the overlay with its default layout under <paramref name="parent"/> (its own canvas when none is
    /// given): the wait panel first (backdrop, frame, spinning icon), then the "video failed" notice, both hidden.
    /// </summary>
    public static LoadingController Create(Transform? parent = null)
    {
        parent ??= UiFactory.Canvas("AdWaitCanvas", SortingOrder).transform;
        var root = UiFactory.Fill(parent, "LoadingController").gameObject;

        var panel = UiFactory.Dim(root.transform, "LoadingPanel", 0.6f);
        var frame = UiFactory.Panel(panel.transform, "Frame", Vector2.Zero, new Vector2(320, 320));
        var icon = UiFactory.Image(frame.transform, "Icon", Vector2.Zero, new Vector2(180, 180), UiFactory.PrimaryGreen, Sprite.Ring(22f));
        icon.fillAmount = 0.75f;
        icon.type = ImageType.Filled;
        icon.fillMethod = FillMethod.Radial360;

        var notice = UiFactory.Panel(root.transform, "VideoFailed", Vector2.Zero, new Vector2(820, 380));
        UiFactory.Text(notice.transform, "Text", "VIDEO NOT READY\nPlease try again later", 60, Vector2.Zero, new Vector2(760, 320));

        panel.gameObject.SetActive(false);
        notice.gameObject.SetActive(false);
        var controller = root.AddComponent<LoadingController>();
        controller.objVideoFail = notice.gameObject;
        return controller;
    }
}
