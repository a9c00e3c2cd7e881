using Engine;

namespace Platform.Video;

/// <summary>
/// Plays a local video file into a texture that an <see cref="Image"/> shows. Preparation happens in the
/// background; playback follows the engine's real-time clock and waits for the decoder rather than skip frames.
/// With ffmpeg on the machine the frames are the video's own; without it a poster frame stands in and the loop
/// point comes after the video's length. Only local files play: a remote address is refused with a log line and
/// whatever is on show stays.
/// </summary>
public sealed class VideoPlayer : Component
{
    private static bool fallbackNoted;
    private IVideoDecoder? decoder;
    private string? source;
    private double playTime;
    private bool wantPlay, preparing, prepared, errored, atEnd;
    private int commands; // counts calls from outside, so a loop-point handler's own choices are not undone

    static VideoPlayer() => Runtime.RegisterResetHook(() => { DecoderFactory = null; fallbackNoted = false; });

    /// <summary>Builds the decoder for a file; replaced in tests. Null picks ffmpeg when present, else the poster.</summary>
    public static Func<string, IVideoDecoder>? DecoderFactory { get; set; }

    /// <summary>The picture the frames go to; its sprite is set when the video is prepared.</summary>
    public Image? targetImage;
    public bool isLooping;
    public bool playOnAwake;

    public event Action<VideoPlayer>? prepareCompleted;
    public event Action<VideoPlayer>? loopPointReached;
    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>The file to play. Setting it stops what is playing (unless the address is refused).</summary>
    public string? url
    {
        get => source;
        set
        {
            if (value == source) return;
            if (!IsPlayableSource(value, out var why))
            {
                Debug.Log("[Video] not playing '" + value + "': " + why);
                return;
            }
            Close();
            source = value;
            commands++;
        }
    }

    public bool isPrepared => prepared;
    /// <summary>Why the current file cannot play; null while it can.</summary>
    public string? error { get; private set; }
    public bool isPlaying => prepared && wantPlay;
    public PixelTexture? texture { get; private set; }
    public double time => playTime;
    public int width => decoder?.Width ?? 0;
    public int height => decoder?.Height ?? 0;

    /// <summary>The frame on show; setting 0 goes back to the start.</summary>
    public long frame
    {
        get => decoder is null ? -1 : (long)Math.Floor(playTime * decoder.FrameRate + 1e-9);
        set
        {
            if (value != 0 || decoder is null) return;
            commands++;
            playTime = 0;
            atEnd = false;
            decoder.Rewind();
        }
    }

    /// <summary>Opens the file and decodes the first frame in the background.</summary>
    public void Prepare()
    {
        if (string.IsNullOrEmpty(source) || preparing || prepared) return;
        errored = false;
        error = null;
        try
        {
            decoder = (DecoderFactory ?? DefaultDecoder)(source);
            preparing = true;
        }
        catch (Exception e)
        {
            Fail(e.Message);
        }
    }

    public void Play()
    {
        commands++;
        if (atEnd && decoder is not null) { atEnd = false; playTime = 0; decoder.Rewind(); }
        wantPlay = true;
        if (!prepared && !preparing) Prepare();
    }

    public void Pause() { commands++; wantPlay = false; }

    public void Stop()
    {
        commands++;
        wantPlay = false;
        Close();
    }

    protected override void Start()
    {
        if (playOnAwake) Play();
    }

    protected override void Update()
    {
        if (decoder is null) return;
        if (preparing)
        {
            if (decoder.Error is { } e) { Fail(e); return; }
            if (!decoder.IsReady) return;
            preparing = false;
            prepared = true;
            texture = new PixelTexture(decoder.Width, decoder.Height);
            if (targetImage is not null) targetImage.sprite = Sprite.FromPixels(texture, "video");
            Show(decoder.TakeFrame(0));
            Raise(prepareCompleted);
        }
        if (!prepared || !wantPlay) return;
        // Never run ahead of the decoder: a slow machine plays slower, it does not skip.
        var next = playTime + Time.unscaledDeltaTime;
        playTime = Math.Min(next, Math.Max(playTime, decoder.PlayableUntil));
        Show(decoder.TakeFrame(playTime));
        if (atEnd || !decoder.IsFinished(playTime)) return;
        var before = commands;
        Raise(loopPointReached);
        if (commands != before || decoder is null) return; // the handler chose what comes next
        if (isLooping)
        {
            playTime = 0;
            decoder.Rewind();
        }
        else
        {
            wantPlay = false;
            atEnd = true;
        }
    }

    private void Show(byte[]? frame)
    {
        if (frame is null || texture is null) return;
        texture.Swap(frame);
    }

    private void Fail(string why)
    {
        preparing = false;
        if (errored) return;
        errored = true;
        error = why;
        Debug.LogWarning("[Video] " + Path.GetFileName(source ?? "") + ": " + why);
        var h = errorReceived;
        if (h is null) return;
        try { h(this, why); } catch (Exception e) { Debug.LogException(e); }
    }

    private void Raise(Action<VideoPlayer>? h)
    {
        if (h is null) return;
        try { h(this); } catch (Exception e) { Debug.LogException(e); }
    }

    private void Close()
    {
        error = null;
        errored = false;
        decoder?.Dispose();
        decoder = null;
        preparing = prepared = atEnd = false;
        playTime = 0;
    }

    // A player switched off lets its decoder go (ffmpeg would sit waiting otherwise); preparing again restarts it.
    protected override void OnDisable()
    {
        wantPlay = false;
        Close();
    }

    protected override void OnDestroy() => Close();

    // The decoder's ffmpeg must not outlive the game.
    protected override void OnApplicationQuit() => Close();

    private static IVideoDecoder DefaultDecoder(string path)
    {
        if (FfmpegVideoDecoder.IsAvailable) return new FfmpegVideoDecoder(path);
        if (!fallbackNoted)
        {
            fallbackNoted = true;
            Debug.LogWarning("[Video] ffmpeg is not installed: videos show a poster frame and end after their length");
        }
        return new PosterVideoDecoder(path);
    }

    /// <summary>A local file that exists; addresses with a scheme are refused so no protocol handler gets to see them.</summary>
    public static bool IsPlayableSource(string? path, out string why)
    {
        why = "";
        if (string.IsNullOrEmpty(path)) return true; // clearing
        if (path.Contains("://", StringComparison.Ordinal) || !Path.IsPathFullyQualified(path)) { why = "only local files play"; return false; }
        return true;
    }
}
