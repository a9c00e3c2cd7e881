namespace Engine;

/// <summary>
/// A sequenced tune rendered a block at a time: the notes are kept as a list and each block sums the notes that
/// sound in it, so a long loop never exists as one buffer. Notes ringing past the end continue at the start.
/// </summary>
internal sealed class TuneStream
{
    private readonly struct Note
    {
        public readonly int start, length;
        public readonly float freq, held, volume, smoothing;
        public readonly Waveform wave;
        public readonly Envelope env;
        public readonly bool noise;
        public readonly uint seed;

        public Note(int start, int length, float freq, float held, float volume, Waveform wave, Envelope env, bool noise, float smoothing, uint seed)
        {
            this.start = start; this.length = length; this.freq = freq; this.held = held; this.volume = volume;
            this.wave = wave; this.env = env; this.noise = noise; this.smoothing = smoothing; this.seed = seed;
        }
    }

    // Enough earlier samples that the noise filter has settled by the first sample of a block.
    private const int FilterWarmUp = 48;

    private readonly List<Note> notes = new();
    private readonly int rate;
    public int Frames { get; }
    public float Gain { get; private set; } = 1f;

    public TuneStream(int frames, int rate)
    {
        Frames = Math.Max(1, frames);
        this.rate = rate;
    }

    public void AddTone(float start, float held, float freq, Waveform wave, Envelope env, float volume) =>
        notes.Add(new Note((int)(start * rate), (int)((held + env.release) * rate), freq, held, volume, wave, env, false, 0f, 0));

    public void AddNoise(float start, float held, Envelope env, float volume, float smoothing) =>
        notes.Add(new Note((int)(start * rate), (int)((held + env.release) * rate), 0f, held, volume, Waveform.Noise, env, true, Mathf.Clamp(smoothing, 0f, 0.99f), (uint)notes.Count * 2654435761u + 1u));

    /// <summary>
    /// Scales the tune so that no sample can pass <paramref name="peak"/>. The bound is found from the notes alone,
    /// without rendering anything: the loudest sum, over time, of what each sounding note can reach (its volume,
    /// its waveform's amplitude, and its envelope: full up to the end of the decay, the sustain level after it).
    /// </summary>
    public void LimitPeak(float peak)
    {
        var edges = new List<(int at, float change)>();
        foreach (var n in notes)
        {
            var top = n.volume * Amplitude(n.wave);
            var full = n.env.attack + n.env.decay;
            // Past the decay a held note sits at its sustain and only falls from there.
            var after = n.held > full ? top * n.env.sustain : top;
            var fullEnd = Math.Min(n.length, (int)(MathF.Min(full, n.held) * rate) + 1);
            AddSpan(edges, n.start, fullEnd, top);
            AddSpan(edges, n.start + fullEnd, n.length - fullEnd, after);
        }
        edges.Sort((x, y) => x.at != y.at ? x.at.CompareTo(y.at) : x.change.CompareTo(y.change));
        var sum = 0f;
        var max = 0f;
        foreach (var (_, change) in edges)
        {
            sum += change;
            max = MathF.Max(max, sum);
        }
        Gain = max < 1e-6f ? 1f : peak / max;
    }

    // A level held over [start, start + length) of the loop; what rings past the end sounds again from the start.
    private void AddSpan(List<(int at, float change)> edges, int start, int length, float level)
    {
        if (length <= 0 || level <= 0f) return;
        var s = start % Frames;
        var e = s + length;
        for (var w = 0; e > w; w += Frames)
        {
            edges.Add((Math.Max(s - w, 0), level));
            edges.Add((Math.Min(e - w, Frames), -level));
        }
    }

    private static float Amplitude(Waveform w) => w is Waveform.Square or Waveform.Pulse or Waveform.Saw ? 0.8f : 1f;

    /// <summary>Writes the frames from <paramref name="from"/> on into <paramref name="output"/>.</summary>
    public void Read(int from, Span<float> output)
    {
        output.Clear();
        var to = from + output.Length;
        foreach (var n in notes)
        {
            // Each pass of the loop the note may reach: its own, and the wrapped tail on later passes.
            for (var offset = 0; n.start + n.length - offset > from; offset += Frames)
            {
                var first = Math.Max(from, n.start - offset);
                var last = Math.Min(to, n.start + n.length - offset);
                if (first < last) Render(n, first - (n.start - offset), output.Slice(first - from, last - first));
            }
        }
        if (Gain != 1f) for (var i = 0; i < output.Length; i++) output[i] *= Gain;
    }

    private void Render(in Note n, int i0, Span<float> into)
    {
        if (n.noise)
        {
            var y = 0f;
            for (var i = Math.Max(0, i0 - FilterWarmUp); i < i0; i++) y = y * n.smoothing + Noise(n.seed, i) * (1f - n.smoothing);
            for (var k = 0; k < into.Length; k++)
            {
                var i = i0 + k;
                y = y * n.smoothing + Noise(n.seed, i) * (1f - n.smoothing);
                into[k] += y * n.env.Level((float)i / rate, n.held) * n.volume;
            }
            return;
        }
        var step = (double)n.freq / rate;
        for (var k = 0; k < into.Length; k++)
        {
            var i = i0 + k;
            into[k] += Oscillator(n.wave, step * (i + 1)) * n.env.Level((float)i / rate, n.held) * n.volume;
        }
    }

    private static float Oscillator(Waveform w, double phase)
    {
        var p = phase - Math.Floor(phase);
        return w switch
        {
            Waveform.Sine => (float)Math.Sin(p * Math.Tau),
            Waveform.Square => p < 0.5 ? 0.8f : -0.8f,
            Waveform.Pulse => p < 0.25 ? 0.8f : -0.8f,
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Saw => (float)(2 * p - 1) * 0.8f,
            _ => 0f,
        };
    }

    // White noise that any sample can be asked for directly: a hash of the note and the sample index.
    private static float Noise(uint seed, int i)
    {
        var x = seed ^ ((uint)i * 0x9E3779B9u);
        x ^= x >> 16; x *= 0x7FEB352Du; x ^= x >> 15; x *= 0x846CA68Bu; x ^= x >> 16;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
