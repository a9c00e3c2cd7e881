/*
 * Drives the promo downloader through whole runs against a scripted server. A typical test sets
 * the list answer for a placement, opens a ProbeView on it, runs frames until the view's AllDone
 * count rises, and calls Settle before checking. The results are read from the view's counters,
 * the log, the stored entries and the cache files. The last two tests need no view and call the
 * naming helper and DeleteFile directly.
 */
using Engine;
using Zeno.CrossPromo;
using static CrossPromo.Tests.PromoKit;

namespace CrossPromo.Tests;

/// <summary>Batches of two, the first-file and all-done actions, and failures that leave nothing behind.</summary>
public sealed class DownloaderTests : IDisposable
{
    private const string List = CrossPromoConst.PlacementDefault.DefaultList;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own kit
    /// and Dispose ends it.
    /// </summary>
    private readonly PromoKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The index goes into the package name because stored entries are looked up by package: with
    /// equal names, five entries could not be told apart.
    /// </summary>
    private Entry[] Entries(int n, Func<int, string> url) =>
        Enumerable.Range(0, n).Select(i => new Entry("com.catwalkcaper.app" + i, url(i), type: 0)).ToArray();

    [Fact]
    public void Five_files_go_out_two_two_one_with_the_first_file_reported_after_the_first_success()
    {
        kit.Answer(List, Entries(5, i => kit.Media($"p{i}.jpg")));
        var view = ProbeView.Open(List);
        Assert.True(kit.RunUntil(() => view.AllDone > 0));
        kit.Settle();

        // Groups the send messages by frame, in the order the frames came. Starting four at once
        // would give 4 and 1, and sending the files one by one would give five groups of 1, so the
        // sequence pins both the batch size and the wait between batches.
        var sends = kit.Log.Entries.Where(e => e.Message.Contains("Send Request Download: ")).GroupBy(e => e.Frame).Select(g => g.Count());
        Assert.Equal(new[] { 2, 2, 1 }, sends);
        // The log shows when requests were sent; this peak is counted on the server's side and
        // shows how many really overlapped.
        Assert.True(kit.Server.MaxMediaInFlight <= CrossPromoConst.Common.MaxConcurrentDownloads);
        Assert.Equal(1, view.OneDone);
        Assert.Equal(1, view.AllDone);
        var firstDone = kit.Log.Entries.First(e => e.Message.Contains("Request download done: ")).Frame;
        // The first report may come in the same frame as the first success, but not before it.
        Assert.True(view.Reports[0].frame >= firstDone);
        // The batch is over only once every result is in: all five are marked when the last report comes.
        Assert.Equal(5, view.MarkedAtAllDone);
        Assert.Equal(5, kit.CacheFiles().Length);
    }

    [Fact]
    public void When_every_download_fails_only_the_batch_end_is_reported()
    {
        kit.Answer(List, Entries(3, i => kit.MissingMedia($"gone{i}.jpg")));
        var view = ProbeView.Open(List);
        Assert.True(kit.RunUntil(() => view.AllDone > 0));
        kit.Settle();

        // The two reports are independent: the first-file report needs a success, the end of the
        // batch just needs a result for each file.
        Assert.Equal(0, view.OneDone);
        Assert.Equal(1, view.AllDone);
        Assert.Empty(kit.CacheFiles());
        Assert.All(kit.Stored(List).Values, e => Assert.False(e.download_success));
    }

