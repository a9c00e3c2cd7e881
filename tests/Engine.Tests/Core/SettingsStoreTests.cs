/*
 * Covers SettingsStore, the JSON file behind PlayerPrefs: value types, failed writes, damaged
 * files, the backup, the writer thread and the size limit. Most tests save and then open a second
 * store on the same path, which shows what reached the disk. Save writes before it returns;
 * SaveInBackground hands over a copy, so WaitForWrites comes before the file is checked. Beside
 * the file stand .tmp for a write under way, .bak for the version last replaced and .corrupt-* for
 * one moved aside. The BeforeWrite and BeforeReplace hooks get a save's sequence number and can
 * hold it there.
 */
using System.Runtime.InteropServices;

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
        host.Step(); // handed to the writer thread at frame end
        PlayerPrefs.Store.WaitForWrites();
        // A new store knows only what is in the file, so values still in the first one's memory
        // cannot hide a missing write.
        var reopened = new SettingsStore(Path.Combine(host.DataPath, PlayerPrefs.FileName));
        Assert.Equal(7, reopened.GetInt("keyLevel"));
        Assert.Equal(0.25f, reopened.GetFloat("f"));
        Assert.Equal("héllo \"q\"", reopened.GetString("s"));
        Assert.Equal(0, reopened.GetInt("f"));        // a float is not an int
        Assert.Equal(3, reopened.GetInt("missing", 3));
    }

    [Fact]
    public void Non_finite_floats_round_trip_and_do_not_block_the_other_values()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("keyLevel", 3);
        // JSON has no number form for NaN or the infinities. A serializer that refused them would
        // fail the whole save, and keyLevel would be lost too.
        PlayerPrefs.SetFloat("nan", float.NaN);
        PlayerPrefs.SetFloat("inf", float.PositiveInfinity);
        PlayerPrefs.SetFloat("-inf", float.NegativeInfinity);
        host.Step();
        PlayerPrefs.Store.WaitForWrites();
        var reopened = new SettingsStore(Path.Combine(host.DataPath, PlayerPrefs.FileName));
        Assert.Equal(3, reopened.GetInt("keyLevel"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("inf"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("-inf"));
        // No file moved aside means the reopened store took these forms as valid.
        Assert.Empty(Directory.GetFiles(host.DataPath, "*.corrupt-*"));
    }

    /// <summary>A store whose folder is taken by a plain file, so every write fails until the file goes.</summary>
    private static (SettingsStore store, string blocker) StoreBehindAFile(HeadlessHost host)
    {
        var blocker = Path.Combine(host.DataPath, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        // The blocker's path is returned as well, so a test can delete the file and let later
        // writes succeed.
        return (new SettingsStore(Path.Combine(blocker, "s.json")), blocker);
    }

    [Fact]
    public void A_write_that_keeps_failing_is_logged_once_and_the_values_stay_readable()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        var (store, blocker) = StoreBehindAFile(host);
        store.SetInt("keyLevel", 5);
        // Each of the ten saves fails without throwing. One log entry results, and the store stays
        // dirty because nothing reached the disk.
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
        File.WriteAllText(path + ".tmp", "{\"keyLevel\":{\"int\":"); // crash mid-write of the next save
        var b = new SettingsStore(path);
        Assert.Equal(4, b.GetInt("keyLevel"));
        // Opening the store removes the leftover; its half-written text is never taken for
        // settings.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_save_replaces_the_file_whole_so_a_reader_of_the_old_one_never_sees_a_mix()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, "s.json");
        var store = new SettingsStore(path);
        store.SetString("keyLevel", new string('a', 4000));
        store.Save();
        var before = File.ReadAllText(path);

        // A file written in place would be truncated and refilled under this open handle; a renamed-in file
        // leaves the old one intact for whoever still holds it.
        using var old = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        store.SetString("keyLevel", "b");
        store.Save();
        // The old text of 4000 letters must come back complete through the handle opened before
        // the save.
        using (var reader = new StreamReader(old)) Assert.Equal(before, reader.ReadToEnd());
        Assert.Equal("b", new SettingsStore(path).GetString("keyLevel"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// The rows are broken syntax, a root that is not an object, an entry without its type wrapper,
    /// and an empty file. The third is valid JSON but holds no usable entry, so the whole file
    /// counts as corrupt; beside good entries a bad one is only skipped, as the next theory shows.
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
        // The damaged text is moved, not rewritten, so it can still be read under the new name.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.True(sink.Contains("is corrupt"));
        s.SetInt("k", 1);
        s.Save();
        // With the bad file out of the way, the same path takes a normal save again.
        Assert.Equal(1, new SettingsStore(path).GetInt("k"));
    }

    /// <summary>
    /// Every row is valid JSON with the wrong content: a fraction or an overflowing number for an
    /// int, text for a number, a number for text, an unknown type name, and an array in place of
    /// the wrapper.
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
        // The odd entry stands between good ones, so reading has to go on past it to reach the
        // last three.
        File.WriteAllText(path, "{\"keyLevel\":{\"int\":23},\"odd\":" + badEntry + ",\"keySelectedSkin\":{\"int\":4},\"vol\":{\"float\":0.5},\"LevelData\":{\"string\":\"x\"}}");
        var s = new SettingsStore(path);
        Assert.Equal(23, s.GetInt("keyLevel"));
        Assert.Equal(4, s.GetInt("keySelectedSkin"));
        Assert.Equal(0.5f, s.GetFloat("vol"));
        Assert.Equal("x", s.GetString("LevelData"));
        Assert.False(s.HasKey("odd"));
        // The error names the key, and there is just one for the one bad entry.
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
        a.SetInt("keyLevel", 13);
        // This save turns the file with level 12 into the backup and puts 13 in the main file.
        a.Save();
        Assert.Equal(12, new SettingsStore(a.BackupPath).GetInt("keyLevel")); // the file the last save replaced

        File.WriteAllBytes(path, new byte[] { 0x7B, 0x22, 0x6B, 0x00, 0xFF, 0xFE }); // torn by a failing disk
        var b = new SettingsStore(path);
        // The backup is one save behind, so level 12 comes back and 13 is lost; the trail was in
        // both versions.
        Assert.Equal(12, b.GetInt("keyLevel"));
        Assert.Equal("3", b.GetString("keySelectedTrail"));
        Assert.Single(Directory.GetFiles(host.DataPath, "s.json.corrupt-*"));
        Assert.True(sink.Contains("restored 2 values from the backup"));

        // The restored values are written back as the main file, and the good backup is not replaced by the damage.
        b.Save();
        // Nothing was set after the restore, yet Save wrote the file: restored values count as
        // unsaved.
        Assert.Equal(12, new SettingsStore(path).GetInt("keyLevel"));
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
        // Valid JSON, but an array and not an object, so the backup is refused as well.
        File.WriteAllText(path + ".bak", "[]");
        var s = new SettingsStore(path);
        Assert.Empty(s.Keys);
        Assert.True(sink.Contains("cannot be used either"));
        Assert.True(sink.Contains("starting with defaults"));
    }

    /// <summary>
    /// Upper bound for every wait on another thread. A wait ends as soon as it is signalled, so the
    /// full time passes only when something hangs, and the test then fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_frame_hands_its_save_over_without_waiting_and_only_the_newest_values_are_written_after_a_slow_write()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, "s.json");
        var store = new SettingsStore(path);
        var replaced = new List<long>();
        using var writing = new ManualResetEventSlim();
        using var slowDisk = new ManualResetEventSlim();
        // Runs on the writer thread just before a finished write takes the file's place. The list
        // is locked because the test's own thread reads it later.
        store.BeforeReplace = seq =>
        {
            lock (replaced) replaced.Add(seq);
            // Only the first write is held, until slowDisk is set; the assertion ends the wait if
            // that never happens.
            if (seq == 1) { writing.Set(); Assert.True(slowDisk.Wait(Patience)); }
        };
        store.SetInt("keyLevel", 1);
        store.SaveInBackground();
        // Makes sure the first write is under way before newer values come; otherwise they could
        // be merged with it and the sequence below would differ.
        Assert.True(writing.Wait(Patience));
        // The disk holds the first write; the frames go on and each hands over newer values.
        for (var level = 2; level <= 4; level++)
        {
            // Levels 2, 3 and 4 are handed over as saves 2, 3 and 4. Each takes the place of the
            // copy still waiting, so only save 4 follows save 1.
            store.SetInt("keyLevel", level);
            store.SaveInBackground();
        }
        // The loop has ended while the first write is still held, so no hand-over waited for the
        // disk.
        Assert.False(File.Exists(path));
        slowDisk.Set();
        store.WaitForWrites();
        Assert.Equal(4, new SettingsStore(path).GetInt("keyLevel"));
        lock (replaced) Assert.Equal(new long[] { 1, 4 }, replaced);
        Assert.False(store.Dirty);
    }

    [Fact]
    public void A_copy_taken_before_the_one_on_disk_is_never_written_over_it()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, "s.json");
        var store = new SettingsStore(path);
        store.SetInt("keyLevel", 1);
        // Takes sequence number 1; the hooks are set afterwards and therefore see 2 for the
        // background copy and 3 for the direct save.
        store.Save();
        using var olderTaken = new ManualResetEventSlim();
        using var newerOnDisk = new ManualResetEventSlim();
        // The writer thread takes level 2 and is held before its write; level 3 is then saved at once (a quit), and
        // only once its file is in place does the older copy get its turn.
        store.BeforeWrite = seq => { if (seq == 2) { olderTaken.Set(); Assert.True(newerOnDisk.Wait(Patience)); } };
        // Called once save 3 is ready to go in place; this lets copy 2 continue.
        store.BeforeReplace = seq => { if (seq == 3) newerOnDisk.Set(); };
        store.SetInt("keyLevel", 2);
        store.SaveInBackground();
        Assert.True(olderTaken.Wait(Patience));
        store.SetInt("keyLevel", 3);
        // Must get through while copy 2 is held. If Save waited for that copy first, each would
        // wait for the other until Patience ran out.
        store.Save();
        Assert.Equal(3, new SettingsStore(path).GetInt("keyLevel"));
        Assert.Equal(3, store.GetInt("keyLevel"));
    }

    [Fact]
    public void A_background_write_that_fails_is_logged_once_and_tried_again_at_the_next_save()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        var (store, blocker) = StoreBehindAFile(host);
        store.SetInt("keyLevel", 5);
        // Waiting in each round makes five separate attempts; without it the hand-overs could
        // merge into fewer writes.
        for (var i = 0; i < 5; i++) { store.SaveInBackground(); store.WaitForWrites(); }
        Assert.Single(sink.Entries, e => e.Message.Contains("could not write"));
        Assert.True(store.Dirty);
        File.Delete(blocker);
        // No value is set again: the store is still dirty from the failures, and that is enough
        // for this save to write level 5.
        store.SaveInBackground();
        store.WaitForWrites();
        Assert.False(store.Dirty);
        Assert.Equal(5, new SettingsStore(Path.Combine(blocker, "s.json")).GetInt("keyLevel"));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("pause")]
    public void What_changed_after_the_last_frame_is_on_disk_when_a_quit_or_a_pause_returns(string how)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("keyLevel", 7);
        host.Step(); // on its way to the disk
        // Changed after the frame's hand-over, so only the quit or the pause itself can bring
        // level 8 to the disk.
        PlayerPrefs.SetInt("keyLevel", 8);
        if (how == "quit") host.Quit(); else host.Pause(true);
        var path = Path.Combine(host.DataPath, PlayerPrefs.FileName);
        // Read with no WaitForWrites before it: both calls must have finished writing when they
        // return, even with the save of level 7 possibly still under way.
        Assert.Equal(8, new SettingsStore(path).GetInt("keyLevel"));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.False(PlayerPrefs.Store.Dirty);
    }

    /// <summary>
    /// Creates a named pipe and returns 0 on success. It comes from the C library of Unix-like
    /// systems, so the "fifo" case needs one.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    // What can stand where the settings file should be. Each case is given a backup that holds level 9.
    public static TheoryData<string> HostileForms => new() { "fifo", "link to /dev/zero", "folder", "oversized" };

    [Theory]
    [MemberData(nameof(HostileForms))]
    public async Task Anything_but_a_regular_file_of_sane_size_is_moved_aside_the_backup_read_and_saving_goes_on(string form)
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        var path = Path.Combine(host.DataPath, "s.json");
        File.WriteAllText(path + ".bak", "{\"keyLevel\":{\"int\":9}}");
        switch (form)
        {
            // C# has no octal literals, hence the conversion: octal 600 is 384, read and write for
            // the owner only. Opening a pipe for reading normally blocks until a writer appears.
            case "fifo": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))); break;
            // Reading this device never reaches an end, so a store that read it whole would not
            // stop.
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // The file inside keeps the folder from being empty, so a plain delete of the folder
            // would fail.
            case "folder": Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "inside"), "x"); break;
            case "oversized":
                // Well-formed settings whose filler alone is MaxFileBytes long, so the text around
                // it pushes the file over the limit. It holds level 3, so reading 9 later proves
                // that the backup was used.
                using (var fs = File.Create(path))
                {
                    fs.Write("{\"keyLevel\":{\"int\":3},\"big\":{\"string\":\""u8);
                    fs.Write(Enumerable.Repeat((byte)'a', SettingsStore.MaxFileBytes).ToArray());
                    fs.Write("\"}}"u8);
                }
                break;
        }
        // A guard, not a timing: a pipe used to hang the start, and /dev/zero to fill the memory.
        var store = await Task.Run(() => new SettingsStore(path)).WaitAsync(Patience);
        Assert.Equal(9, store.GetInt("keyLevel"));
        Assert.True(sink.Contains("restored 1 values from the backup"));
        // Looks for entries of any kind, because in the "folder" case the thing moved aside is a
        // directory.
        Assert.Single(Directory.GetFileSystemEntries(host.DataPath, "s.json.corrupt-*"));

        store.SetInt("keySelectedSkin", 2);
        store.Save();
        Assert.DoesNotContain(sink.Entries, e => e.Message.Contains("could not write"));
        var reopened = new SettingsStore(path);
        // The new file joins level 9 from the backup with the value set after the restore.
        Assert.Equal((9, 2), (reopened.GetInt("keyLevel"), reopened.GetInt("keySelectedSkin")));
    }

    [Fact]
    public void A_value_that_would_make_the_file_too_large_to_read_back_is_refused_and_saving_goes_on()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        var path = Path.Combine(host.DataPath, "s.json");
        var store = new SettingsStore(path);
        store.SetString("ZenoCrossPromoData", "small");
        // Characters that JSON escapes six bytes wide: the largest file a full store can write.
        store.SetString("near", new string('\u0001', SettingsStore.MaxTextLength - 100));
        store.SetString("ZenoCrossPromoData", new string('b', 200));
        // A refused value leaves the earlier one under the same key as it was.
        Assert.Equal("small", store.GetString("ZenoCrossPromoData"));
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'ZenoCrossPromoData' is not stored"));
        // A small value still fits, so one refusal does not block later changes or the save.
        store.SetInt("keyLevel", 4);
        store.Save();
        // Even with nearly every character written six bytes wide, the file stays within the size
        // the store agrees to read back.
        Assert.True(new FileInfo(path).Length <= SettingsStore.MaxFileBytes);
        var reopened = new SettingsStore(path);
        Assert.Equal(4, reopened.GetInt("keyLevel"));
        Assert.Equal(SettingsStore.MaxTextLength - 100, reopened.GetString("near").Length);
        // Deleting the key gives its room back, and the same 200 letters are now accepted.
        store.DeleteKey("near");
        store.SetString("ZenoCrossPromoData", new string('b', 200));
        Assert.Equal(200, store.GetString("ZenoCrossPromoData").Length);
    }
}
