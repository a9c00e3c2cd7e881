/*
 * Checks how a new server list changes the stored record and the cached files of one placement.
 * Each round writes an answer and opens a fresh ProbeView, whose OnEnable requests the list and
 * which notes the "one" and "all" download reports. Record and cache live outside the view, so a
 * second round in the same test meets what the first one left behind. The assertions then compare
 * the record, the cache folder and the number of media requests the server saw.
 */
using System.Text.RegularExpressions;
using Engine;
using Zeno.CrossPromo;
using static CrossPromo.Tests.PromoKit;

namespace CrossPromo.Tests;

/// <summary>A placement's server list against the stored record and the cache, each step with a new view.</summary>
public sealed class ReconciliationTests : IDisposable
{
    private const string Frame = CrossPromoConst.PlacementDefault.DefaultFrame;
    private const string A = "com.catwalkcaper.alpha";
    private readonly PromoKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Runs one complete round and returns once the batch-over report has come. That report also
    /// comes when there is nothing to download, so this works for unchanged lists too.
    /// </summary>
    private ProbeView Fetch()
    {
        var view = ProbeView.Open();
        Assert.True(kit.RunUntil(() => view.AllDone > 0), "the batch never ended");
        return view;
    }

    [Fact]
    public void New_entry_is_stored_under_its_hash_and_downloaded_once()
    {
        var url = kit.Media("a.mp4");
        kit.Answer(Frame, new Entry(A, url, type: 1, v: 1));

        var view = Fetch();

        var stored = kit.Stored(Frame)[A];
        Assert.Matches(new Regex("^default_frame_[0-9A-F]{32}\\.mp4$"), stored.unique_hash);
        // The view and the record share one object, so a change to the entry made through either
        // is seen by both.
        Assert.Same(view.ServerList[0], stored);
        Assert.True(stored.download_success);
        Assert.Equal(Frame, stored.placement_id);
        Assert.Equal(new[] { stored.unique_hash }, kit.CacheFiles());
        Assert.Equal(1, kit.MediaRequests());
        Assert.Equal(1, view.OneDone);
        Assert.Equal(1, view.AllDone);
        Assert.True(kit.Log.Contains("Send Request Download: " + url));
    }

    [Fact]
    public void Unchanged_and_present_downloads_nothing_and_reports_at_once()
    {
        kit.Answer(Frame, new Entry(A, kit.Media("a.mp4")));
        Fetch();

        var again = ProbeView.Open();
        Assert.True(kit.RunUntil(() => again.AllDone > 0));

        Assert.Equal(1, kit.MediaRequests());
        Assert.Equal(new[] { "one", "all" }, again.Reports.Select(r => r.report));
        // Both reports fall in the same engine frame, as no download lies between them.
        Assert.Equal(again.Reports[0].frame, again.Reports[1].frame);
    }

    [Fact]
    public void Higher_version_replaces_the_file_and_keeps_the_flag_until_the_new_one_is_in()
    {
        var url = kit.Media("a.mp4");
        kit.Answer(Frame, new Entry(A, url, v: 1));
        Fetch();
        var oldHash = kit.Stored(Frame)[A].unique_hash!;

        // The new version comes slowly, so the state in between can be seen.
        var slow = url + "?delay_ms=400";
        kit.Answer(Frame, new Entry(A, slow, v: 2));
        var view = ProbeView.Open();
        Assert.True(kit.RunUntil(() => view.ServerList.Count > 0));

        var stored = kit.Stored(Frame)[A];
        // The old file goes as soon as the list is reconciled, while the new one is still on its
        // way. During that gap download_success stays true although no file is there, so the flag
        // alone does not prove that a file exists.
        Assert.False(File.Exists(Path.Combine(kit.CacheDir, oldHash)));
        Assert.True(stored.download_success);
        Assert.Equal(2, stored.v);
        Assert.Equal(slow, stored.url_asset);
        Assert.Equal(0, view.AllDone);

        Assert.True(kit.RunUntil(() => view.AllDone > 0));
        Assert.True(File.Exists(Path.Combine(kit.CacheDir, stored.unique_hash!)));
        // One request for each version: the higher version number forces the second download.
        Assert.Equal(2, kit.MediaRequests());
    }

    [Fact]
    public void Dropped_entry_loses_its_file_and_its_record()
    {
        const string B = "com.catwalkcaper.beta";
        kit.Answer(Frame, new Entry(A, kit.Media("a.mp4")), new Entry(B, kit.Media("b.mp4")));
        Fetch();
        var hashA = kit.Stored(Frame)[A].unique_hash!;

        // Writing b.mp4 again gives the same address and version, so the only change in this
        // answer is that A is missing.
        kit.Answer(Frame, new Entry(B, kit.Media("b.mp4")));
        Fetch();

        Assert.False(kit.Stored(Frame).ContainsKey(A));
        Assert.DoesNotContain(hashA, kit.CacheFiles());
        Assert.Single(kit.CacheFiles());
    }

    [Fact]
    public void Changed_address_without_a_higher_version_keeps_the_cached_file()
    {
        var first = kit.Media("a.mp4");
        kit.Answer(Frame, new Entry(A, first, v: 3));
        Fetch();
        var hash = kit.Stored(Frame)[A].unique_hash;

        // Version 3 is not higher than the stored 3, so the new address is ignored: the record
        // keeps the first address and hash, and a2.mp4 is never requested.
        kit.Answer(Frame, new Entry(A, kit.Media("a2.mp4"), v: 3));
        var view = Fetch();

        var stored = kit.Stored(Frame)[A];
        Assert.Equal(first, stored.url_asset);
        Assert.Equal(hash, stored.unique_hash);
        Assert.Equal(new[] { hash }, kit.CacheFiles());
        Assert.Equal(1, kit.MediaRequests());
        Assert.Equal(1, view.OneDone);
    }

    [Fact]
    public void A_file_gone_from_the_cache_is_fetched_again()
    {
        kit.Answer(Frame, new Entry(A, kit.Media("a.mp4")));
        Fetch();
        // The record still says downloaded, so the second request shows that the presence of the
        // file is checked as well as the flag.
        File.Delete(Path.Combine(kit.CacheDir, kit.Stored(Frame)[A].unique_hash!));

        Fetch();

        Assert.Equal(2, kit.MediaRequests());
        Assert.Single(kit.CacheFiles());
    }

    [Fact]
    public void The_record_survives_a_restart_through_the_stored_settings()
    {
        kit.Answer(Frame, new Entry(A, kit.Media("a.mp4")));
        Fetch();
        kit.Host.Pause(true);
        kit.Host.Pause(false);
        PlayerPrefs.Save();

        // No second run is started. The saved text is parsed into a new object, so whatever the
        // assertion finds must have come through the stored settings.
        var text = PlayerPrefs.GetString(CrossPromoManager.PLAYER_PREF_SAVE_PROMO);
        var back = JsonUtility.FromJson<CrossPromoSaveData>(text);
        Assert.True(back.DictionaryAllCrossPromo[Frame][A].download_success);
        // Fixes the shape of the saved text: placement, then package, then the entry with
        // url_asset as its first field. Renaming or reordering these breaks the check.
        Assert.StartsWith("{\"DictionaryAllCrossPromo\":{\"default_frame\":{\"" + A + "\":{\"url_asset\":", text);
    }
}
