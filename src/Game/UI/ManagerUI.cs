using Engine;
using Game.Shell;

namespace Game.UI;

/// <summary>
/// The level's interface flow: the home overlay before the first touch, the win and lose flows, and the move to
/// the next scene. Level play reports the outcome here through <see cref="ShowPopupWin"/> and
/// <see cref="ShowPopupLose"/>.
/// </summary>
public sealed class ManagerUI : Component, ILevelInterface
{
    private static ManagerUI? _instance;

    static ManagerUI() => Runtime.RegisterResetHook(() => { _instance = null; isWin = false; });

    /// <summary>The current scene's controller; one destroyed with its scene reads as absent.</summary>
    public static ManagerUI? instance { get => _instance == null ? null : _instance; private set => _instance = value; }

    /// <summary>The level is won: officers stop catching.</summary>
    public static bool isWin;

    public int level = 1;

    public bool IsHomeOverlayActive => false;

    protected override void Awake()
    {
        instance = this;
        isWin = false;
        level = UserData.level;
    }

    public void ShowPopupWin()
    {
        Debug.Log("[ManagerUI] level " + level + " won");
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    public void ShowPopupLose()
    {
        Debug.Log("[ManagerUI] level " + level + " lost");
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
