using Engine;
using Game.Shell;
using Game.UI;
using Platform.Android;

namespace Game.Tests.Shell;

[Collection("Engine")]
public class ProgressStoreTests
{
    [Fact]
    public void A_fresh_install_reads_the_defaults_and_writes_nothing()
    {
        using var host = new HeadlessHost();
        Assert.Equal(
            (1, 5, 0, -1, 0, 0, 0, 0, true, true, true, ""),
            (UserData.level, UserData.nextLevelShowRate, UserData.selectedSkin, UserData.selectedPremium, UserData.selectedTrail,
                UserData.lastShowedPercent, UserData.lastShowedPremiumId, UserData.lastShowedTrailId,
                UserData.soundOn, UserData.musicOn, UserData.vibrateOn, UserData.levelData));
        Assert.Equal((1, true, 0, -1, "", 0f, false), (UserData.levelNext, UserData.isFirstPlay, UserData.userSession, UserData.userActiveDay,
            UserData.dateActive, UserData.sumRevenue, UserData.isSentFirstRevenue));
        Assert.Equal((0, 0, false, 0), (ServiceData.interCount, ServiceData.videoCount, ServiceData.acceptedGDPR, ServiceData.crossProductIndex));
        Assert.Empty(PlayerPrefs.Store.Keys);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_flag_reads_true_only_for_exactly_1(int stored, bool expected)
    {
        using var host = new HeadlessHost();
        foreach (var key in new[] { DataKeyname.keySound, DataKeyname.keyMusic, DataKeyname.keyVibrate, DataKeyname.keyIsFirstPlay, ServiceKey.keyAcceptedGDPR })
            PlayerPrefs.SetInt(key, stored);
        Assert.All(new[] { UserData.soundOn, UserData.musicOn, UserData.vibrateOn, UserData.isFirstPlay, ServiceData.acceptedGDPR }, v => Assert.Equal(expected, v));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(49, 50)]
    [InlineData(50, 1)]
    [InlineData(70, 1)]
    public void A_win_advances_the_level_and_wraps_after_the_built_in_fifty(int before, int after)
    {
        using var host = new HeadlessHost();
        UserData.level = before;
        UserData.AdvanceLevel();
        Assert.Equal(after, UserData.level);
    }

    [Fact]
    public void Values_are_under_their_keys_and_survive_a_restart()
    {
        var data = Path.Combine(Path.GetTempPath(), "catwalk-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataPath: data))
            {
                UserData.level = 7;
                UserData.soundOn = false;
                UserData.levelData = "{\"LevelData\":{\"dataConfig\":[\"Level_1b\"]}}";
                UserData.sumRevenue = 0.25f;
                ServiceData.videoCount = 3;
                Assert.Equal((7, 0, 3), (PlayerPrefs.GetInt("keyLevel"), PlayerPrefs.GetInt("keySound", 9), PlayerPrefs.GetInt("keyVideoCount")));
                host.Quit();
            }
            using (new HeadlessHost(dataPath: data))
            {
                Assert.Equal((7, false, 0.25f, 3), (UserData.level, UserData.soundOn, UserData.sumRevenue, ServiceData.videoCount));
                Assert.Contains("Level_1b", UserData.levelData);
            }
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void Music_set_without_a_sound_player_only_stores_and_with_one_applies_at_once()
    {
        using var host = new HeadlessHost();
        UserData.musicOn = false;
        Assert.False(UserData.musicOn);

        var (player, music) = AudioTests.Players();
        host.Step();
        Assert.False(music.enabled);
        UserData.musicOn = true;
        Assert.True(music.enabled);
        Assert.True(music.isPlaying);
        UserData.soundOn = false;
        Assert.False(player.audioSource!.enabled);
        Assert.False(UserData.soundOn);
    }

    [Fact]
    public void Switching_vibration_off_silences_the_game_pulse_at_once()
    {
        using var host = new HeadlessHost();
        var pulses = new List<long>();
        Vibrator.Pulsed += pulses.Add;
        Vibration.VibratePeek();
        UserData.vibrateOn = false;
        Vibration.VibratePeek();
        Assert.Equal(new long[] { 80 }, pulses);
        Assert.False(Vibration.vibrateOn);
        UserData.vibrateOn = true;
        Vibration.VibratePeek();
        Assert.Equal(2, pulses.Count);
    }

    [Fact]
    public void Vibration_switched_off_in_an_earlier_run_stays_off_after_a_restart()
    {
        var data = Path.Combine(Path.GetTempPath(), "catwalk-vibrate-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataPath: data))
            {
                UserData.vibrateOn = false;
                host.Quit();
            }
            using (new HeadlessHost(dataPath: data))
            {
                var pulses = new List<long>();
                Vibrator.Pulsed += pulses.Add;
                Vibration.VibratePeek();
                Assert.Empty(pulses);
                Assert.False(Vibration.vibrateOn);
            }
        }
        finally { Directory.Delete(data, true); }
    }
}
