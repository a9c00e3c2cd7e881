namespace Engine;

/// <summary>
/// A mono buffer that synthesized sounds are drawn into: tones with a pitch glide, noise bursts, and a loop mode
/// in which sound that runs past the end continues at the start (for seamless music loops).
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultRate = 44100;
    private readonly float[] data;
    private uint noise = 0x12345678u;

    public int sampleRate { get; }
    /// <summary>Sound past the end wraps to the start instead of being cut.</summary>
    public bool wrap { get; set; }
    public float length => (float)data.Length / sampleRate;
    public float[] Samples => data;

    public SynthBuffer(float seconds, int sampleRate = DefaultRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.sampleRate = sampleRate;
        data = new float[Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * sampleRate))];
    }

    /// <summary>One oscillator sample of <paramref name="w"/> at a phase in cycles.</summary>
    public float Oscillator(Waveform w, double phase)
    {
        var p = phase - Math.Floor(phase);
        switch (w)
        {
            case Waveform.Sine: return (float)Math.Sin(p * Math.Tau);
            case Waveform.Square: return p < 0.5 ? 0.8f : -0.8f;
            case Waveform.Pulse: return p < 0.25 ? 0.8f : -0.8f;
            case Waveform.Triangle: return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
            case Waveform.Saw: return (float)(2 * p - 1) * 0.8f;
            default:
                noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                return noise / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>
    /// A tone from <paramref name="start"/> s, held <paramref name="held"/> s (release follows), gliding from
    /// <paramref name="freq"/> to <paramref name="freqEnd"/> Hz, with optional vibrato depth (share of the pitch) at 6 Hz.
    /// </summary>
    public void Tone(float start, float held, float freq, float freqEnd, Waveform w, Envelope env, float volume, float vibrato = 0f)
    {
        var total = held + env.release;
        var n = (int)(total * sampleRate);
        var s0 = (int)(start * sampleRate);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sampleRate;
            var k = held <= 0 ? 1f : MathF.Min(1f, t / MathF.Max(total, 1e-6f));
            var f = freq + (freqEnd - freq) * k;
            if (vibrato > 0) f *= 1f + vibrato * MathF.Sin(t * MathF.Tau * 6f);
            phase += f / sampleRate;
            Add(s0 + i, Oscillator(w, phase) * env.Level(t, held) * volume);
        }
    }

    public void Tone(float start, float held, float freq, Waveform w, Envelope env, float volume) =>
        Tone(start, held, freq, freq, w, env, volume);

    /// <summary>White noise through a one-pole low-pass (<paramref name="smoothing"/> 0 = raw, near 1 = dull).</summary>
    public void Noise(float start, float held, Envelope env, float volume, float smoothing = 0f)
    {
        var n = (int)((held + env.release) * sampleRate);
        var s0 = (int)(start * sampleRate);
        var y = 0f;
        smoothing = Mathf.Clamp(smoothing, 0f, 0.99f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sampleRate;
            y = y * smoothing + Oscillator(Waveform.Noise, 0) * (1f - smoothing);
            Add(s0 + i, y * env.Level(t, held) * volume);
        }
    }

    private void Add(int index, float v)
    {
        if (index < 0) return;
        if (index >= data.Length)
        {
            if (!wrap) return;
            index %= data.Length;
        }
        data[index] += v;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var v in data) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        var k = peak / max;
        for (var i = 0; i < data.Length; i++) data[i] *= k;
    }

    public AudioClip ToClip(string name) => new(name, data, sampleRate, 1);

    /// <summary>Frequency in Hz of a note name such as "A4", "C#5" or "Bb3"; NaN for a rest or bad name.</summary>
    public static float NoteFrequency(string note)
    {
        if (string.IsNullOrEmpty(note) || note == "-" ) return float.NaN;
        var names = "C D EF G A B";
        var idx = names.IndexOf(char.ToUpperInvariant(note[0]));
        if (idx < 0 || note[0] == ' ') return float.NaN;
        var i = 1;
        if (i < note.Length && note[i] == '#') { idx++; i++; }
        else if (i < note.Length && note[i] == 'b') { idx--; i++; }
        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var octave)) return float.NaN;
        var midi = (octave + 1) * 12 + idx;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
