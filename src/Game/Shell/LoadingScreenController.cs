using Engine;
using Engine.Tweening;
using Zeno.MOD;
using ZenoMobileAds;
using Game.Shell.Data;
using Game.Level.Format;

namespace Game.Shell;

/// <summary>
/// The start scene's loading screen: loads the player's level in the background behind a bar that fills over
/// 5 seconds, then lets the level in, logs the end of loading and asks for the banner and an app-open advert.
/// </summary>
public sealed class LoadingScreenController : Component
{
    public const float FillSeconds = 5f;
    public const string LoadingLogLine = "================> Loading scene";

    private static LoadingScreenController? _instance;

    static LoadingScreenController() => Runtime.RegisterResetHook(() => _instance = null);

    public static LoadingScreenController? instance => _instance == null ? null : _instance;

    /// <summary>The progress bar; its fill amount runs from 0 to 1.</summary>
    public Image? loadingSlider;
    /// <summary>The background load of the level, held back until the bar is full.</summary>
    public AsyncOperation? asyncOperation;

    private float progress;
    private bool loading;

    /// <summary>The bar's progress, also without a bar image.</summary>
    public float Progress => progress;
    /// <summary>The scene being loaded, once <see cref="LoadingScene"/> ran.</summary>
    public string? SceneName { get; private set; }

    protected override void Awake() => _instance = this;

    public void LoadingScene()
    {
        if (loading) return;
        loading = true;
        var catalogue = MainController.CurrentCatalogue();
        SceneName = catalogue.SceneOf(UserData.level);
        asyncOperation = SceneManager.LoadSceneAsync(SceneName);
        asyncOperation.allowSceneActivation = false;
        Debug.Log(LoadingLogLine);
        RehearseLevelRead(SceneName);
        Tweens.To(() => progress, SetProgress, 1f, FillSeconds).SetTarget(this).OnComplete(OnFilled);
    }

    /// <summary>
    /// Reads and checks the level's file once on another thread while the bar fills: the real read at the end of
    /// the bar then runs on code that has run before (its first run costs the hand-over frame some 13 ms).
    /// </summary>
    private static void RehearseLevelRead(string sceneName)
    {
        if (!CodeWarmer.Active || LevelLoader.FindFile(sceneName) is not { } path) return;
        CodeWarmer.Rehearse(() => LevelLoader.Check(sceneName, sceneName + LevelLoader.Extension, File.ReadAllText(path)));
    }

    private void SetProgress(float v)
    {
        progress = v;
        if (loadingSlider != null) loadingSlider.fillAmount = v;
    }

    private void OnFilled()
    {
        // Whatever fails here is dropped with the steps after it: the level is already on its way in.
        try
        {
            if (asyncOperation is not null) asyncOperation.allowSceneActivation = true;
            ZenoMOD.Analytics?.LogEvent(ANALYTIC_EVENT.LOADING_END, "loading_time", ZenoAnalytics.LoadingTimeText());
            var ads = Advertisements.Instance;
            ads.ShowBanner(BannerPosition.BOTTOM, BannerType.Adaptive);
            var main = MainController.Instance;
            if (ads.IsAppOpenAvailable() && main != null && main.SessionAvailableShowAppOpen()) ads.ShowAppOpenAd();
        }
        catch (Exception e)
        {
            Debug.LogWarning("[Loading] end of loading: " + e.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
