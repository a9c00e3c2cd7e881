using Engine;
using Game.Shell;
using Game.Shell.Data;

namespace Game.Audio;

/// <summary>The persistent object that carries the music player; the sound player adopts its audio source.</summary>
public sealed class BackgroundMusicSource : Component
{
    public static BackgroundMusicSource? instance => Persistent<BackgroundMusicSource>.Current;

    protected override void Awake() => Persistent<BackgroundMusicSource>.Claim(this);

    protected override void Start()
    {
        if (instance != this) return;
        var player = SoundController.instance;
        if (player != null) player.SettingMusic(UserData.musicOn, false);
    }

    protected override void OnDestroy() => Persistent<BackgroundMusicSource>.Release(this);
}
