/*
 * Checks local media handling: the video player with its two decoders, the MP4 length reader and
 * the picture decoder. Player tests pick a decoder through VideoPlayer.DecoderFactory before
 * creating the player, then set the url, call Play and step the host, because preparation and
 * playback advance with its frames. The ffmpeg test leaves the factory alone and also needs real
 * time, as that decoder works on its own threads. The length and picture tests call the readers
 * directly on the sample files.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Platform.Imaging;
using Platform.Video;

namespace CrossPromo.Tests;

/// <summary>The video player over ffmpeg and without it, the MP4 length reader and the picture decoder.</summary>
public sealed class MediaTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MemoryLogSink log = new();
    private static readonly string Video = Path.Combine(PromoKit.Samples, "frame_tiny_tanks.mp4");
    private static readonly string Picture = Path.Combine(PromoKit.Samples, "list_maze_mice.jpg");

    public MediaTests() => Debug.AddSink(log);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Image and player share one object, so switching it off affects both, and the shown picture
    /// can be read through targetImage.
    /// </summary>
    private VideoPlayer Player()
    {
        var go = new GameObject("Video");
        var surface = go.AddComponent<Image>();
        var player = go.AddComponent<VideoPlayer>();
        player.targetImage = surface;
        return player;
    }

    [Fact]
    public void Without_ffmpeg_a_poster_is_prepared_on_a_timer_and_ends_after_the_video_length()
    {
        // Choosing the poster decoder outright gives the same result whether or not the machine
        // has ffmpeg.
        VideoPlayer.DecoderFactory = path => new PosterVideoDecoder(path);
        var player = Player();
        var ends = new List<double>();
        player.loopPointReached += p => ends.Add(Time.unscaledTimeAsDouble);
        player.url = Video;
        player.Play();

        host.Step();
        // One frame is too short for the preparation timer; the 0.15 s that follow are enough.
        Assert.False(player.isPrepared);
        host.RunFor(0.15f);
        Assert.True(player.isPrepared);
        Assert.Equal(PosterVideoDecoder.PosterWidth, player.targetImage!.sprite!.pixels!.width);

        // Together with the earlier 0.15 s this goes past 3 s plus preparation, and Single then
        // shows that the end is reported once.
        host.RunFor(3.5f);
        var end = Assert.Single(ends);
        // The margin of 0.2 s covers the preparation delay and the length of a frame.
        Assert.InRange(end, 3.0, 3.2); // the sample's header says 3 s
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void A_player_switched_off_lets_its_decoder_go_and_prepares_again_when_back()
    {
        var opened = 0;
        VideoPlayer.DecoderFactory = path => { opened++; return new PosterVideoDecoder(path, 1.0); };
        var player = Player();
        player.url = Video;
        player.Play();
        host.RunFor(0.2f);
        Assert.True(player.isPrepared);

        player.gameObject.SetActive(false);
        Assert.False(player.isPrepared);
        player.gameObject.SetActive(true);
        player.Play();
        host.RunFor(0.2f);

        Assert.True(player.isPrepared);
        // One decoder for each time the player was active; a decoder kept through the switch-off
        // would leave the count at 1.
        Assert.Equal(2, opened);
    }

    [Fact]
    public void The_video_length_comes_from_the_movie_header()
    {
        // Compared to two decimals. A picture and a missing path both give null instead of
        // throwing.
        Assert.Equal(3.0, Mp4Duration.Read(Video)!.Value, 2);
        Assert.Null(Mp4Duration.Read(Picture));
        Assert.Null(Mp4Duration.Read("/nonexistent/file.mp4"));
    }

    [Fact]
    public void Remote_addresses_are_refused_and_what_plays_keeps_playing()
    {
        VideoPlayer.DecoderFactory = path => new PosterVideoDecoder(path, 1.0);
        var player = Player();
        player.url = Video;
        player.Play();
        host.RunFor(0.3f);

        // Neither assignment may replace the url or stop playback; the second is not a web address
        // but an ffmpeg protocol prefix.
        player.url = "http://127.0.0.1:9/media/a.mp4";
        player.url = "concat:/etc/passwd";

        Assert.Equal(Video, player.url);
        Assert.True(player.isPlaying);
    }

    [Fact]
    public void With_ffmpeg_the_frames_stream_into_the_texture_and_the_loop_point_comes_once_per_pass()
    {
        // Without ffmpeg the test returns here and passes with nothing checked.
        if (!FfmpegVideoDecoder.IsAvailable) return; // the poster path above covers machines without it
        var player = Player();
        player.isLooping = true;
        var loops = 0;
        player.loopPointReached += _ => loops++;
        player.url = Video;
        player.Play();

        // Preparation counts as outstanding I/O, so the host waits for ffmpeg's first frame.
        Assert.True(host.RunUntil(() => player.isPrepared, maxFrames: 50), "ffmpeg never delivered a first frame");
        var clock = Stopwatch.StartNew();
        Assert.Equal((360, 360), (player.width, player.height));
        var texture = player.texture!;
        var first = texture.version;
        // Cloned because the texture may write later frames into the same array, and the
        // comparison at the end would then set the array against itself.
        var firstPixels = (byte[])texture.pixels.Clone();

        // Two passes of the 3 s video; the decoder runs on its own threads, so give it real time to keep up.
        while (loops < 2 && clock.Elapsed < TimeSpan.FromSeconds(40)) host.Step();

        Assert.Equal(2, loops);
        // At least 170 new frames over two 3 s passes, about 28 a second, which leaves room for a
        // few dropped ones.
        Assert.True(texture.version - first >= 2 * 85, $"only {texture.version - first} frames shown");
        Assert.NotEqual(firstPixels, texture.pixels); // the ball has moved
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Pictures_decode_and_anything_else_becomes_the_placeholder()
    {
        var ok = ImageDecoder.LoadImage(File.ReadAllBytes(Picture));
        Assert.Equal((360, 360), (ok.width, ok.height));

        // A PNG header claiming 100000 x 100000 pixels: refused before any memory is taken for it.
        var bomb = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 1, 0x86, 0xA0, 0, 1, 0x86, 0xA0, 8, 6, 0, 0, 0, 0, 0, 0, 0 };
        // Null, empty, plain text, an oversized header and a video must each give the 8 x 8
        // placeholder without throwing.
        foreach (var bad in new[] { null, Array.Empty<byte>(), "not a picture"u8.ToArray(), bomb, File.ReadAllBytes(Video) })
        {
            var t = ImageDecoder.LoadImage(bad);
            Assert.Equal((8, 8), (t.width, t.height));
        }
        // One message for each of the five bad inputs, and none for the good picture decoded
        // first.
        Assert.Equal(5, log.Entries.Count(e => e.Message.StartsWith("[Image]", StringComparison.Ordinal)));
    }
}
