using Engine;
using Engine.Tweening;
using Zeno.MOD;
using ZenoMobileAds;
using Game.Shell.Data;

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

    static LoadingScreenController() => Runtime.RegisterResetHook(() => { _instance = null; RehearseLevel = false; });

    /// <summary>
    /// Whether the level is built once, unseen, while the bar fills (<see cref="LevelRehearsal"/>): the window sets
    /// it, where the first frame of the level is seen; headless runs have no frame to spare it for.
    /// </summary>
    public static bool RehearseLevel { get; set; }

    public static LoadingScreenController? instance => _instance == null ? null : _instance;

    /// <summary>The progress bar; its fill amount runs from 0 to 1.</summary>
    public Image? loadingSlider;
    /// <summary>The background load of the level, held back until the bar is full.</summary>
    public AsyncOperation? asyncOperation;

    private float progress;
    private bool loading;
    private LevelRehearsal? rehearsal;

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
        if (RehearseLevel)
        {
            rehearsal = new LevelRehearsal(SceneName);
            rehearsal.Begin();
        }
        Tweens.To(() => progress, SetProgress, 1f, FillSeconds).SetTarget(this).OnComplete(OnFilled);
    }

    protected override void Update() => rehearsal?.Frame();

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
            rehearsal?.End();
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
        rehearsal?.End();
        if (_instance == this) _instance = null;
    }
}
