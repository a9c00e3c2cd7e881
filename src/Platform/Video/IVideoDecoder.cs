namespace Platform.Video;

/// <summary>
/// A source of video frames for <see cref="VideoPlayer"/>. Decoding may run on other threads; every member is
/// called on the main thread.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>The first frame can be shown.</summary>
    bool IsReady { get; }
    /// <summary>Why the video cannot play; null while it can.</summary>
    string? Error { get; }
    int Width { get; }
    int Height { get; }
    double FrameRate { get; }

    /// <summary>
    /// The newest decoded frame due at <paramref name="playTime"/>, or null when the frame on show stays. The buffer
    /// handed out last stays untouched until the next one is handed out.
    /// </summary>
    byte[]? TakeFrame(double playTime);

    /// <summary>How far playback may run: up to the last decoded frame while decoding is behind.</summary>
    double PlayableUntil { get; }

    /// <summary>Every frame has been shown and the last one has had its time.</summary>
    bool IsFinished(double playTime);

    /// <summary>Starts again from the first frame.</summary>
    void Rewind();
}
