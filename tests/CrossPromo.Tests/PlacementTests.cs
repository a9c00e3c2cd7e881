/*
 * Checks which entries frame and list views show, in what order, and which show and tap reports
 * they send. PromoKit supplies the headless engine and a real local server. Each test first writes
 * the server's answer, then creates a view and steps engine time until downloads and playback have
 * happened. The constructor routes the four static callbacks into one list, so a test reads the
 * history of its view from there. The test framework builds a new instance per test, so both
 * recording lists start empty. Several tests hold or delay files at the server to fix the order in
 * which entries become ready.
 */
using System.Numerics;
using Engine;
using Platform.Android;
using Platform.Video;
using Zeno.CrossPromo;
using static CrossPromo.Tests.PromoKit;

namespace CrossPromo.Tests;

/// <summary>Frames and lists built by the factory, fed by the real server, with their show and tap reports.</summary>
public sealed class PlacementTests : IDisposable
{
    private const string Frame = CrossPromoConst.PlacementDefault.DefaultFrame;
    private const string List = CrossPromoConst.PlacementDefault.DefaultList;
    /// <summary>
    /// Must stay above root: field initialisers run in textual order, and the kit creates the
    /// headless host before the root GameObject is made.
    /// </summary>
    private readonly PromoKit kit = new();
    private readonly List<(string callback, AdInfo info)> reports = new();
    private readonly List<string> opened = new();
    private readonly Transform root = new GameObject("Root").transform;

    public PlacementTests()
    {
        ZenoCrossPromo.Initialize(false);
        ZenoCrossPromo.OnAdFrameShow = i => reports.Add(("frame show", i));
        ZenoCrossPromo.OnAdFrameClick = i => reports.Add(("frame click", i));
        ZenoCrossPromo.OnAdListShow = i => reports.Add(("list show", i));
        ZenoCrossPromo.OnAdListClick = i => reports.Add(("list click", i));
        // Stands in for starting a program: it keeps the last argument and returns true, so an
        // empty list afterwards proves that nothing was launched.
        UrlOpener.Launcher = (program, args) => { opened.Add(args[^1]); return true; };
    }

    public void Dispose() => kit.Dispose();

    // While the server holds files back a request is always out, so frames must not wait long for it.
    private const double HeldWait = 0.02;

    private static string Pkg(int i) => "com.catwalkcaper.app" + i;

    /// <summary>
    /// Keeps the order in which the reports arrived, so comparing the result with a list checks
    /// both the entries and their sequence.
    /// </summary>
    private IEnumerable<string> Shown(string callback) => reports.Where(r => r.callback == callback).Select(r => r.info.package_name);

    [Fact]
    public void A_frame_plays_three_ready_videos_in_server_order_and_starts_again()
    {
        // The other two are held at the server until the first plays, so the frame starts on the first.
        var later = kit.Server.Hold("v1.mp4", "v2.mp4");
        kit.Answer(Frame, Enumerable.Range(0, 3).Select(i => new Entry(Pkg(i), kit.Media($"v{i}.mp4"), type: 1)).ToArray());
        var frame = CrossPromoViews.CreateFrame(root, Vector2.Zero, new Vector2(300, 300));
        // The item object exists as soon as the frame is created but stays inactive until an entry
        // is ready.
        Assert.False(frame.Item!.gameObject.activeSelf);
        Assert.True(kit.Host.RunUntil(() => Shown("frame show").Any(), 2000, HeldWait), "the first video never played");
        // Ends the hold, so the other two files can arrive while the first video is still playing.
        later.Dispose();

        // Each poster video ends after 1 second, so counted from the first show the starts fall
        // near 0, 1, 2 and 3 s. A run of 3.6 s ends after the fourth start, which proves the wrap
        // back to the first entry, and before a fifth near 4 s.
        kit.Run(3.6f);

        Assert.Equal(new[] { Pkg(0), Pkg(1), Pkg(2), Pkg(0) }, Shown("frame show"));
        Assert.All(reports, r => Assert.Equal((Frame, 1), (r.info.placement_id, r.info.type)));
        Assert.True(frame.Item.gameObject.activeSelf);
        Assert.False(frame.Item.CoverObj!.activeSelf);
        // Pixels on the target image show that a decoded frame got there, not just that playback
        // was reported.
        Assert.NotNull(frame.Item.VideoObj!.targetImage!.sprite?.pixels);
    }

