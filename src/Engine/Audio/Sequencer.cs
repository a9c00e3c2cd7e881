namespace Engine;

/// <summary>
/// Renders a looping tune from text tracks. A track is a list of "NOTE:BEATS" steps separated by spaces, for
/// example "C4:1 E4:0.5 -:0.5 G4:2" ("-" is a rest, "x" a noise hit for percussion). All tracks play together;
/// the tune's length is that of its longest track, and notes that ring past the end continue at the start.
/// </summary>
public sealed class Sequencer
{
    private readonly List<(string steps, Waveform wave, Envelope env, float volume, float gate)> tracks = new();

    public float bpm { get; }
    public int sampleRate { get; }

    public Sequencer(float bpm, int sampleRate = SynthBuffer.DefaultRate)
    {
        if (bpm <= 0) throw new ArgumentOutOfRangeException(nameof(bpm));
        this.bpm = bpm;
        this.sampleRate = sampleRate;
    }

    /// <summary>Adds a track; <paramref name="gate"/> is the share of each step the note is held.</summary>
    public Sequencer Track(string steps, Waveform wave, Envelope env, float volume, float gate = 0.9f)
    {
        tracks.Add((steps, wave, env, volume, gate));
        return this;
    }

    public float SecondsPerBeat => 60f / bpm;

    /// <summary>Length in beats of one track; throws <see cref="FormatException"/> on a bad step.</summary>
    public static float Beats(string steps)
    {
        var total = 0f;
        foreach (var (_, beats) in Parse(steps)) total += beats;
        return total;
    }

    public AudioClip Render(string name)
    {
        var buf = new SynthBuffer(LengthSeconds(), sampleRate) { wrap = true };
        EachNote((at, held, freq, wave, env, volume) =>
        {
            if (float.IsNaN(freq)) buf.Noise(at, held, env, volume, NoiseSmoothing);
            else buf.Tone(at, held, freq, freq, wave, env, volume);
        });
        buf.Normalize(0.8f);
        return buf.ToClip(name);
    }

    /// <summary>
    /// The tune as a streamed clip: nothing is rendered now; each block is made when it is first played. Its
    /// loudest possible sample is <paramref name="peak"/> (a bound from the notes, so the tune may stay a little
    /// below it). Throws <see cref="FormatException"/> on a bad step, like <see cref="Render"/>.
    /// </summary>
    public AudioClip Stream(string name, float peak)
    {
        var tune = new TuneStream((int)MathF.Round(LengthSeconds() * sampleRate), sampleRate);
        EachNote((at, held, freq, wave, env, volume) =>
        {
            if (float.IsNaN(freq)) tune.AddNoise(at, held, env, volume, NoiseSmoothing);
            else tune.AddTone(at, held, freq, wave, env, volume);
        });
        tune.LimitPeak(peak);
        return new AudioClip(name, tune.Frames, sampleRate, tune.Read);
    }

    private const float NoiseSmoothing = 0.2f;

    private float LengthSeconds()
    {
        var beats = 0f;
        foreach (var t in tracks) beats = MathF.Max(beats, Beats(t.steps));
        return beats * SecondsPerBeat;
    }

    // Every sounding step of every track: its start and held time in seconds, and its pitch (NaN for a noise hit).
    private void EachNote(Action<float, float, float, Waveform, Envelope, float> note)
    {
        var spb = SecondsPerBeat;
        foreach (var (steps, wave, env, volume, gate) in tracks)
        {
            var at = 0f;
            foreach (var (name, b) in Parse(steps))
            {
                var held = b * spb * gate;
                if (name == "x") note(at, held, float.NaN, wave, env, volume);
                else if (name != "-") note(at, held, SynthBuffer.NoteFrequency(name), wave, env, volume);
                at += b * spb;
            }
        }
    }

    private static IEnumerable<(string note, float beats)> Parse(string steps)
    {
        foreach (var tok in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var c = tok.IndexOf(':');
            if (c <= 0 || !float.TryParse(tok.AsSpan(c + 1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var beats) || beats <= 0)
                throw new FormatException($"Bad step '{tok}': expected NOTE:BEATS");
            var note = tok[..c];
            if (note != "-" && note != "x" && float.IsNaN(SynthBuffer.NoteFrequency(note)))
                throw new FormatException($"Bad note '{note}' in step '{tok}'");
            yield return (note, beats);
        }
    }
}
