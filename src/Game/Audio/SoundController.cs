using Engine;
using Game.Audio;
using Game.Shell;
using Game.Shell.Data;
using Game.UI.Hud;

namespace Game.Audio;

/// <summary>
/// The game's sound player, alive for the whole run: numbered effects on one player, the home and level tunes on
/// the music player carried by <see cref="BackgroundMusicSource"/>, and the click of every registered button.
/// </summary>
public sealed class SoundController : Component
{
    static SoundController() => Runtime.RegisterResetHook(() => levelInterface = null);

    public static SoundController? instance => Persistent<SoundController>.Current;

    /// <summary>
    /// The level interface of the loaded level, registered by it; a destroyed one counts as absent, so a level that
    /// went with its scene never decides the music.
    /// </summary>
    public static ILevelInterface? levelInterface;

    public List<AudioClip> listAudios = new();
    /// <summary>Entry 0 the home tune, entry 1 the level tune.</summary>
    public List<AudioClip> listMusics = new();
    public AudioSource? audioSource;
    public AudioSource? audioSourceMusic;
    public Action? soundClickAction;

    protected override void Awake()
    {
        if (!Persistent<SoundController>.Claim(this)) return;
        soundClickAction = () => PlaySound(0);
    }

    protected override void Start()
    {
        if (instance != this) return;
        SettingSound(UserData.soundOn);
        var music = MusicPlayer();
        if (music != null) music.enabled = UserData.musicOn;
    }

    /// <summary>The game's built-in clips: effects by index and the two tunes.</summary>
    public void UseGameSounds()
    {
        listAudios = GameSounds.EffectsByIndex().ToList();
        listMusics = GameSounds.Music().ToList();
    }

    public void PlaySound(int index)
    {
        if (audioSource == null || !audioSource.isActiveAndEnabled) return;
        if (index < 0 || index >= listAudios.Count) return;
        audioSource.PlayOneShot(listAudios[index]);
    }

    public void StopSound()
    {
        if (audioSource != null && audioSource.isActiveAndEnabled) audioSource.Stop();
    }

    public void SettingSound(bool soundOn)
    {
        if (audioSource == null) audioSource = GetComponent<AudioSource>();
        if (audioSource != null) audioSource.enabled = soundOn;
    }

    public void SettingMusic(bool musicOn, bool play)
    {
        var music = MusicPlayer();
        if (music != null) music.enabled = musicOn;
        if (play) PlayMusic();
    }

    public void PlayMusic()
    {
        var music = MusicPlayer();
        if (music == null || listMusics.Count == 0) return;
        var clip = listMusics[0];
        var ui = levelInterface;
        if (ui is not null && !(ui is EngineObject eo && eo == null) && !ui.IsHomeOverlayActive && listMusics.Count > 1) clip = listMusics[1];
        music.Stop();
        music.clip = clip;
        music.loop = true;
        // With music off the track is still chosen; switching music on plays it.
        if (music.isActiveAndEnabled) music.Play();
    }

    public void StopMusic()
    {
        var music = MusicPlayer();
        if (music != null) music.Stop();
    }

    /// <summary>Every button under the target, switched on or not, clicks when pressed.</summary>
    public void AddSoundForButtons(GameObject target)
    {
        if (target == null) return;
        foreach (var b in target.GetComponentsInChildren<Button>(includeInactive: true)) AddSoundForButton(b);
    }

    public void AddSoundForButton(Button b)
    {
        if (b == null || soundClickAction is null) return;
        // Removed first so a button registered twice still clicks once.
        b.onClick.RemoveListener(soundClickAction);
        b.onClick.AddListener(soundClickAction);
    }

    private AudioSource? MusicPlayer()
    {
        if (audioSourceMusic == null)
        {
            var source = BackgroundMusicSource.instance;
            if (source != null) audioSourceMusic = source.GetComponent<AudioSource>();
        }
        return audioSourceMusic == null ? null : audioSourceMusic;
    }

    protected override void OnDestroy() => Persistent<SoundController>.Release(this);
}
