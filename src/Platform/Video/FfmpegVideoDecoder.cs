/*
 * Keeps video decoding on a worker task while the main thread only swaps buffers. The constructor
 * starts a Run; its worker probes the file once, allocates the pool, then fills buffers from the
 * free channel with ffmpeg's raw output and queues them in ready. TakeFrame hands out the due
 * frame and returns older buffers to free, which is what lets the worker go on. Rewind cancels the
 * current Run and starts another, keeping the probed size and rate. Failures never throw at the
 * caller: they surface through Error.
 */
using System.Collections.Concurrent;
using System.Threading.Channels;
using FFMpegCore;
using FFMpegCore.Pipes;
using Debug = Engine.Debug;

namespace Platform.Video;

/// <summary>
/// Decodes a local video file with the machine's ffmpeg into RGBA frames on a worker, a few frames ahead of
/// playback: a small pool of frame buffers goes round between the worker and the main thread, so playing
/// allocates nothing once it has started. Frames are scaled to fit <see cref="MaxSide"/>; sound is dropped.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    public const int MaxSide = 480;
    private const int PoolSize = 4;

    /// <summary>
    /// State of one pass over the file. Each pass has its own queues and token, so a cancelled
    /// worker that is still winding down cannot put late frames into the pass that replaced it.
    /// </summary>
    private sealed class Run
    {
        public readonly CancellationTokenSource cts = new();
        public readonly Channel<byte[]> free = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
        public readonly ConcurrentQueue<byte[]> ready = new();
        /// <summary>
        /// Set last, after every frame is queued and any error stored, so finished together with an
        /// empty ready queue means that nothing more will come.
        /// </summary>
        public volatile bool finished;
        public Task? task;
    }

    /// <summary>
    /// -1 until looked up, then 0 for missing or 1 for found.
    /// </summary>
    private static int available = -1;

    private readonly string path;
    private readonly List<byte[]> buffers = new();
    private volatile string? error;
    /// <summary>
    /// Written after width, height and fps; as a volatile flag it publishes them to the main
    /// thread, so check it before relying on those three.
    /// </summary>
    private volatile bool probed;
    private int width, height;
    private double fps = 30;
    private Run? run;
    private byte[]? shown;
    /// <summary>
    /// Frames dequeued in this pass, skipped ones included; hence also the index of the next frame,
    /// which is due at taken / fps.
    /// </summary>
    private int taken;
    // Preparation counts as outstanding I/O, so a headless run that waits for requests waits for the first frame too.
    private readonly int ioStamp;
    private int ioOpen = 1;

    /// <summary>Whether ffmpeg and ffprobe are on the search path (looked up once per process).</summary>
    public static bool IsAvailable
    {
        get
        {
            if (available < 0) available = OnPath("ffmpeg") && OnPath("ffprobe") ? 1 : 0;
            return available == 1;
        }
    }

    public bool IsReady => probed && (taken > 0 || (run is { } r && !r.ready.IsEmpty));
    public string? Error => error;
    public int Width => width;
    public int Height => height;
    public double FrameRate => fps;

    public double PlayableUntil
    {
        get
        {
            if (run is not { } r || r.finished) return double.MaxValue;
            // Index of the newest decoded frame. With 2 taken, 2 waiting and 30 fps it is 3, so
            // playback may run to 0.1 s; with nothing decoded the limit is 0.
            var last = taken + r.ready.Count - 1;
            return last < 0 ? 0 : last / fps;
        }
    }

    public FfmpegVideoDecoder(string path)
    {
        this.path = Path.GetFullPath(path);
        ioStamp = Engine.MainThreadDispatcher.BeginBackgroundWork();
        Start(reuse: false);
    }

    public byte[]? TakeFrame(double playTime)
    {
        if (run is not { } r || !probed) return null;
        byte[]? next = null;
        // Catches up when playback has moved past several frames. At 30 fps with 1 taken and
        // playTime 0.1, frames 1, 2 and 3 are due: 1 and 2 go straight back to the pool and 3 is
        // returned. The tiny tolerance keeps rounding from delaying a frame that is due exactly
        // now.
        while (taken / fps <= playTime + 1e-9 && r.ready.TryDequeue(out var frame))
        {
            if (next is not null) r.free.Writer.TryWrite(next);
            next = frame;
            taken++;
        }
        if (next is null) return null;
        // The previous frame is recycled only now that a newer one replaces it, because the caller
        // may use it until then.
        if (shown is not null) r.free.Writer.TryWrite(shown);
        shown = next;
        return next;
    }

    /// <summary>
    /// The last frame keeps its full duration: 90 frames at 30 fps finish at 3.0 s, not at 2.97. A
    /// pass that ended without frames is finished at once.
    /// </summary>
    public bool IsFinished(double playTime) =>
        run is { finished: true } r && r.ready.IsEmpty && (taken == 0 || playTime >= taken / fps);

    public void Rewind()
    {
        if (taken == 0) return; // already at the first frame
        var old = run;
        // Only a finished worker has surely let go of its buffers.
        var reuse = old is { finished: true };
        old?.cts.Cancel();
        taken = 0;
        Start(reuse);
    }

    private void Start(bool reuse)
    {
        var r = new Run();
        // The shown buffer is left out because it is still on display; TakeFrame adds it to this
        // run's pool once it is replaced.
        if (reuse)
            foreach (var b in buffers) if (!ReferenceEquals(b, shown)) r.free.Writer.TryWrite(b);
        run = r;
        r.task = Task.Run(() => DecodeAsync(r, reuse));
    }

    private async Task DecodeAsync(Run r, bool reused)
    {
        var frames = 0;
        try
        {
            if (!probed)
            {
                var info = await FFProbe.AnalyseAsync(path, cancellationToken: r.cts.Token).ConfigureAwait(false);
                var v = info.PrimaryVideoStream ?? throw new InvalidDataException("the file has no video stream");
                var (w, h) = Fit(v.Width ?? 0, v.Height ?? 0);
                // Prefers the average rate, then the stream's nominal one; 30 applies when neither
                // is positive and finite.
                var rate = v.AverageFrameRate > 0 && double.IsFinite(v.AverageFrameRate) ? v.AverageFrameRate : v.RealFrameRate;
                fps = rate > 0 && double.IsFinite(rate) ? Math.Clamp(rate, 1, 60) : 30;
                width = w; height = h;
                probed = true;
            }
            if (!reused)
            {
                // A fresh set when there is nothing to reuse: the worker of an earlier pass may still hold the old one.
                lock (buffers)
                {
                    buffers.Clear();
                    for (var i = 0; i < PoolSize; i++) { var b = new byte[width * height * 4]; buffers.Add(b); r.free.Writer.TryWrite(b); }
                }
            }
            var size = width * height * 4;
            var sink = new StreamPipeSink(async (stream, ct) =>
            {
                while (!ct.IsCancellationRequested)
                {
                    // Waits here while all buffers are in use. ffmpeg then stalls on its full
                    // pipe, which keeps decoding only a few frames ahead.
                    var buf = await r.free.Reader.ReadAsync(ct).ConfigureAwait(false);
                    var got = 0;
                    while (got < size)
                    {
                        var n = await stream.ReadAsync(buf.AsMemory(got, size - got), ct).ConfigureAwait(false);
                        if (n == 0) break;
                        got += n;
                    }
                    // The stream ended; an incomplete frame is dropped and its buffer returned.
                    if (got < size) { r.free.Writer.TryWrite(buf); return; }
                    r.ready.Enqueue(buf);
                    if (frames++ == 0) PreparationOver();
                }
            });
            await FFMpegArguments.FromFileInput(path)
                .OutputToPipe(sink, o => o.WithCustomArgument($"-an -sn -vf scale={width}:{height} -pix_fmt rgba -f rawvideo"))
                .CancellableThrough(r.cts.Token)
                .ProcessAsynchronously(throwOnError: true).ConfigureAwait(false);
        }
        catch (OperationCanceledException) { }
        catch (Exception e)
        {
            // Cancellation is no error, and a failure after the first frame merely ends the pass
            // at the last whole frame.
            if (!r.cts.IsCancellationRequested && frames == 0)
            {
                error = e.Message;
                Debug.LogWarning("[Video] " + Path.GetFileName(path) + " cannot be played: " + e.Message);
            }
        }
        finally
        {
            if (!r.cts.IsCancellationRequested && frames == 0 && error is null) error = "the video has no frames";
            r.finished = true;
            PreparationOver();
        }
    }

    private void PreparationOver()
    {
        // The first frame, the worker's end and Dispose can all get here, from different threads;
        // the exchange lets one through, so the work begun in the constructor is ended once.
        if (Interlocked.Exchange(ref ioOpen, 0) == 1)
            Engine.MainThreadDispatcher.EndBackgroundWork(ioStamp);
    }

    private static (int w, int h) Fit(int w, int h)
    {
        if (w <= 0 || h <= 0) throw new InvalidDataException($"the video has no usable size ({w}x{h})");
        // Shrinks but never enlarges, and rounds down to even sides of at least 2: 1280x718 gives
        // k = 0.375 and 480x268.
        var k = Math.Min(1.0, (double)MaxSide / Math.Max(w, h));
        var fw = Math.Max(2, (int)(w * k) & ~1);
        var fh = Math.Max(2, (int)(h * k) & ~1);
        return (fw, fh);
    }

    private static bool OnPath(string program)
    {
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var d in dirs)
        {
            try
            {
                if (File.Exists(Path.Combine(d, program)) || File.Exists(Path.Combine(d, program + ".exe"))) return true;
            }
            catch (ArgumentException) { }
        }
        return false;
    }

    public void Dispose()
    {
        run?.cts.Cancel();
        PreparationOver();
    }
}
