using System.Globalization;
using Engine;
using Game.Shell;
using Zeno.MOD;
using ZenoMobileAds;
using Game.Audio;
using Game.Level.Play;
using Game.Shell.Data;
using Game.UI.Hud;
using Game.UI.Popups;

namespace Game.UI;

/// <summary>
/// The level's interface flow. The level waits frozen behind its home overlay until the first press on the
/// joystick; level play then reports the outcome through <see cref="ShowPopupWin"/> or <see cref="ShowPopupLose"/>,
/// and this controller turns it into the level-end event, stored progress, an interstitial and the end popups, and
/// moves on to the next scene (offering the rating popup on its schedule).
/// </summary>
public sealed partial class ManagerUI : Component, ILevelInterface
{
    public const int TutorialBuildIndex = 1;
    public const string CaughtTitle = "CAUGHT!";
    public const string CaughtLine = "An officer spotted you.\nWatch the cones and time your move.";
    public const string HurtTitle = "OUCH!";
    public const string HurtLine = "That one hurt.\nWatch the floor and time your move.";
    /// <summary>How long a win is celebrated over the level before its interstitial or its popups, in real seconds.</summary>
    public const float WinBeatSeconds = 1.2f;

    private static ManagerUI? _instance;

    static ManagerUI() => Runtime.RegisterResetHook(() => { _instance = null; isWin = false; LevelEnded = null; });

    /// <summary>Raised once per level scene when its outcome comes in: the level number and "win" or "lose".</summary>
    public static event Action<int, string>? LevelEnded;

    /// <summary>The current scene's controller; one destroyed with its scene reads as absent.</summary>
    public static ManagerUI? instance { get => _instance == null ? null : _instance; private set => _instance = value; }

    /// <summary>The level is won: officers stop catching.</summary>
    public static bool isWin;

    public FloatingJoystick? joystick;
    public GameObject? goPopupWin, goPopupLose, goPopupUnlockTrail, goPopupSkinProgress, goPopupSkinUnlock, goPopupRate, goPopupSkinShop;
    /// <summary>The settings popup, opened from the home overlay.</summary>
    public GameObject? goPopupSettings;
    public GameObject? goHomeUI;
    /// <summary>The confetti over the level while a win is celebrated.</summary>
    public GameObject? goWinBeat;
    public GameObject? btnBack;
    public Text? textLevel, textLevelHome;
    /// <summary>The level number on the win popup.</summary>
    public Text? textLevelWin;
    /// <summary>The lose popup's title and line, which say what ended the level.</summary>
    public Text? textLoseTitle, textLoseLine;

    public int level = 1;
    public int trailTryOutId = -1;
    public bool isSkinCompleted;

    private string lossSource = "police";

    public bool IsHomeOverlayActive => goHomeUI != null && goHomeUI.activeSelf;

