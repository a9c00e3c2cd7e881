using System.Numerics;
using Engine;
using Engine.Tweening;
using Game.Shell;
using ZenoMobileAds;
using Game.Audio;

namespace Game.UI.Popups;

/// <summary>
/// A popup's entrance and exit. Switching the popup object on plays the entrance (its content slides or scales in
/// while the dimmed background fades in); <see cref="OnHide"/> plays the exit, optionally behind an interstitial.
/// Every move, scale and fade runs on real time, so popups animate while the game is frozen; the delayed calls
/// (show delay, show duration, the late completion notice) run on game time.
/// </summary>
public sealed class AnimationPopup : Component
{
    public const float ANIMATION_DURATION = 0.15f;
    private const float LateNoticeDelay = 0.5f;

    /// <summary>Raised when a show animation has finished.</summary>
    public UIEvent actionAnimationShowCompleted { get; } = new();
    public Image? background;
    public RectTransform? content;
    public PopupAnimationType animationType = PopupAnimationType.moveLeft;
    public float backgroundEndAlpha = 0.9f;
    public float showDuration;
    public float showDelay;
    public bool delayInitOnly;
    public bool destroyOnHide;
    public bool showInterOnHide;

    public float initialPositionX, initialPositionY;
    public float hidePositionX, hidePositionY;
    public bool isAnimationCompleted = true;

    public Action<bool>? onAnimationStart, onCompleted, onAnimationCompleted;

    // The interstitial in front of a hide has been asked for and has not answered: a hide asked for meanwhile (the
    // close control or the back key again) would ask for a second one.
    private bool hideAdvertPending;

    protected override void Awake()
    {
        initialPositionX = transform.localPosition.X;
        initialPositionY = content != null ? content.transform.localPosition.Y : 0f;
        var (width, height) = ScreenInCanvasUnits();
        hidePositionX = initialPositionX - 2f * width;
        hidePositionY = initialPositionY - height;
    }

    protected override void Start()
    {
        var sound = SoundController.instance;
        if (sound != null) sound.AddSoundForButtons(gameObject);
    }

    protected override void OnEnable()
    {
        CancelInvoke();
        if (showDuration > 0) Invoke(OnHide, showDuration);
        if (showDelay <= 0)
        {
            OnShow();
            return;
        }
        HideContent();
        Invoke(OnShow, showDelay);
        if (delayInitOnly) showDelay = 0;
    }

    /// <summary>Puts the content at the start of its entrance and clears the background.</summary>
    public void HideContent()
    {
        if (content != null)
        {
            switch (animationType)
            {
                case PopupAnimationType.moveDown:
                    SetLocal(content, content.transform.localPosition.X, hidePositionY);
                    break;
                case PopupAnimationType.moveLeft:
                case PopupAnimationType.moveRight:
                    SignHidePosition();
                    SetLocal(content, hidePositionX, content.transform.localPosition.Y);
                    break;
                case PopupAnimationType.scale:
                    content.transform.localScale = Vector3.Zero;
                    break;
            }
        }
        if (background != null) background.alpha = 0f;
    }

    public void OnShow()
    {
        onAnimationStart?.Invoke(true);
        if (content == null || animationType == PopupAnimationType.none)
        {
            if (content != null) content.gameObject.SetActive(true);
            isAnimationCompleted = true;
            onCompleted?.Invoke(true);
            onAnimationCompleted?.Invoke(true);
            actionAnimationShowCompleted.Invoke();
            return;
        }
        KillTweens();
        isAnimationCompleted = false;
        switch (animationType)
        {
            case PopupAnimationType.scale:
                content.transform.localScale = Vector3.Zero;
                content.DOScale(1f, ANIMATION_DURATION).SetEase(Ease.OutBack).SetUpdate(true)
                    .OnComplete(() => ContentAnimationCompletion(true));
                break;
            case PopupAnimationType.moveDown:
                SetLocal(content, content.transform.localPosition.X, hidePositionY);
                content.DOLocalMoveY(initialPositionY, ANIMATION_DURATION).SetEase(Ease.Linear).SetUpdate(true)
                    .OnComplete(() => ContentAnimationCompletion(true));
                break;
            default:
                SignHidePosition();
                SetLocal(content, hidePositionX, content.transform.localPosition.Y);
                content.DOAnchorPosX(initialPositionX, ANIMATION_DURATION).SetEase(Ease.Linear).SetUpdate(true)
                    .OnComplete(() => ContentAnimationCompletion(true));
                break;
        }
        FadeBackground(true);
    }

