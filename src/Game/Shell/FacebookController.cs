using Engine;

namespace Game.Shell;

/// <summary>
/// Placeholder for a social-network SDK the game does not start. Kept once per run; its only live behaviour is
/// freezing game time while the game is hidden behind that SDK's screens.
/// </summary>
public sealed class FacebookController : Component
{
    public static FacebookController? instance => Persistent<FacebookController>.Current;

    protected override void Awake() => Persistent<FacebookController>.Claim(this);

    public void InitCallback() { }

    public void OnVisibilityChanged(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

    public void LogEvent(string eventName) { }

    public void LogEvent(string eventName, string paramName, string paramValue) { }

    public void LogEvent(string eventName, Dictionary<string, object> parameters) { }

    protected override void OnDestroy() => Persistent<FacebookController>.Release(this);
}
