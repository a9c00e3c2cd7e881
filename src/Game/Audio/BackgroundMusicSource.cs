using Engine;
using Game.Shell;
using Game.Shell.Data;

namespace Game.Audio;

/// <summary>The persistent object that carries the music player; the sound player adopts its audio source.</summary>
public sealed class BackgroundMusicSource : Component
{
    private static BackgroundMusicSource? _instance;

    static BackgroundMusicSource() => Runtime.RegisterResetHook(() => _instance = null);

    public static BackgroundMusicSource? instance => _instance == null ? null : _instance;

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

    protected override void Start()
    {
        if (_instance != this) return;
        var player = SoundController.instance;
        if (player != null) player.SettingMusic(UserData.musicOn, false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
