using Engine;
using Game.Shell;
using Platform.Android;
using Zeno.MOD;
using Game.Shell.Data;

namespace Game.UI.Popups;

/// <summary>
/// The rating request: a row of stars, a submit control that wakes up once a star is chosen, and a close control.
/// Submitting opens the store page and stops the level flow from asking again.
/// </summary>
public sealed class RatePopup : Component
{
    public const string StorePrefix = "market://details?id=";
    /// <summary>Stored as the next level to ask at once a rating is in: no level reaches it.</summary>
    public const int NeverAgain = 999999;

    static RatePopup() => Runtime.RegisterResetHook(() => { ratePosition = "popup_settings"; actionClose = null; });

    public Button? btnOk;
    public List<Button> listButtons = new();
    public Sprite? sprtEnable, sprtDisable;
    public Color colorEnable = Color.FromHex("#FFC83D");
    public Color colorDisable = Color.FromHex("#D5D9E0");
    public int ratedStar;
    /// <summary>Closed or submitted since it was switched on: a second press while it leaves is not a second answer.</summary>
    private bool answered;

    /// <summary>Where the popup was opened from, reported with its events.</summary>
    public static string ratePosition = "popup_settings";
    /// <summary>Run when the popup is closed or submitted.</summary>
    public static Action? actionClose;

    protected override void OnEnable()
    {
        answered = false;
        OnStarTapped(0);
        if (btnOk != null) btnOk.interactable = false;
        Log("rate_show", "rate_position", ratePosition);
    }

    public void OnStarTapped(int index)
    {
        // Once answered the row stays as it was while the popup goes.
        if (answered) return;
        ShowRatedStar(index);
        ratedStar = index;
        if (btnOk != null) btnOk.interactable = true;
    }

    public void ShowRatedStar(int index)
    {
        for (var i = 0; i < listButtons.Count; i++)
        {
            var star = listButtons[i] == null ? null : listButtons[i].GetComponent<Image>();
            if (star is null) continue;
            var lit = i < index;
            star.sprite = lit ? sprtEnable : sprtDisable;
            star.color = lit ? colorEnable : colorDisable;
        }
    }

    public void OnCloseTapped()
    {
        if (!TakeAnswer()) return;
        Log("rate_notNow", "rate_position", ratePosition);
        actionClose?.Invoke();
    }

    public void OnOkTapped()
    {
        if (!TakeAnswer()) return;
        OnOpenStore();
        Log("rate_submit", "rate_star", ratedStar.ToString(System.Globalization.CultureInfo.InvariantCulture));
        UserData.nextLevelShowRate = NeverAgain;
        actionClose?.Invoke();
        var popup = GetComponent<AnimationPopup>();
        if (popup != null) popup.OnHide();
        else gameObject.SetActive(false);
    }

    /// <summary>
    /// Takes this showing's one answer. Without a close action the popup leaves by its own exit, and a hide asked for
    /// while its entrance runs is dropped: an answer then would leave it up with its answer spent, swallowing the
    /// player's real one. So it answers only once it has come in; with a close action the scene goes instead.
    /// </summary>
    private bool TakeAnswer()
    {
        if (answered) return false;
        if (actionClose is null && GetComponent<AnimationPopup>() is { isAnimationCompleted: false }) return false;
        answered = true;
        return true;
    }

    public static void OnOpenStore() => AndroidPlayer.currentActivity.urlOpener.OpenURL(StorePrefix + Application.identifier);

    private static void Log(string eventName, string name, string value) =>
        ZenoMOD.Analytics?.LogEvent(eventName, new[] { new KeyValuePair<string, string>(name, value) });
}
