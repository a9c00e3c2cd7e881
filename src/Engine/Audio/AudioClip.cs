namespace Engine;

/// <summary>
/// Sound data: interleaved PCM float samples in -1..1 at a sample rate, with one or more channels. A streamed clip
/// (long music) holds no samples: a reader makes them block by block as they are played, and a few recent blocks
/// are kept for the mixer.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;
    private readonly int streamedFrames;
    private readonly Action<int, Span<float>>? reader;
    private StreamBlocks? blocks;

    public string name { get; }
    public int frequency { get; }
    public int channels { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => reader is null ? data.Length / channels : streamedFrames;
    /// <summary>The samples are made as they play instead of being held.</summary>
    public bool isStreamed => reader is not null;
    /// <summary>Length in seconds.</summary>
    public float length => frequency <= 0 ? 0f : (float)samples / frequency;

    public AudioClip(string name, float[] interleaved, int frequency, int channels = 1)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name;
        this.frequency = frequency;
        this.channels = channels;
        var frames = (interleaved ?? Array.Empty<float>()).Length / channels;
        data = new float[frames * channels];
        Array.Copy(interleaved ?? Array.Empty<float>(), data, data.Length);
    }

    /// <summary>
    /// A mono clip of <paramref name="lengthSamples"/> frames whose samples <paramref name="reader"/> writes on demand:
    /// given a start frame and a span, it fills the span with the frames from there on (never past the end).
    /// </summary>
    public AudioClip(string name, int lengthSamples, int frequency, Action<int, Span<float>> reader)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        this.frequency = frequency;
        channels = 1;
        data = Array.Empty<float>();
        streamedFrames = Math.Max(0, lengthSamples);
        this.reader = reader ?? throw new ArgumentNullException(nameof(reader));
    }

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, new float[Math.Max(0, lengthSamples) * channels], frequency, channels);

    /// <summary>The samples, read-only; empty for a streamed clip, which holds none.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>Copies samples out starting at frame <paramref name="offsetSamples"/>.</summary>
    public bool GetData(float[] target, int offsetSamples)
    {
        if (reader is not null)
        {
            if (offsetSamples < 0 || offsetSamples > streamedFrames) return false;
            var n = Math.Min(target.Length, streamedFrames - offsetSamples);
            reader(offsetSamples, target.AsSpan(0, n));
            return true;
        }
        var start = offsetSamples * channels;
        if (start < 0 || start > data.Length) return false;
        Array.Copy(data, start, target, 0, Math.Min(target.Length, data.Length - start));
        return true;
    }

    public bool SetData(float[] source, int offsetSamples)
    {
        if (reader is not null) return false; // nothing held to write into
        var start = offsetSamples * channels;
        if (start < 0 || start > data.Length) return false;
        Array.Copy(source, 0, data, start, Math.Min(source.Length, data.Length - start));
        return true;
    }

    /// <summary>Mono sample at a fractional frame position (linear interpolation, channels averaged).</summary>
    internal float SampleMono(double frame)
    {
        var n = samples;
        if (n == 0) return 0f;
        var i = (int)frame;
        if (i < 0 || i >= n) return 0f;
        var j = i + 1 < n ? i + 1 : i;
        var f = (float)(frame - i);
        if (reader is not null)
        {
            blocks ??= new StreamBlocks(reader, streamedFrames);
            var s0 = blocks.Sample(i);
            return s0 + (blocks.Sample(j) - s0) * f;
        }
        if (channels == 1) return data[i] + (data[j] - data[i]) * f;
        float a = 0, b = 0;
        for (var c = 0; c < channels; c++) { a += data[i * channels + c]; b += data[j * channels + c]; }
        return (a + (b - a) * f) / channels;
    }

    public override string ToString() => $"{name} ({length:F2} s)";
}