    /// <summary>
    /// A decoder that fails without ever ending: it is never ready, gives no frame and never counts
    /// as finished. Error is the only sign by which the player can tell that it should move on.
    /// </summary>
    private sealed class BrokenVideo : IVideoDecoder
    {
        public bool IsReady => false;
        public string? Error => "moov atom not found";
        public int Width => 2;
        public int Height => 2;
        public double FrameRate => 30;
        public double PlayableUntil => 0;
        public byte[]? TakeFrame(double playTime) => null;
        public bool IsFinished(double playTime) => false;
        public void Rewind() { }
        public void Dispose() { }
    }

    [Fact]
    public void A_video_that_cannot_play_is_passed_over()
    {
        var later = kit.Server.Hold("v1.mp4", "v2.mp4");
        var urls = Enumerable.Range(0, 3).Select(i => kit.Media($"v{i}.mp4")).ToArray();
        kit.Answer(Frame, urls.Select((u, i) => new Entry(Pkg(i), u, type: 1)).ToArray());
        // The decoder factory is given only a cache path, so the path of the second video is
        // rebuilt here from its address and placement. Every other path still gets the one-second
        // poster.
        var broken = CrossPromoHelper.GetSavePath(CrossPromoHelper.CreateUniqueHash(urls[1], Frame, 1));
        VideoPlayer.DecoderFactory = path => path == broken ? new BrokenVideo() : new PosterVideoDecoder(path, 1.0);
        CrossPromoViews.CreateFrame(root, Vector2.Zero, new Vector2(300, 300));
        Assert.True(kit.Host.RunUntil(() => Shown("frame show").Any(), 2000, HeldWait), "the first video never played");
        later.Dispose();

        // The broken video must take up no playing time: starts near 0, 1, 2 and 3 s then give
        // entries 0, 2, 0, 2 within 3.5 s.
        kit.Run(3.5f);

        Assert.Equal(new[] { Pkg(0), Pkg(2), Pkg(0), Pkg(2) }, Shown("frame show"));
    }

    [Fact]
    public void A_video_frame_given_a_mixed_list_cycles_through_its_videos_only()
    {
        kit.Answer(Frame, new Entry(Pkg(0), kit.Media("v0.mp4"), type: 1), new Entry(Pkg(1), kit.Media("i1.jpg") + "?delay_ms=150", type: 0),
            new Entry(Pkg(2), kit.Media("v2.mp4") + "?delay_ms=150", type: 1));
        // This first view only fills the cache. The delays on the other two files let the first
        // video arrive ahead of them.
        var first = CrossPromoViews.CreateFrame(root, Vector2.Zero, new Vector2(300, 300));
        kit.Run(0.5f);
        EngineObject.Destroy(first.gameObject);
        // The step lies between Destroy and Clear, so a report the old view still sends in that
        // frame is dropped with the rest.
        kit.Host.Step();
        reports.Clear();

        // Everything is cached now, so the ready list reaches the item before the item starts.
        var frame = CrossPromoViews.CreateFrame(root, Vector2.Zero, new Vector2(300, 300));
        // Timed from the creation of the view, not from its first show, so the time before the
        // first video starts counts towards the 3.5 s.
        kit.Run(3.5f);

        Assert.Equal(new[] { Pkg(0), Pkg(2), Pkg(0) }, Shown("frame show"));
        // The picture is absent from the item's own list, so it is filtered out beforehand and not
        // merely skipped when its turn comes.
        Assert.Equal(new[] { Pkg(0), Pkg(2) }, frame.Item!.ListData!.Select(e => e.package_name));
    }

    [Fact]
    public void An_image_frame_moves_on_by_its_timer_and_reports_no_show()
    {
        // The second picture is held at the server until the first shows, so the frame starts on the first.
        var later = kit.Server.Hold("i1.jpg");
        kit.Answer(Frame, new Entry(Pkg(0), kit.Media("i0.jpg"), type: 0), new Entry(Pkg(1), kit.Media("i1.jpg"), type: 0));
        var frame = CrossPromoViews.CreateFrame(root, Vector2.Zero, new Vector2(300, 300), imageSeconds: 2f);
        // Waits on the item's data because pictures send no show report that could be waited for.
        Assert.True(kit.Host.RunUntil(() => frame.Item!.Data is not null, 2000, HeldWait), "the first picture never showed");
        later.Dispose();

        // With 2 seconds per picture, 1 s in the first is still up. The later run brings the total
        // to 3 s, past the change at 2 s but short of the next at 4 s.
        kit.Run(1f);
        Assert.Equal(Pkg(0), frame.Item!.Data!.package_name);
        Assert.True(frame.Item.ImageObj!.gameObject.activeSelf);
        Assert.Equal(360, frame.Item.ImageObj.sprite!.pixels!.width);
        kit.Run(2f);
        Assert.Equal(Pkg(1), frame.Item.Data!.package_name);

        Assert.Empty(reports);
    }