    /// <summary>
    /// Each row breaks one limit and leaves the others roomy. The first sends 1,048,576 bytes
    /// against a cap of 65,536, the second delays its answer by 5000 ms against a limit of 1
    /// second, and the third fails although both limits would allow it.
    /// </summary>
    public static TheoryData<string, long, int> Failures => new()
    {
        // what fails, size cap, time limit
        { "larger than the cap", 64 * 1024, 30 },
        { "slower than the time limit", 16 * 1024 * 1024, 1 },
        { "refused by the server", 16 * 1024 * 1024, 30 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_leaves_no_file_under_any_name(string what, long cap, int seconds)
    {
        // Both limits sit in the shared settings and are set before the view opens, so the
        // download starts under them.
        CrossPromoSettings.Current.maxDownloadBytes = cap;
        CrossPromoSettings.Current.downloadTimeoutSeconds = seconds;
        var url = what switch
        {
            "larger than the cap" => kit.Media("huge.mp4", new byte[1024 * 1024]),
            "slower than the time limit" => kit.Media("slow.mp4") + "?delay_ms=5000",
            _ => kit.MissingMedia("nothing.mp4"),
        };
        kit.Answer(CrossPromoConst.PlacementDefault.DefaultFrame, new Entry("com.catwalkcaper.alpha", url));

        var view = ProbeView.Open();
        Assert.True(kit.RunUntil(() => view.AllDone > 0), what);
        kit.Settle();

        Assert.Empty(kit.CacheFiles());
        Assert.Equal(0, view.OneDone);
        Assert.False(kit.Stored(CrossPromoConst.PlacementDefault.DefaultFrame)["com.catwalkcaper.alpha"].download_success);
        // Looks for the full address followed by the separator. In the slow case that includes the
        // delay query, so a shortened address in the log would fail here.
        Assert.True(kit.Log.Contains(url + " | "), "the failure is logged with its address");
    }

    [Fact]
    public void A_placement_that_asks_again_while_its_video_is_still_arriving_joins_that_download()
    {
        var url = kit.Media("late.mp4");
        kit.Answer(List, new Entry("com.catwalkcaper.alpha", url));
        ProbeView second;
        using (kit.Server.Hold("late.mp4"))
        {
            // Frames wait only briefly for answers here: the video is held back on purpose.
            var first = ProbeView.Open(List);
            Assert.True(kit.Host.RunUntil(() => kit.Log.Contains("Send Request Download: " + url), 3000, 0.02));
            // The next level opens its placement while the video has not arrived.
            EngineObject.Destroy(first.gameObject);
            second = ProbeView.Open(List);
            Assert.True(kit.Host.RunUntil(() => kit.Log.Contains("Join Request Download: " + url), 3000, 0.02));
            // More frames pass with the video still held, giving a second request the chance to
            // show up before the hold ends.
            kit.Host.Step(10);
        }
        // The second view has to reach two end reports here, while its first-file report is
        // expected once.
        Assert.True(kit.RunUntil(() => second.AllDone >= 2));
        kit.Settle();

        // One request at the server proves the join: a separate download for the second view would
        // make it two.
        Assert.Equal(1, kit.MediaRequests());
        Assert.True(kit.Stored(List)["com.catwalkcaper.alpha"].download_success);
        Assert.Single(kit.CacheFiles());
        Assert.Equal(1, second.OneDone);
        // Losing the first view must not be logged as a failed download of this address.
        Assert.DoesNotContain(kit.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(url));
    }

    [Fact]
    public void An_address_the_http_client_would_rewrite_still_marks_its_entry()
    {
        // The client sends "http://127.0.0.1:PORT/media/p.jpg"; the entry keeps the text the server wrote.
        var odd = kit.Media("p.jpg").Replace("http://", "HTTP://", StringComparison.Ordinal).Replace("/media/", "/./media/", StringComparison.Ordinal);
        kit.Answer(List, new Entry("com.catwalkcaper.alpha", odd, type: 0));

        var view = ProbeView.Open(List);
        Assert.True(kit.RunUntil(() => view.AllDone > 0));

        Assert.True(kit.Stored(List)["com.catwalkcaper.alpha"].download_success);
        Assert.Equal(1, view.OneDone);
    }

    [Fact]
    public void Cache_names_differ_only_by_the_video_ending_and_follow_the_digest()
    {
        // The name is the placement, an underscore and the 32 upper-case hex digits of the MD5 of
        // "abc". Type 1 adds ".mp4" and type 0 adds nothing. Files already cached are found by
        // this name, so a changed format would orphan them.
        Assert.Equal("default_list_900150983CD24FB0D6963F7D28E17F72", CrossPromoHelper.CreateUniqueHash("abc", "default_list", 0));
        Assert.Equal("default_list_900150983CD24FB0D6963F7D28E17F72.mp4", CrossPromoHelper.CreateUniqueHash("abc", "default_list", 1));
        // Characters outside ASCII are digested as "?".
        Assert.Equal(CrossPromoHelper.CreateMD5("caf?", "p"), CrossPromoHelper.CreateMD5("café", "p"));
    }

    [Fact]
    public void Deleting_touches_only_cache_names()
    {
        var outside = Path.Combine(kit.Host.DataPath, "keep.txt");
        File.WriteAllText(outside, "mine");
        var hash = CrossPromoHelper.CreateUniqueHash("x", "default_frame", 1);

        // A well-formed name without a file is the harmless case: it gets as far as the lookup and
        // is logged as not found.
        ZenoDownloader.Instance!.DeleteFile(hash);
        ZenoDownloader.Instance.DeleteFile("../keep.txt");
        // Path.Combine drops the folder when its second part is an absolute path, so joining this
        // name to the cache folder would point straight at keep.txt. The name has to be rejected
        // by its form.
        ZenoDownloader.Instance.DeleteFile(outside);

        Assert.True(kit.Log.Contains("NOT FOUND FILE " + hash));
        Assert.True(File.Exists(outside));
        // 31 letters and a slash make 32 characters, so a check of the length alone would let this
        // name through. The characters must be checked too, and null is the answer for a refused
        // name.
        Assert.Null(CrossPromoHelper.GetSavePath("default_frame_" + new string('A', 31) + "/.mp4"));
    }
}
