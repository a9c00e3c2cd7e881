namespace ZenoMobileAds;

/// <summary>
/// The game scene's ad-wait overlay as the manager sees it. The game implements it on a scene component; the
/// manager finds the scene's one (if any) when it has to tell the player that no rewarded video is ready.
/// </summary>
public interface IAdWaitOverlay
{
    void ShowPopupVideoFailed();
}
