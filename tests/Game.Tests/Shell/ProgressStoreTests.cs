/*
 * Exercises the player and service values kept in PlayerPrefs, from raw key and encoding up to
 * what the level catalogue, audio and vibration do with them. Tests that touch the store create a
 * HeadlessHost first, since UserData, ServiceData and PlayerPrefs are static and work against the
 * running host. The Properties table pairs property names with literal keys; it drives the
 * encoding test and also gives the out-of-range test its keys. Restart tests run two hosts in turn
 * on one data folder, so the second sees only what the first left on disk or in static state.
 */
using Engine;
using Game.Shell;
using Game.UI;
using Platform.Android;
using Game.Audio;
using Game.Shell.Data;

namespace Game.Tests.Shell;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because the tests
/// share static engine and preference state.
/// </summary>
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
        // Must stay after the reads above: a getter that stored its default on first use would
        // leave a key here and fail.
        Assert.Empty(PlayerPrefs.Store.Keys);
    }

    /// <summary>
    /// Selects the PlayerPrefs accessor for a row. Flag has no accessor of its own: it is held as
    /// an int, 1 for true and 0 for false.
    /// </summary>
    public enum Kind { Int, Float, Text, Flag }

    /// <summary>Every stored property with its exact key, its encoding and a value other than its default.</summary>
    public static TheoryData<string, string, Kind> Properties() => new()
    {
        { nameof(UserData.level), "keyLevel", Kind.Int },
        { nameof(UserData.nextLevelShowRate), "keyNextLevelShowRate", Kind.Int },
        { nameof(UserData.selectedSkin), "keySelectedSkin", Kind.Int },
        { nameof(UserData.selectedPremium), "keySelectedPremium", Kind.Int },
        { nameof(UserData.selectedTrail), "keySelectedTrail", Kind.Int },
        { nameof(UserData.lastShowedPercent), "keyLastShowedPercent", Kind.Int },
        { nameof(UserData.lastShowedPremiumId), "keyLastShowedPremiumId", Kind.Int },
        { nameof(UserData.lastShowedTrailId), "keyLastShowedTrailId", Kind.Int },
        { nameof(UserData.soundOn), "keySound", Kind.Flag },
        { nameof(UserData.musicOn), "keyMusic", Kind.Flag },
        { nameof(UserData.vibrateOn), "keyVibrate", Kind.Flag },
        { nameof(UserData.levelData), "LevelData", Kind.Text },
        { nameof(UserData.levelNext), "keyLevelNext", Kind.Int },
        { nameof(UserData.isFirstPlay), "keyIsFirstPlay", Kind.Flag },
        { nameof(UserData.userSession), "keyUserSession", Kind.Int },
        { nameof(UserData.userActiveDay), "keyUserActiveDay", Kind.Int },
        { nameof(UserData.dateActive), "keyDateActive", Kind.Text },
        { nameof(UserData.sumRevenue), "keySumRevenue", Kind.Float },
        { nameof(UserData.isSentFirstRevenue), "keyIsSentFirstRevenue", Kind.Flag },
        { "ServiceData." + nameof(ServiceData.interCount), "keyInterCount", Kind.Int },
        { "ServiceData." + nameof(ServiceData.videoCount), "keyVideoCount", Kind.Int },
        { "ServiceData." + nameof(ServiceData.acceptedGDPR), "keyAcceptedGDPR", Kind.Flag },
        { "ServiceData." + nameof(ServiceData.crossProductIndex), "keyCrossProductIndex", Kind.Int },
    };

    /// <summary>
    /// Bare names are looked up on UserData; the prefix sends the lookup to ServiceData and is cut
    /// off first, so "ServiceData.interCount" becomes interCount. A name that matches no public
    /// property yields null and fails at its first use.
    /// </summary>
    private static System.Reflection.PropertyInfo Property(string name) =>
        name.StartsWith("ServiceData.", StringComparison.Ordinal)
            ? typeof(ServiceData).GetProperty(name["ServiceData.".Length..])!
            : typeof(UserData).GetProperty(name)!;

    /// <summary>
    /// Setter and getter are checked separately against the literal key. A plain round trip would
    /// also pass if both used the same wrong key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Properties))]
    public void Each_property_writes_and_reads_its_own_key_in_its_own_encoding(string name, string key, Kind kind)
    {
        using var host = new HeadlessHost();
        var property = Property(name);
        // Written through the property: exactly one key appears, holding the value in the expected encoding.
        object written = kind switch { Kind.Int => 42, Kind.Float => 2.5f, Kind.Text => "stored text", _ => !(bool)property.GetValue(null)! };
        property.SetValue(null, written);
        // Compares the whole key set, so a setter that also wrote a second key fails, as does one
        // that used another key.
        Assert.Equal(new[] { key }, PlayerPrefs.Store.Keys);
        switch (kind)
        {
            // The fallbacks in these reads differ from the written values, so a missing key cannot
            // pass as a match. For a flag, -7 is neither 0 nor 1.
            case Kind.Int: Assert.Equal(42, PlayerPrefs.GetInt(key, -7)); break;
            case Kind.Float: Assert.Equal(2.5f, PlayerPrefs.GetFloat(key, -7f)); break;
            case Kind.Text: Assert.Equal("stored text", PlayerPrefs.GetString(key, "absent")); break;
            case Kind.Flag: Assert.Equal((bool)written ? 1 : 0, PlayerPrefs.GetInt(key, -7)); break;
        }

        // Written under the key by someone else (an earlier version, another module): the property reads it.
        PlayerPrefs.DeleteAll();
        object stored;
        switch (kind)
        {
            case Kind.Int: PlayerPrefs.SetInt(key, 37); stored = 37; break;
            case Kind.Float: PlayerPrefs.SetFloat(key, 0.75f); stored = 0.75f; break;
            case Kind.Text: PlayerPrefs.SetString(key, "from the store"); stored = "from the store"; break;
            default:
                // The store has just been emptied, so the getter returns its default here. Storing
                // the opposite proves that the later read comes from the key and not from that
                // default.
                var flipped = !(bool)property.GetValue(null)!;
                PlayerPrefs.SetInt(key, flipped ? 1 : 0);
                stored = flipped;
                break;
        }
        Assert.Equal(stored, property.GetValue(null));
    }

    /// <summary>
    /// Reflection reads each public static field, so a constant added later is checked without a
    /// new line here.
    /// </summary>
    [Fact]
    public void Key_constants_spell_their_own_names()
    {
        foreach (var holder in new[] { typeof(DataKeyname), typeof(ServiceKey) })
            foreach (var field in holder.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
                Assert.Equal(field.Name, field.GetValue(null));
        // The loop above would pass on a class with no fields; the counts close that gap. Adding
        // or removing a public constant means changing the number here.
        Assert.Equal(19, typeof(DataKeyname).GetFields().Length);
        Assert.Equal(5, typeof(ServiceKey).GetFields().Length);
    }

    /// <summary>
    /// The rows 2 and -1 rule out a "not zero" test. Four of the five flags default to true, so a
    /// false result for them has to come from the stored number.
    /// </summary>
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

    // Stored values no version of the game writes: each is read as the nearest one that means something.
    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { nameof(UserData.level), -5, 1 },
        { nameof(UserData.level), 0, 1 },
        { nameof(UserData.level), 51, 50 },
        { nameof(UserData.lastShowedPercent), 125, 100 },
        { nameof(UserData.lastShowedPercent), -25, 0 },
        { nameof(UserData.selectedPremium), -3, -1 },
        { nameof(UserData.selectedSkin), -1, 0 },
        { nameof(UserData.selectedTrail), -2, 0 },
        { nameof(UserData.lastShowedPremiumId), -2, -1 },
        { nameof(UserData.lastShowedTrailId), -1, 0 },
        { nameof(UserData.nextLevelShowRate), -5, 1 },
        { "ServiceData." + nameof(ServiceData.interCount), -4, 0 },
        { "ServiceData." + nameof(ServiceData.videoCount), int.MinValue, 0 },
    };

    /// <summary>
    /// Each row gives a property, the raw stored number and the number read back. A level of 51
    /// reads as 50 and one of 0 reads as 1, so the bounds themselves are valid values.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_value_out_of_range_is_read_as_the_nearest_sound_one_with_one_warning(string name, int stored, int read)
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        // Single throws if the name is missing from Properties or listed twice, so a property
        // added to OutOfRange needs a row there as well.
        var key = (string)Properties().Single(row => (string)row[0] == name)[1];
        PlayerPrefs.SetInt(key, stored);
        var property = Property(name);
        // Three reads against the single warning expected below: the warning belongs to the stored
        // value, not to each read. The sink is attached before the first read so that it catches
        // it.
        for (var i = 0; i < 3; i++) Assert.Equal(read, property.GetValue(null));
        var warning = Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning);
        // The message quotes the raw number, not the corrected one, for example "the stored
        // keyLevel 51 is outside".
        Assert.Contains($"the stored {key} {stored} is outside", warning.Message);
    }

    /// <summary>
    /// The step up starts from the corrected level: -5 counts as 1 and becomes 2, where adding to
    /// the raw value would give -4.
    /// </summary>
    [Fact]
    public void A_level_stored_below_1_is_played_as_level_1_and_a_win_moves_on_to_level_2()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt(DataKeyname.keyLevel, -5);
        Assert.Equal("Level_1b", MainController.CurrentCatalogue().SceneOf(UserData.level));
        UserData.AdvanceLevel();
        // Reads the raw key, because the property would correct a bad stored number and hide it.
        Assert.Equal(2, PlayerPrefs.GetInt(DataKeyname.keyLevel));
    }

    /// <summary>
    /// 50 wraps to 1, and so does 70: a value past the end restarts the sequence, where a plain
    /// remainder by 50 would carry it to 21.
    /// </summary>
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
        // A unique folder keeps runs apart. Both hosts must get this same path, and the finally
        // block deletes it even when an assertion fails.
        var data = Path.Combine(Path.GetTempPath(), "catwalk-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataPath: data))
            {
                UserData.level = 7;
                UserData.soundOn = false;
                // Quotes and braces in the text check that the saved file brings back characters
                // that need escaping.
                UserData.levelData = "{\"LevelData\":{\"dataConfig\":[\"Level_1b\"]}}";
                UserData.sumRevenue = 0.25f;
                ServiceData.videoCount = 3;
                // The fallback 9 separates a stored 0 from an absent keySound.
                Assert.Equal((7, 0, 3), (PlayerPrefs.GetInt("keyLevel"), PlayerPrefs.GetInt("keySound", 9), PlayerPrefs.GetInt("keyVideoCount")));
                // The first run is ended and its host disposed before the second host opens the
                // same folder.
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

    /// <summary>
    /// The order carries the test: the value is set while no player exists, then the player is
    /// created and has to take up the stored value.
    /// </summary>
    [Fact]
    public void Music_set_without_a_sound_player_only_stores_and_with_one_applies_at_once()
    {
        using var host = new HeadlessHost();
        UserData.musicOn = false;
        Assert.False(UserData.musicOn);

        var (player, music) = AudioTests.Players();
        host.Step();
        Assert.False(music.enabled);
        // No frame is stepped between the setter and the checks, so the setter itself has to
        // switch the audio source on and start it.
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
        // Two calls, one pulse: the list still holds just the 80 from before the switch, so the
        // second call was dropped.
        Assert.Equal(new long[] { 80 }, pulses);
        Assert.False(Vibration.vibrateOn);
        UserData.vibrateOn = true;
        Vibration.VibratePeek();
        // One pulse from before switching off and one from after switching on again.
        Assert.Equal(2, pulses.Count);
    }

    /// <summary>
    /// The second run goes to Vibration without reading UserData first, so the stored setting has
    /// to be in force there without help from the test.
    /// </summary>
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