    protected override void Awake()
    {
        // The music first: no live controller is registered yet, so the sound player picks the home tune.
        var sound = SoundController.instance;
        if (sound != null) sound.PlayMusic();

        instance = this;
        isWin = false;
        // Level events carry the map beside the level's position, which a remote level list can reorder.
        Platform.Services.AnalyticsService.LevelMap = gameObject.scene.name;
        Level.Play.PoliceController.availableToCatch = true;
        SoundController.levelInterface = this;

        level = UserData.level;
        var caption = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        if (textLevelHome != null) textLevelHome.text = caption;
        if (textLevel != null) textLevel.text = caption;
        if (textLevelWin != null) textLevelWin.text = caption;

        if (IsTutorialScene()) ZenoMOD.Analytics?.LogEvent("tutorial_begin");
        Vibration.vibrateOn = UserData.vibrateOn;
        if (sound != null) sound.AddSoundForButtons(gameObject);
        if (joystick != null) joystick.onPointerDown.AddListener(OnJoystickPressed);
        Level.Play.LevelOutcome.Reported += OnOutcomeReported;
        Time.timeScale = 0f;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) OnBackKey();
        GiveUpRewardWithoutAdvert();
        // Made a little at a time while the level runs, so opening the shop does not draw every picture in one frame.
        SkinIcons.MakeInBackground(skinConfig);
    }

    protected override void LateUpdate()
    {
        // A popup's panel reaches the caption on short or wide windows and overshoots it while scaling in, so the
        // caption steps aside for as long as any popup is up; the win popup carries the level's number itself.
        var clear = !AnyPopupOpen();
        if (textLevel != null && textLevel.enabled != clear) textLevel.enabled = clear;
        if (textLevelHome != null && textLevelHome.enabled != clear) textLevelHome.enabled = clear;
    }

    private void OnJoystickPressed()
    {
        // A press under a popup or an advert (the keyboard's stick reaches the joystick through them) is not a start.
        if (Stage != LevelStage.Home || !IsHomeOverlayActive || AnyPopupOpen() || Platform.Ads.HouseAdvert.Current != null) return;
        Enter(LevelStage.Playing);
        ZenoMOD.Analytics?.LogEvent("level_start", LevelParameters(null));
        goHomeUI!.SetActive(false);
        if (btnBack != null) btnBack.SetActive(true);
        if (textLevel != null) textLevel.gameObject.SetActive(true);
        var sound = SoundController.instance;
        if (sound != null) sound.PlayMusic();
        Time.timeScale = 1f;
    }

    // ------------------------------------------------------------------ outcomes

    public void ShowPopupWin()
    {
        if (!FirstOutcome("win")) return;
        LossStreak.Clear();
        SetInterPlacement("Level_Completed");
        // The win is celebrated first (the cat cheers, confetti falls over the level), then its interstitial; with
        // no advert to show, the popups come straight after the beat.
        Show(goWinBeat);
        PlaySound(8);
        StartCoroutine(AfterWinBeat());
        if (IsTutorialScene()) ZenoMOD.Analytics?.LogEvent("tutorial_complete");
        ZenoMOD.Analytics?.LogEventCampaignCount("campaign_level_complete", level, ZenoAnalytics.listLevelCompleteCountLogCampaign);
        ZenoMOD.Analytics?.LogEvent("level_end", LevelParameters("win"));
        var stored = UserData.level;
        UserData.level = stored < UserData.LevelCount ? stored + 1 : 1;
    }

    public void ShowPopupLose()
    {
        if (!FirstOutcome("lose")) return;
        LossStreak.Lost(level);
        SetInterPlacement("Level_Lose");
        Advertisements.Instance.ShowInterstitial("Level_Lose", () =>
        {
            if (!AdvertClosed()) return;
            var caught = lossSource == "police";
            if (textLoseTitle != null) textLoseTitle.text = caught ? CaughtTitle : HurtTitle;
            if (textLoseLine != null) textLoseLine.text = caught ? CaughtLine : HurtLine;
            ShowSkipOffer(LossStreak.Of(level) >= LossStreak.SkipAfter);
            Show(goPopupLose);
            PlaySound(6);
        });
        ZenoMOD.Analytics?.LogEvent("level_end", LevelParameters("lose"));
    }

    private System.Collections.IEnumerator AfterWinBeat()
    {
        yield return new WaitForSecondsRealtime(WinBeatSeconds);
        Advertisements.Instance.ShowInterstitial("Level_Completed", () =>
        {
            if (!AdvertClosed()) return;
            if (goWinBeat != null) goWinBeat.SetActive(false);
            ShowEndLevelPopups();
        });
    }

    // ------------------------------------------------------------------ moving on

    /// <summary>The win popup's next control, and the way on from the cosmetic popups: the rating first when it is due.</summary>
    public void OnNextLevel()
    {
        if (Stage != LevelStage.Offers) return;
        if (RatingSchedule.OnMovingOn(level, UserData.level))
        {
            RatePopup.ratePosition = "level_end";
            RatePopup.actionClose = LeaveAfterRating;
            Enter(LevelStage.Rating);
            // The rating comes alone: the end popup it follows goes, rather than stay up under it.
            foreach (var (popup, _) in OfferPopups)
                if (IsOpen(popup)) popup!.SetActive(false);
            Show(goPopupRate);
            return;
        }
        LoadCurrentLevel();
    }

    /// <summary>The lose popup's replay control.</summary>
    public void OnReplay()
    {
        if (Stage == LevelStage.Offers) LoadCurrentLevel();
    }

    public void OnButtonSkinTapped()
    {
        if (Stage == LevelStage.Home) Show(goPopupSkinShop);
    }

    public void OnSettingRateTapped()
    {
        if (Stage != LevelStage.Home) return;
        RatePopup.ratePosition = "popup_settings";
        RatePopup.actionClose = null;
        Show(goPopupRate);
    }

    /// <summary>The settings button of the home overlay.</summary>
    public void OnSettingsTapped()
    {
        if (Stage == LevelStage.Home) Show(goPopupSettings);
    }

    /// <summary>The back control shown in play: back to this level's home overlay.</summary>
    public void OnBackTapped()
    {
        if (Stage == LevelStage.Playing) LoadCurrentLevel();
    }

    // The rating's answer: the popup keeps the action after this scene has gone, so it acts only while this scene waits for it.
    private void LeaveAfterRating()
    {
        if (this != null && Stage == LevelStage.Rating) LoadCurrentLevel();
    }

    /// <summary>Loads the stored level's scene: the next level after a win, the same one after a loss.</summary>
    public void LoadCurrentLevel()
    {
        if (Stage == LevelStage.Leaving) return;
        Enter(LevelStage.Leaving);
        SceneManager.LoadScene(MainController.CurrentCatalogue().SceneOf(UserData.level));
    }

    // ------------------------------------------------------------------ helpers

    private bool FirstOutcome(string result)
    {
        if (Stage >= LevelStage.Advert)
        {
            Debug.LogWarning("[ManagerUI] level " + level + ": " + (Stage == LevelStage.Leaving ? "an outcome (" + result + ") while leaving the level" : "a second outcome (" + result + ") after the first") + " was ignored");
            return false;
        }
        Enter(LevelStage.Advert);
        if (btnBack != null) btnBack.SetActive(false);
        try { LevelEnded?.Invoke(level, result); }
        catch (Exception e) { Debug.LogException(e); }
        return true;
    }

    // The level-end interstitial has closed (or none was shown): on to the end popups.
    private bool AdvertClosed()
    {
        if (this == null || Stage != LevelStage.Advert) return false;
        Enter(LevelStage.Offers);
        return true;
    }

    private static bool IsOpen(GameObject? popup) => popup != null && popup.activeInHierarchy;

    private static void Show(GameObject? popup)
    {
        if (popup != null) popup.SetActive(true);
    }

    private static void Hide(GameObject? popup)
    {
        if (popup == null) return;
        var anim = popup.GetComponent<AnimationPopup>();
        if (anim != null) anim.OnHide(); else popup.SetActive(false);
    }

    private static void PlaySound(int index)
    {
        var sound = SoundController.instance;
        if (sound != null) sound.PlaySound(index);
    }

    private static void SetInterPlacement(string placement)
    {
        var main = MainController.Instance;
        if (main != null) main.screeenInter = placement;
    }

    private static bool IsTutorialScene() => SceneManager.GetActiveScene().buildIndex == TutorialBuildIndex;

    /// <summary>
    /// The level events' parameters, all as text. "internet_status" carries the level number, not a connection
    /// state: the dashboards read it that way.
    /// </summary>
    private List<KeyValuePair<string, string>> LevelParameters(string? result)
    {
        var mod = ZenoMOD.Instance;
        var n = level.ToString(CultureInfo.InvariantCulture);
        var list = new List<KeyValuePair<string, string>>
        {
            new("level_name", n),
            new("day", mod.userActiveData.UserActiveDay.ToString(CultureInfo.InvariantCulture)),
            new("session", mod.userActiveData.UserActiveSession.ToString(CultureInfo.InvariantCulture)),
            new("playtime", (Time.time - mod.TimeStart).ToString(CultureInfo.InvariantCulture)),
            new("internet_status", n),
        };
        if (result is not null) list.Add(new("result", result));
        return list;
    }

    private void OnOutcomeReported(bool won, string source)
    {
        if (!won && !IsLevelOver) lossSource = source;
    }

    protected override void OnDestroy()
    {
        Level.Play.LevelOutcome.Reported -= OnOutcomeReported;
        if (joystick != null) joystick.onPointerDown.RemoveListener(OnJoystickPressed);
        if (_instance != this) return;
        _instance = null;
        Platform.Services.AnalyticsService.LevelMap = null;
    }
}
