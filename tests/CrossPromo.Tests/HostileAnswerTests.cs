/*
 * Feeds raw server answers to the promotion client and compares the data folder, settings and
 * stored record with what they may contain afterwards. The theory creates a real frame, lets it
 * run for a fixed time and compares snapshots taken before and after. The second test uses a
 * ProbeView and waits for the end of the batch, because it checks which of several entries was
 * kept. Both rely on the kit's server, whose address is written into the answers at run time.
 */
using Engine;
using Zeno.CrossPromo;

namespace CrossPromo.Tests;

/// <summary>Answers a broken or malicious server could send: nothing outside the cache changes and nothing throws.</summary>
public sealed class HostileAnswerTests : IDisposable
{
    private const string Frame = CrossPromoConst.PlacementDefault.DefaultFrame;
    private readonly PromoKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Each row is a label and a raw body, where "{server}" stands for the local address. The early
    /// rows have the wrong shape; the escaping row parses, but tries to set fields the client owns,
    /// such as a unique_hash of "../../settings.json". The last repeats one package 40000 times.
    /// </summary>
    public static TheoryData<string, string> Answers => new()
    {
        { "wrong types", """{"default_frame":{"success":"yes","data":{"url_asset":5}}}""" },
        { "entries of the wrong type", """{"default_frame":{"success":true,"data":[7,"x",null,{"package_name":["a"]}]}}""" },
        { "numbers as words", """{"default_frame":{"success":true,"data":[{"package_name":"com.a.b","url_asset":"{server}/media/a.mp4","type":"video","v":1}]}}""" },
        { "not an object", """{"default_frame":[1,2,3]}""" },
        { "no data", """{"default_frame":{"success":true}}""" },
        { "client fields and escaping names", """
            {"default_frame":{"success":true,"data":[
            {"package_name":"../../settings","url_asset":"{server}/media/a.mp4","type":1,"v":1,"unique_hash":"../../settings.json","download_success":true,"placement_id":"../.."},
            {"package_name":"com.a.local","url_asset":"file:///etc/passwd","type":0,"v":1},
            {"package_name":"com.a.up","url_asset":"{server}/media/../crossApps.json","type":0,"v":1},
            {"package_name":"","url_asset":"{server}/media/a.mp4","type":1},
            {"package_name":"com.a.dup","url_asset":"{server}/media/a.mp4","type":1},
            {"package_name":"com.a.dup","url_asset":"{server}/media/b.mp4","type":1}]}}
            """ },
        { "a huge answer", """{"default_frame":{"success":true,"data":[""" + string.Join(",", Enumerable.Repeat("""{"package_name":"com.a.b","url_asset":"x"}""", 40000)) + "]}}" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Nothing_outside_the_cache_changes_and_nothing_throws(string what, string answer)
    {
        // Both files exist, so entries pointing at them can really download; otherwise the cache
        // checks could pass merely because nothing arrived.
        kit.Media("a.mp4");
        kit.Media("b.mp4");
        File.WriteAllText(Path.Combine(kit.Host.DataPath, "keep.txt"), "keep");
        kit.RawAnswerText(answer.Replace("{server}", kit.Server.Address, StringComparison.Ordinal));
        PlayerPrefs.SetString("keep", "mine"); // the stored settings exist before, as on any device
        PlayerPrefs.Save();
        // Taken after the test's own files and settings are written, so those do not show up as
        // changes.
        var before = Snapshot();

        var frame = CrossPromoViews.CreateFrame(new GameObject("Root").transform, default, new System.Numerics.Vector2(300, 300));
        // Runs a fixed time instead of waiting for a report, since an answer without usable
        // entries may give nothing to wait for.
        kit.Run(3f);
        kit.Settle();
        PlayerPrefs.Save();

        // An answer that cannot be parsed may be logged as an error naming its exception; other
        // errors that mention one fail the row.
        Assert.DoesNotContain(kit.Log.Entries, e => e.Message.Contains("Exception", StringComparison.Ordinal) && e.Level == LogLevel.Error
                                                  && !e.Message.Contains("unreadable answer", StringComparison.Ordinal));
        var after = Snapshot();
        // Comparing the sorted names catches files added or removed; the loop below catches
        // changed contents.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        // The snapshot leaves out the settings store's files, so the store is checked through this
        // value.
        Assert.Equal("mine", PlayerPrefs.GetString("keep"));
        foreach (var (file, bytes) in before)
            Assert.Equal(bytes, after[file]);
        Assert.All(kit.CacheFiles(), f => Assert.True(CrossPromoHelper.IsCacheName(f), what + ": " + f));
        // Assert.All passes on an empty collection, so rows that store no entry satisfy this too.
        Assert.All(kit.Stored(Frame).Values, e =>
        {
            Assert.True(CrossPromoHelper.IsCacheName(e.unique_hash));
            Assert.Equal(Frame, e.placement_id);
            // Checked in both directions: a mark without a file fails, and so does a file without
            // a mark.
            Assert.Equal(e.download_success, File.Exists(Path.Combine(kit.CacheDir, e.unique_hash!)));
        });
        Assert.NotNull(frame);
    }

    [Fact]
    public void Duplicates_and_entries_without_a_package_are_dropped_and_the_claimed_download_state_ignored()
    {
        // The first duplicate points at a missing file, while the second and the entry without a
        // package point at real ones. If either were kept, its download would succeed and OneDone
        // would not stay 0.
        var none = kit.MissingMedia("none.mp4");
        var b = kit.Media("b.mp4");
        var a = kit.Media("a.mp4");
        // This first piece is not interpolated, so its braces are single; in the pieces below a
        // doubled brace yields one.
        kit.RawAnswerText("{\"default_frame\":{\"success\":true,\"data\":[" +
            $"{{\"package_name\":\"com.a.dup\",\"url_asset\":\"{none}\",\"type\":1,\"v\":1,\"download_success\":true}}," +
            $"{{\"package_name\":\"com.a.dup\",\"url_asset\":\"{b}\",\"type\":1,\"v\":1}}," +
            $"{{\"package_name\":null,\"url_asset\":\"{a}\",\"type\":1}}]}}}}");

        var view = ProbeView.Open();
        Assert.True(kit.RunUntil(() => view.AllDone > 0));

        var stored = Assert.Single(kit.Stored(Frame).Values);
        Assert.EndsWith("none.mp4", stored.url_asset);
        Assert.False(stored.download_success);
        Assert.Equal(0, view.OneDone);
    }

    /// <summary>Every file of the data folder but the cache and the settings store's own files, with its bytes.</summary>
    private Dictionary<string, byte[]> Snapshot()
    {
        var root = kit.Host.DataPath;
        // The separator after the cache path keeps a sibling folder with a longer name in the
        // snapshot. Settings files are matched by prefix, which also leaves out files whose names
        // extend the store's own.
        return Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(kit.CacheDir + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(f => !Path.GetFileName(f).StartsWith(PlayerPrefs.FileName, StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllBytes);
    }
}
