using Engine;

namespace Game.Shell;

/// <summary>
/// Placeholder for a social-network SDK the game does not start. Kept once per run; its only live behaviour is
/// freezing game time while the game is hidden behind that SDK's screens.
/// </summary>
public sealed class FacebookController : Component
{
    private static FacebookController? _instance;

    static FacebookController() => Runtime.RegisterResetHook(() => _instance = null);

    public static FacebookController? instance => _instance == null ? null : _instance;

    protected override void Awake()
    {
        if (_instance != null && _instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public void InitCallback() { }

    public void OnVisibilityChanged(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

    public void LogEvent(string eventName) { }

    public void LogEvent(string eventName, string paramName, string paramValue) { }

    public void LogEvent(string eventName, Dictionary<string, object> parameters) { }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
