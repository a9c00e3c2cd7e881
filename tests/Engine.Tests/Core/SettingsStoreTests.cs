/*
 * Puts the settings file through restarts, failed writes and damage, and checks which values
 * survive. Tests write through PlayerPrefs or a SettingsStore, then open a second store on the
 * same path, so the values read come from disk and not from memory. A save goes through a .tmp
 * file and keeps the replaced file as a .bak backup. On opening, a file that cannot be used is
 * moved to a .corrupt- name and the backup is tried. Log entries are checked through a
 * MemoryLogSink.
 */
namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class SettingsStoreTests
{
    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("keyLevel", 7);
        PlayerPrefs.SetFloat("f", 0.25f);
        PlayerPrefs.SetString("s", "héllo \"q\"");
        host.Step(); // written at frame end
        var reopened = new SettingsStore(Path.Combine(host.DataPath, PlayerPrefs.FileName));
        Assert.Equal(7, reopened.GetInt("keyLevel"));
        Assert.Equal(0.25f, reopened.GetFloat("f"));
        Assert.Equal("héllo \"q\"", reopened.GetString("s"));
        // The stored type counts: asking for an int where a float is stored gives the default, 0,
        // with no conversion.
        Assert.Equal(0, reopened.GetInt("f"));        // a float is not an int
        Assert.Equal(3, reopened.GetInt("missing", 3));
    }

    [Fact]
    public void Non_finite_floats_round_trip_and_do_not_block_the_other_values()
    {
        using var host = new HeadlessHost();
        // An ordinary value saved beside the special ones. JSON numbers cannot express NaN or
        // infinity, and a writer that fails on them would lose this one too.
        PlayerPrefs.SetInt("keyLevel", 3);
        PlayerPrefs.SetFloat("nan", float.NaN);
        PlayerPrefs.SetFloat("inf", float.PositiveInfinity);
        PlayerPrefs.SetFloat("-inf", float.NegativeInfinity);
        host.Step();
        var reopened = new SettingsStore(Path.Combine(host.DataPath, PlayerPrefs.FileName));
        Assert.Equal(3, reopened.GetInt("keyLevel"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("inf"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("-inf"));
        // No file was moved aside, so the reader accepts the form in which these floats were
        // written.
        Assert.Empty(Directory.GetFiles(host.DataPath, "*.corrupt-*"));
    }

    [Fact]
    public void A_write_that_keeps_failing_is_logged_once_and_the_values_stay_readable()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        var blocker = Path.Combine(host.DataPath, "blocker");
        // A plain file stands where the store needs a folder, so each write fails whatever the
        // user's permissions are.
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new SettingsStore(Path.Combine(blocker, "s.json"));
        store.SetInt("keyLevel", 5);
        // Save reports failure through the log and does not throw. Ten failures give one entry,
        // and Dirty stays true because the value has still not reached the disk.
        for (var i = 0; i < 10; i++) store.Save();
        Assert.Single(sink.Entries, e => e.Message.Contains("could not write"));
        Assert.True(store.Dirty);
        Assert.Equal(5, store.GetInt("keyLevel"));
    }

    [Fact]
    public void An_interrupted_write_leaves_the_last_good_file()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, "s.json");
        var a = new SettingsStore(path);
        a.SetInt("keyLevel", 4);
        a.Save();
        // The main file still holds 4; opening the store must ignore the unfinished text and
        // delete it.
        File.WriteAllText(path + ".tmp", "{\"keyLevel\":{\"int\":"); // crash mid-write of the next save
        var b = new SettingsStore(path);
        Assert.Equal(4, b.GetInt("keyLevel"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_save_replaces_the_file_whole_so_a_reader_of_the_old_one_never_sees_a_mix()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, "s.json");
        var store = new SettingsStore(path);
        // 4000 characters against one later: an overwrite in place would clearly change what the
        // open handle reads.
        store.SetString("keyLevel", new string('a', 4000));
        store.Save();
        var before = File.ReadAllText(path);

        // A file written in place would be truncated and refilled under this open handle; a renamed-in file
        // leaves the old one intact for whoever still holds it.
        using var old = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The handle above shares delete access; without that, Windows would refuse to replace the
        // file while it is open.
        store.SetString("keyLevel", "b");
        store.Save();
        using (var reader = new StreamReader(old)) Assert.Equal(before, reader.ReadToEnd());
        Assert.Equal("b", new SettingsStore(path).GetString("keyLevel"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Broken syntax, a root that is not an object, a sole entry that is not an object, and an
    /// empty file all count as corrupt as a whole.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"k\": 5}")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_and_logged(string content)
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        var path = Path.Combine(host.DataPath, "s.json");
        File.WriteAllText(path, content);
        var s = new SettingsStore(path);
        Assert.False(s.HasKey("k"));
        var aside = Directory.GetFiles(host.DataPath, "s.json.corrupt-*");
        Assert.Single(aside);
        // The damaged content is kept byte for byte under the new name, so it can still be
        // examined or repaired by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.True(sink.Contains("is corrupt"));
        // The store stays usable after the damage: a new value is saved to the original path and
        // read back.
        s.SetInt("k", 1);
        s.Save();
        Assert.Equal(1, new SettingsStore(path).GetInt("k"));
    }

    /// <summary>
    /// The rows cover a fraction and an oversized number for an int, values of the wrong JSON type,
    /// the unsupported type name "bool", and an entry that is no object at all.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":1.5}")]
    [InlineData("{\"int\":123456789012345678901234567890}")]
    [InlineData("{\"int\":\"7\"}")]
    [InlineData("{\"float\":\"fast\"}")]
    [InlineData("{\"string\":5}")]
    [InlineData("{\"bool\":true}")]
    [InlineData("[1]")]
    public void One_unreadable_entry_is_skipped_and_every_other_value_kept(string badEntry)
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        var path = Path.Combine(host.DataPath, "s.json");
        // The bad entry sits second, so the three good ones after it show that reading goes on
        // past it.
        File.WriteAllText(path, "{\"keyLevel\":{\"int\":23},\"odd\":" + badEntry + ",\"keySelectedSkin\":{\"int\":4},\"vol\":{\"float\":0.5},\"LevelData\":{\"string\":\"x\"}}");
        var s = new SettingsStore(path);
        Assert.Equal(23, s.GetInt("keyLevel"));
        Assert.Equal(4, s.GetInt("keySelectedSkin"));
        Assert.Equal(0.5f, s.GetFloat("vol"));
        Assert.Equal("x", s.GetString("LevelData"));
        Assert.False(s.HasKey("odd"));
        // Exactly one error names the skipped key. The file as a whole is still good and is not
        // moved aside.
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'odd'"));
        Assert.Empty(Directory.GetFiles(host.DataPath, "s.json.corrupt-*"));
    }

    [Fact]
    public void A_file_damaged_beyond_reading_is_restored_from_the_backup()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        var path = Path.Combine(host.DataPath, "s.json");
        var a = new SettingsStore(path);
        a.SetInt("keyLevel", 12);
        a.SetString("keySelectedTrail", "3");
        a.Save();
        // This second save turns the file holding 12 into the backup and writes 13 to the main
        // file.
        a.SetInt("keyLevel", 13);
        a.Save();
        Assert.Equal(12, new SettingsStore(a.BackupPath).GetInt("keyLevel")); // the file the last save replaced

        File.WriteAllBytes(path, new byte[] { 0x7B, 0x22, 0x6B, 0x00, 0xFF, 0xFE }); // torn by a failing disk
        var b = new SettingsStore(path);
        // 12 and not 13: the backup is one save behind, so the latest change is lost but the rest
        // returns.
        Assert.Equal(12, b.GetInt("keyLevel"));
        Assert.Equal("3", b.GetString("keySelectedTrail"));
        Assert.Single(Directory.GetFiles(host.DataPath, "s.json.corrupt-*"));
        // The two values are keyLevel and keySelectedTrail.
        Assert.True(sink.Contains("restored 2 values from the backup"));

        // The restored values are written back as the main file, and the good backup is not replaced by the damage.
        b.Save();
        Assert.Equal(12, new SettingsStore(path).GetInt("keyLevel"));
        // Had the save copied the damaged file over the backup, this would no longer read 12.
        Assert.Equal(12, new SettingsStore(b.BackupPath).GetInt("keyLevel"));
    }

    [Fact]
    public void With_main_file_and_backup_both_damaged_the_store_starts_empty_and_says_so()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        var path = Path.Combine(host.DataPath, "s.json");
        File.WriteAllText(path, "{oops");
        // Valid JSON, but with an array as its root, so the backup is turned down just as such a
        // main file is.
        File.WriteAllText(path + ".bak", "[]");
        var s = new SettingsStore(path);
        Assert.Empty(s.Keys);
        // Both messages are needed: one tells that the backup failed too, the other that the store
        // now begins empty.
        Assert.True(sink.Contains("cannot be used either"));
        Assert.True(sink.Contains("starting with defaults"));
    }
}