    [Fact]
    public void A_frame_with_nothing_ready_stays_hidden()
    {
        // The address is listed but no file is written for it, so the download cannot succeed and
        // the batch ends with nothing to show.
        kit.Answer(Frame, new Entry(Pkg(0), kit.MissingMedia("gone.mp4")));
        var frame = CrossPromoViews.CreateFrame(root, Vector2.Zero, new Vector2(300, 300));

        kit.Run(2f);

        Assert.False(frame.Item!.gameObject.activeSelf);
        Assert.Empty(reports);
    }

    [Theory]
    [InlineData(6, 4)]
    [InlineData(2, 2)]
    public void A_list_of_four_slots_fills_with_the_first_ready_entries_in_server_order(int ready, int shown)
    {
        // Only entries with an index below ready get a file. With ready = 2, entries 0 and 1
        // download and 2 to 5 fail, so two slots fill; with ready = 6, the four slots are the
        // limit.
        var entries = Enumerable.Range(0, 6)
            .Select(i => new Entry(Pkg(i), i < ready ? kit.Media($"l{i}.jpg") : kit.MissingMedia($"l{i}.jpg"), type: 0)).ToArray();
        kit.Answer(List, entries);
        // Built inside a popup that is switched on later, as in the win popup.
        var popup = new GameObject("Popup", root);
        popup.SetActive(false);
        var list = CrossPromoViews.CreateList(popup.transform, Vector2.Zero, new Vector2(900, 260), slots: 4, heading: "MORE GAMES");
        popup.SetActive(true);
        Assert.Equal(4, list.Slots.Count);
        Assert.All(list.Slots, s => Assert.False(s.gameObject.activeSelf));
        Assert.False(list.caption!.activeSelf);

        kit.Run(1f);

        Assert.True(list.caption.activeSelf);
        var active = list.Slots.Where(s => s.gameObject.activeSelf).ToList();
        Assert.Equal(Enumerable.Range(0, shown).Select(Pkg), active.Select(s => s.Data!.package_name));
        // The filled slots must be the first ones, without a gap between them.
        Assert.Equal(list.Slots.Take(shown), active);
        Assert.All(active, s => Assert.True(s.ImageObj!.gameObject.activeSelf));
        // The row is laid out centred on what is showing.
        var xs = active.Select(s => s.GetComponent<RectTransform>()!.anchoredPosition.X).ToList();
        // The positions equal their own sorted copy, so the slots run from left to right in server
        // order.
        Assert.Equal(xs.Order(), xs);
    }

    [Fact]
    public void A_tapped_slot_opens_nothing_itself_and_reports_its_app()
    {
        kit.Answer(List, new Entry(Pkg(0), kit.Media("v0.mp4"), type: 1));
        var list = CrossPromoViews.CreateList(root, Vector2.Zero, new Vector2(900, 200));
        kit.Run(1f);
        Assert.Equal(new[] { Pkg(0) }, Shown("list show"));

        // Invokes the button's event directly, so no pointer input is simulated. The show report
        // is already in the list, which is why the tap is read from its end.
        list.Slots[0].GetComponent<Button>()!.onClick.Invoke();

        var (callback, info) = reports[^1];
        Assert.Equal(("list click", Pkg(0), List, 1), (callback, info.package_name, info.placement_id, info.type));
        Assert.Empty(opened);
    }

    [Fact]
    public void A_view_switched_off_before_its_batch_ends_shows_nothing_and_refills_when_back()
    {
        // The delay keeps the picture on its way long enough for the view to be switched off after
        // the list has arrived but before the batch is over.
        kit.Answer(List, new Entry(Pkg(0), kit.Media("l0.jpg") + "?delay_ms=300", type: 0));
        var list = CrossPromoViews.CreateList(root, Vector2.Zero, new Vector2(900, 260), heading: "MORE GAMES");
        kit.RunUntil(() => list.ServerList.Count > 0);
        list.gameObject.SetActive(false);
        // Gives the download time to finish while the view is off; its slots and caption must stay
        // hidden all the same.
        kit.Run(1f);
        Assert.All(list.Slots, s => Assert.False(s.gameObject.activeSelf));
        Assert.False(list.caption!.activeSelf);

        list.gameObject.SetActive(true);
        kit.Run(0.5f);

        Assert.True(list.Slots[0].gameObject.activeSelf);
        // A single list request in total means that switching the view back on refilled it without
        // asking the server again.
        Assert.Equal(1, kit.Server.Requests.Count(r => r.StartsWith("/v2/crossApps", StringComparison.Ordinal)));
    }
}