    /// <summary>Hides the popup; a request while an entrance or exit is running is dropped.</summary>
    public void OnHide()
    {
        if (!isAnimationCompleted || hideAdvertPending) return;
        onAnimationStart?.Invoke(false);
        CancelInvoke();
        var main = MainController.Instance;
        if (main != null) main.screeenInter = "popup_hide";
        if (showInterOnHide && Advertisements.Instance.IsInterstitialAvailable())
        {
            hideAdvertPending = true;
            Advertisements.Instance.ShowInterstitial("popup_hide", () =>
            {
                hideAdvertPending = false;
                ExecuteHidePopup();
            });
        }
        else
            ExecuteHidePopup();
    }

    public void ExecuteHidePopup()
    {
        if (this == null || content == null || animationType == PopupAnimationType.none)
        {
            ContentAnimationCompletion(false);
            return;
        }
        KillTweens();
        isAnimationCompleted = false;
        switch (animationType)
        {
            case PopupAnimationType.scale:
                content.transform.localScale = Vector3.One;
                content.DOScale(0f, ANIMATION_DURATION).SetEase(Ease.InBack).SetUpdate(true)
                    .OnComplete(() => ContentAnimationCompletion(false));
                break;
            case PopupAnimationType.moveDown:
                SetLocal(content, content.transform.localPosition.X, initialPositionY);
                content.DOLocalMoveY(hidePositionY, ANIMATION_DURATION).SetEase(Ease.Linear).SetUpdate(true)
                    .OnComplete(() => ContentAnimationCompletion(false));
                break;
            default:
                SetLocal(content, initialPositionX, content.transform.localPosition.Y);
                content.DOAnchorPosX(hidePositionX, ANIMATION_DURATION).SetEase(Ease.Linear).SetUpdate(true)
                    .OnComplete(() => ContentAnimationCompletion(false));
                break;
        }
        FadeBackground(false);
    }

    public void FadeBackground(bool isShow)
    {
        if (background == null) return;
        background.DOKill();
        background.alpha = isShow ? 0f : backgroundEndAlpha;
        background.DOFade(isShow ? backgroundEndAlpha : 0f, ANIMATION_DURATION).SetEase(Ease.Linear).SetUpdate(true);
    }

    public void ContentScaleAnimation(bool isShow)
    {
        if (isShow) OnShow(); else ExecuteHidePopup();
    }

    public void ContentMoveAnimation(bool isShow) => ContentScaleAnimation(isShow);
    public void ContentMoveDownAnimation(bool isShow) => ContentScaleAnimation(isShow);

    public void ContentAnimationCompletion(bool isShow)
    {
        if (this == null) return;
        if (!isShow)
        {
            if (destroyOnHide)
            {
                onCompleted?.Invoke(false);
                Destroy(gameObject);
                return;
            }
            gameObject.SetActive(false);
            isAnimationCompleted = true;
            onCompleted?.Invoke(false);
            onAnimationCompleted?.Invoke(false);
            return;
        }
        isAnimationCompleted = true;
        onCompleted?.Invoke(true);
        Invoke(CallCallbackAnimationComplete, LateNoticeDelay);
        actionAnimationShowCompleted.Invoke();
    }

    public void CallCallbackAnimationComplete() => onAnimationCompleted?.Invoke(true);

    /// <summary>The slide starts from the left for moveLeft and from the right for moveRight.</summary>
    private void SignHidePosition() =>
        hidePositionX = animationType == PopupAnimationType.moveLeft ? -MathF.Abs(hidePositionX) : MathF.Abs(hidePositionX);

    private static void SetLocal(RectTransform rt, float x, float y) => rt.transform.localPosition = new Vector3(x, y, 0f);

    /// <summary>
    /// The screen's size in the units the popup moves in: on a scaled canvas a screen pixel is not a canvas unit,
    /// and an offset of one screen in pixels would leave part of the content on a small window.
    /// </summary>
    private (float width, float height) ScreenInCanvasUnits()
    {
        var canvas = GetComponentInParent<Canvas>();
        var scale = canvas is null ? 1f : canvas.rootCanvas.scaleFactor;
        if (!(scale > 0) || !float.IsFinite(scale)) scale = 1f;
        return (Screen.width / scale, Screen.height / scale);
    }

    private void KillTweens()
    {
        if (content != null) content.DOKill();
    }

    protected override void OnDestroy()
    {
        KillTweens();
        if (background != null) background.DOKill();
    }
}
