namespace Engine;

/// <summary>
/// Plays an <see cref="AudioClip"/>: one main clip (play, pause, stop, loop) plus any number of overlapping
/// one-shots. Playback runs on real time, so a frozen game clock does not stop the music. Without an audio device
/// the state still advances frame by frame, so <see cref="isPlaying"/> and <see cref="time"/> read as on a device.
/// Disabling the source stops it; enabling it again replays the clip when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    internal struct Voice
    {
        public AudioClip clip;
        public double position; // in frames of the clip
        public float volume;
    }

    private readonly List<Voice> shots = new();
    private float vol = 1f;
    private float pitchValue = 1f;
    private double position;
    private bool playing;
    private bool paused;

    public AudioClip? clip { get; set; }
    public float volume { get => vol; set => vol = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }
    /// <summary>Playback speed (and pitch); kept within 0.05..3.</summary>
    public float pitch { get => pitchValue; set => pitchValue = float.IsNaN(value) ? 1f : Mathf.Clamp(value, 0.05f, 3f); }
    public bool loop { get; set; }
    /// <summary>Silences the source while it keeps playing.</summary>
    public bool mute { get; set; }
    public bool playOnAwake { get; set; } = true;

    /// <summary>True while the main clip plays (not while paused); one-shots do not count.</summary>
    public bool isPlaying => playing && !paused;
    public bool isPaused => playing && paused;
    public int oneShotCount => shots.Count;

    /// <summary>Playhead of the main clip in seconds.</summary>
    public float time
    {
        get => clip is null ? 0f : (float)(position / clip.frequency);
        set => position = clip is null ? 0 : Math.Clamp(value, 0f, clip.length) * (double)clip.frequency;
    }

    protected override void OnEnable()
    {
        AudioSystem.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        StopAll();
        AudioSystem.Unregister(this);
    }

    protected override void OnDestroy() => AudioSystem.Unregister(this);

    public void Play()
    {
        if (!isActiveAndEnabled) { Debug.LogWarning($"Can not play a disabled audio source ({name})"); return; }
        if (clip is null) return;
        position = 0;
        playing = true;
        paused = false;
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
    }

    public void Pause() { if (playing) paused = true; }
    public void UnPause() => paused = false;

    /// <summary>Plays a clip once over whatever is playing, at <paramref name="volumeScale"/> of the source volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        if (!isActiveAndEnabled) { Debug.LogWarning($"Can not play a disabled audio source ({name})"); return; }
        shots.Add(new Voice { clip = oneShot, position = 0, volume = Mathf.Clamp01(volumeScale) });
    }

    private void StopAll()
    {
        Stop();
        shots.Clear();
    }

    /// <summary>Moves the playheads on by <paramref name="seconds"/> without producing sound (no device).</summary>
    internal void Advance(double seconds)
    {
        if (playing && !paused && clip is not null)
        {
            position += seconds * clip.frequency * pitchValue;
            WrapMain(clip);
        }
        for (var i = shots.Count - 1; i >= 0; i--)
        {
            var v = shots[i];
            v.position += seconds * v.clip.frequency * pitchValue;
            if (v.position >= v.clip.samples) shots.RemoveAt(i); else shots[i] = v;
        }
    }

    /// <summary>Adds this source's sound to a mono buffer at <paramref name="rate"/> Hz and moves the playheads on.</summary>
    internal void MixInto(Span<float> output, int rate, float master)
    {
        var gain = mute ? 0f : vol * master;
        if (playing && !paused && clip is not null)
        {
            var c = clip;
            var step = (double)c.frequency * pitchValue / rate;
            var n = c.samples;
            for (var i = 0; i < output.Length && playing; i++)
            {
                output[i] += c.SampleMono(position) * gain;
                position += step;
                if (position >= n) WrapMain(c);
            }
        }
        for (var s = shots.Count - 1; s >= 0; s--)
        {
            var v = shots[s];
            var step = (double)v.clip.frequency * pitchValue / rate;
            var n = v.clip.samples;
            var g = gain * v.volume;
            var i = 0;
            for (; i < output.Length && v.position < n; i++)
            {
                output[i] += v.clip.SampleMono(v.position) * g;
                v.position += step;
            }
            if (v.position >= n) shots.RemoveAt(s); else shots[s] = v;
        }
    }

    private void WrapMain(AudioClip c)
    {
        var n = c.samples;
        if (position < n) return;
        if (loop && n > 0) position %= n;
        else { playing = false; position = 0; }
    }
}
