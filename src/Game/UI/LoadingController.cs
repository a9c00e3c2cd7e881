using System.Collections;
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
    /// Builds the overlay with its default layout: the wait panel first (panel, frame, spinning icon), then the
    /// "video failed" notice, both hidden.
    /// </summary>
    public static LoadingController Create(Transform? parent = null)
    {
        var root = new GameObject("LoadingController");
        if (parent is not null) root.transform.SetParent(parent, false);
        var panel = new GameObject("LoadingPanel");
        panel.transform.SetParent(root.transform, false);
        var frame = new GameObject("Frame");
        frame.transform.SetParent(panel.transform, false);
        var icon = new GameObject("Icon");
        icon.transform.SetParent(frame.transform, false);
        var notice = new GameObject("VideoFailed");
        notice.transform.SetParent(root.transform, false);
        panel.SetActive(false);
        notice.SetActive(false);
        var controller = root.AddComponent<LoadingController>();
        controller.objVideoFail = notice;
        return controller;
    }
}
