/*
 * Checks sound effects, music choice, button clicks and vibration on a headless engine that moves
 * only when the test steps it. The audio tests get their sound player and music source from
 * Players, then step the host once before using them. They read results from the audio sources
 * themselves: the one-shot count, the current clip and whether it plays. SoundController.instance
 * and levelInterface are static, so a test reaches the player through shared state as well as
 * through its own variables.
 */
using Engine;
using Game.Audio;
using Game.UI;
using Platform.Android;
using Game.UI.Hud;

namespace Game.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because the engine,
/// the sound player and the vibration switch are shared static state.
/// </summary>
[Collection("Engine")]
public class AudioTests
{
    /// <summary>A sound player and a music source as the start scene makes them.</summary>
    public static (SoundController player, AudioSource music) Players() => Game.Shell.StartScene.BuildAudio();

    /// <summary>
    /// Stands in for the level interface so that a test can flip the home overlay state without
    /// loading a level.
    /// </summary>
    private sealed class FakeLevelUi : Component, ILevelInterface
    {
        public bool home = true;
        public bool IsHomeOverlayActive => home;
    }

    [Fact]
    public void Effects_play_by_index_only_while_the_player_is_on_and_the_index_exists()
    {
        using var host = new HeadlessHost();
        var (player, _) = Players();
        host.Step();
        var fx = player.audioSource!;
        player.PlaySound(1);
        player.PlaySound(8);
        Assert.Equal(2, fx.oneShotCount);
        // 9 and -1 lie just outside the range at either end: both must be ignored without an
        // exception, leaving the count at 2.
        player.PlaySound(9);
        player.PlaySound(-1);
        Assert.Equal(2, fx.oneShotCount);
        player.SettingSound(false);
        player.PlaySound(0);
        Assert.False(fx.enabled);
        // Switching sound off takes the count from 2 back to 0, and the call for index 0 adds
        // nothing to it.
        Assert.Equal(0, fx.oneShotCount);
    }

    [Fact]
    public void The_music_follows_the_level_interface_and_a_destroyed_one_counts_as_absent()
    {
        using var host = new HeadlessHost();
        var (player, music) = Players();
        host.Step();
        player.PlayMusic();
        Assert.Same(GameSounds.Get(GameSounds.MusicHome), music.clip);

        var ui = new GameObject("ManagerUI").AddComponent<FakeLevelUi>();
        SoundController.levelInterface = ui;
        player.PlayMusic();
        // An interface with its home overlay up gives the same clip as no interface; only the
        // change to home = false below brings the level track.
        Assert.Same(GameSounds.Get(GameSounds.MusicHome), music.clip);
        ui.home = false;
        player.PlayMusic();
        Assert.Same(GameSounds.Get(GameSounds.MusicLevel), music.clip);
        Assert.True(music.isPlaying);

        // The static field is not cleared here, so PlayMusic meets a reference to a destroyed
        // component and must fall back to the home track.
        EngineObject.Destroy(ui.gameObject);
        host.Step();
        player.PlayMusic();
        Assert.Same(GameSounds.Get(GameSounds.MusicHome), music.clip);
    }

    [Fact]
    public void With_music_off_the_track_is_chosen_and_sounds_once_music_is_on_again()
    {
        using var host = new HeadlessHost();
        var (player, music) = Players();
        host.Step();
        player.SettingMusic(false, true);
        Assert.False(music.isPlaying);
        Assert.NotNull(music.clip);
        player.SettingMusic(true, true);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void A_second_sound_player_from_a_later_scene_destroys_itself_and_the_first_plays_on()
    {
        using var host = new HeadlessHost();
        var (first, music) = Players();
        host.Step();
        first.PlayMusic();
        var second = new GameObject("SoundController 2");
        second.AddComponent<AudioSource>();
        second.AddComponent<SoundController>();
        var secondMusic = new GameObject("BackgroundMusic 2");
        secondMusic.AddComponent<AudioSource>();
        secondMusic.AddComponent<BackgroundMusicSource>();
        host.Step();
        Assert.True(second.IsDestroyed || second == null);
        // The variable was assigned above, so this holds only because a destroyed engine object
        // compares equal to null.
        Assert.True(secondMusic == null);
        Assert.Same(first, SoundController.instance);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void Registered_buttons_click_once_including_inactive_ones()
    {
        using var host = new HeadlessHost();
        var (player, _) = Players();
        host.Step();
        var root = new GameObject("Popup");
        var shown = UiFactory.Button(root.transform, "Ok", "OK", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 100));
        var hidden = UiFactory.Button(root.transform, "Hidden", "NO", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 100));
        hidden.gameObject.SetActive(false);
        player.AddSoundForButtons(root);
        // The repeated call must not add a second listener, or one press would sound twice.
        player.AddSoundForButtons(root);
        Assert.Equal(1, shown.onClick.listenerCount);
        Assert.Equal(1, hidden.onClick.listenerCount);
        shown.onClick.Invoke();
        Assert.Equal(1, player.audioSource!.oneShotCount);
    }

    [Fact]
    public void Pulses_shake_the_camera_briefly_and_leave_it_where_it_was()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var rest = new System.Numerics.Vector3(0, 10, -8);
        cam.transform.position = rest;
        var pulses = new List<long>();
        Vibrator.Pulsed += pulses.Add;

        Vibration.VibratePop();
        Vibration.VibrateNope();
        Vibration.vibrateOn = false;
        Vibration.VibratePop();
        // The two calls made while vibrateOn is true give three pulses, and the third call gives
        // none. No step has run yet, so pulses are raised within the calls.
        Assert.Equal(new long[] { 15, 10, 15 }, pulses);
        Assert.True(log.Contains("[Vibration] vibrate 15 ms"));
        Assert.True(Vibration.HasVibrator());

        host.Step(2);
        Assert.NotEqual(rest, cam.transform.position);
        host.RunFor(0.5f);
        // The comparison is exact, so the shake must put the stored position back; a small
        // leftover offset would fail.
        Assert.Equal(rest, cam.transform.position);
    }
}
