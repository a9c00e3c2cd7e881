using Engine;

namespace Game.UI.Popups;

/// <summary>
/// A short text notice that goes away by itself. It counts frames, not seconds: each frame it is up adds 0.02 to
/// its counter, and it hides on the frame after the counter passes 1.2 (about one second at 60 frames per second).
/// </summary>
public sealed class PopupNotice : Component
{
    private const float Step = 0.02f;
    private const float Limit = 1.2f;

    private static PopupNotice? _instance;

    static PopupNotice() => Runtime.RegisterResetHook(() => _instance = null);

    /// <summary>The scene's notice; one destroyed with its scene reads as absent.</summary>
    public static PopupNotice? instance => _instance == null ? null : _instance;

    public GameObject? popupNotice;
    public Text? txtNotice;
    public bool isShow;
    private float _time;

    protected override void Awake() => _instance = this;

    public void ShowPopupNotice(string notice)
    {
        isShow = true;
        if (txtNotice != null) txtNotice.text = notice ?? "";
        if (popupNotice != null) popupNotice.SetActive(true);
    }

    protected override void Update()
    {
        if (!isShow) return;
        if (_time < Limit)
        {
            _time += Step;
            return;
        }
        _time = 0;
        isShow = false;
        if (popupNotice != null) popupNotice.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
