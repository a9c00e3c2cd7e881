using BenchmarkDotNet.Attributes;
using Engine;
using Platform.Video;

namespace Bench;

/// <summary>
/// A promotion video playing (a 360 x 360, 30 fps sample looping), with ffmpeg decoding on its worker and each frame
/// handed to the texture. The poster that stands in without ffmpeg shows one picture, so it has only the frame cost.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class VideoBench
{
    private HeadlessHost host = null!;
    private VideoPlayer player = null!;

    [Params("ffmpeg")]
    public string Decoder = "ffmpeg";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 60f);
        var sample = Path.Combine(AppContext.BaseDirectory, "samples", "media", "frame_tiny_tanks.mp4");
        if (Decoder == "poster") VideoPlayer.DecoderFactory = path => new PosterVideoDecoder(path);
        else if (!FfmpegVideoDecoder.IsAvailable) throw new InvalidOperationException("ffmpeg is not installed");
        var go = new GameObject("Video");
        player = go.AddComponent<VideoPlayer>();
        player.targetImage = go.AddComponent<Image>();
        player.isLooping = true;
        player.url = sample;
        player.Play();
        if (!host.RunUntil(() => player.isPrepared, 10_000)) throw new InvalidOperationException("the video never got ready");
        host.Step(120);
    }

    /// <summary>One engine frame; playback waits for the decoder, so most of these show no new picture.</summary>
    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>Frames until the next video frame is on the texture: the decoder's pace, end to end.</summary>
    [Benchmark]
    public void NextVideoFrame()
    {
        var v = player.texture!.version;
        while (player.texture.version == v) host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
