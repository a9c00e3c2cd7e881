using Game.Level.Looks;
using Engine;
using Game.Level;
using Game.UI;
using Game.Audio;
using Game.Level.Build;
using Game.Shell.Data;

namespace Game.Shell;

/// <summary>The first scene of the application: the bootstrap, the sound player and music source, and the loading screen.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>().backgroundColor = LevelPalette.Backdrop;

        // The screen first, so the bootstrap finds it when the scene starts.
        LoadingScreenView.Build();

        BuildAudio();

        new GameObject("FacebookController").AddComponent<FacebookController>();
        new GameObject("MainController").AddComponent<MainController>().gameConfig = new GameConfigScriptable();
    }

    /// <summary>The music source and the sound player with the game's clips; returns the player and the music source.</summary>
    public static (SoundController player, AudioSource music) BuildAudio()
    {
        var music = new GameObject("BackgroundMusic");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.playOnAwake = false;
        musicSource.loop = true;
        music.AddComponent<BackgroundMusicSource>();

        var sound = new GameObject("SoundController");
        var effects = sound.AddComponent<AudioSource>();
        effects.playOnAwake = false;
        var player = sound.AddComponent<SoundController>();
        player.audioSource = effects;
        player.UseGameSounds();
        return (player, musicSource);
    }
}
