/*
 * Checks sound on three levels: the state of an AudioSource as frames pass, the samples that
 * AudioSystem.Mix produces, and the tunes made by SynthBuffer, Sequencer and Envelope. No audio
 * device is needed, because a playhead is moved either by host.Step or by Mix.
 * AudioSystem.DeviceDriven selects which: while it is set, frames leave playheads alone. It is
 * static, so a test that sets it must put it back. Clips are synthesised in memory, at 8000
 * samples a second, so that expected times can be worked out by hand.
 */
using Engine;

namespace Engine.Tests.Audio;

[Collection("Engine")]
public class AudioTests
{
    /// <summary>
    /// The tests that use this clip look only at playback state, so its length matters and its
    /// sound does not.
    /// </summary>
    private static AudioClip Tone(float seconds, string name = "tone")
    {
        var b = new SynthBuffer(seconds, 8000);
        b.Tone(0, seconds, 440f, Waveform.Sine, Envelope.Organ, 0.5f);
        return b.ToClip(name);
    }

    [Fact]
    public void Source_state_advances_on_real_time_without_a_device()
    {
        using var host = new HeadlessHost(0.1f);
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.clip = Tone(1f);
        src.Play();
        Time.timeScale = 0f; // a frozen game keeps its music going
        host.Step(5);
        Assert.True(src.isPlaying);
        Assert.Equal(0.5f, src.time, 2);

        src.Pause();
        host.Step(3);
        Assert.False(src.isPlaying);
        Assert.Equal(0.5f, src.time, 2);
        src.UnPause();

        // Half a second of the clip is left and six steps are 0.6 s, so it passes the end. The
        // playhead then goes back to 0 instead of resting at 1.
        host.Step(6);
        Assert.False(src.isPlaying); // ran off the end
        Assert.Equal(0f, src.time);

        src.loop = true;
        src.pitch = 2f;
        src.Play();
        // Seven steps at double pitch cover 7 × 0.1 × 2 = 1.4 s, which wraps to 0.4 in the 1 s
        // clip.
        host.Step(7); // 1.4 s of clip
        Assert.True(src.isPlaying);
        Assert.Equal(0.4f, src.time, 2);
    }

    [Fact]
    public void One_shots_overlap_and_disabling_stops_everything()
    {
        using var host = new HeadlessHost(0.1f);
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        var shot = Tone(0.25f);
        src.PlayOneShot(shot);
        src.PlayOneShot(shot);
        Assert.Equal(2, src.oneShotCount);
        // isPlaying speaks for the main clip only; one-shots are counted apart from it.
        Assert.False(src.isPlaying);
        // Three steps are 0.3 s, just longer than the 0.25 s shot.
        host.Step(3);
        Assert.Equal(0, src.oneShotCount);

        src.clip = Tone(2f);
        src.Play();
        src.PlayOneShot(shot);
        src.enabled = false;
        Assert.False(src.isPlaying);
        Assert.Equal(0, src.oneShotCount);

        // Playing a disabled source does nothing and says why.
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        src.Play();
        Assert.False(src.isPlaying);
        Assert.True(log.Contains("disabled audio source"));

        // Set while the source is disabled, this takes effect when it is enabled: the clip starts
        // without a call to Play.
        src.playOnAwake = true;
        src.enabled = true;
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void Mix_sums_sources_with_volume_and_mute_and_moves_playheads()
    {
        using var host = new HeadlessHost(0.1f);
        var a = new GameObject("a").AddComponent<AudioSource>();
        // A constant signal lets a single sample of the output show the mixing level.
        a.clip = new AudioClip("dc", Enumerable.Repeat(0.25f, 8000).ToArray(), 8000);
        a.Play();
        var buf = new float[800];

        AudioSystem.Mix(buf, 8000);
        var loud = buf[400];
        Assert.True(loud > 0.2f);
        // 800 samples at 8000 a second are 0.1 s, and Mix moves the playhead by that much without
        // any frame being run.
        Assert.Equal(0.1f, a.time, 3);

        a.volume = 0.5f;
        AudioSystem.Mix(buf, 8000);
        // Anything from 0.4 to 0.6 of the full level passes; an exact half is not demanded.
        Assert.True(buf[400] < loud * 0.6f && buf[400] > loud * 0.4f);

        a.mute = true;
        AudioSystem.Mix(buf, 8000);
        Assert.All(buf, s => Assert.Equal(0f, s));
        Assert.True(a.isPlaying); // muted sources keep playing

        // While a device drives the sound, frames alone do not move the playhead.
        AudioSystem.DeviceDriven = true;
        try
        {
            var t = a.time;
            host.Step(3);
            Assert.Equal(t, a.time);
        }
        finally { AudioSystem.DeviceDriven = false; }
    }

    /// <summary>
    /// Each semitone is a factor of 2^(1/12) from A4 = 440 Hz. C4 lies nine below, and 440 ×
    /// 2^(-9/12) is about 261.63. Sharps and flats are both covered, and values are compared to one
    /// decimal.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#5", 554.37f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("E2", 82.41f)]
    public void Note_names_give_equal_tempered_frequencies(string note, float hz) =>
        Assert.Equal(hz, SynthBuffer.NoteFrequency(note), 1);

    /// <summary>
    /// "No frequency" is NaN, not 0 or an exception. NaN equals nothing, itself included, so
    /// callers must test with IsNaN. The sequencer is stricter: a bad note in a track throws.
    /// </summary>
    [Theory]
    [InlineData("-")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("")]
    public void Rests_and_bad_notes_have_no_frequency(string note) =>
        Assert.True(float.IsNaN(SynthBuffer.NoteFrequency(note)));

    [Fact]
    public void Sequencer_loops_exactly_and_rings_over_the_seam()
    {
        var tune = new Sequencer(120f, 8000)
            .Track("C4:1 E4:1 G4:1 C5:1", Waveform.Triangle, new Envelope(0.01f, 0.1f, 0.8f, 0.3f), 1f, 1f)
            .Track("-:2 x:2", Waveform.Noise, Envelope.Click, 0.5f)
            .Render("loop");
        Assert.Equal(2f, tune.length, 3); // four beats at 120 bpm
        // The last note's release continues at the start of the loop instead of being cut off.
        var head = tune.Data[..200].ToArray();
        Assert.Contains(head, s => MathF.Abs(s) > 0.05f);
        // The lambda holds both Track and Render, so the test passes whichever of them rejects the
        // note.
        Assert.Throws<FormatException>(() => new Sequencer(100).Track("C4:1 Q9:1", Waveform.Sine, Envelope.Pluck, 1).Render("bad"));
        // A note without its ":beats" part is refused and gets no default length.
        Assert.Throws<FormatException>(() => Sequencer.Beats("C4"));
    }

    /// <summary>
    /// Returns a new sequencer on each call, so the rendered and the streamed tune come from equal
    /// but separate scores. Both tracks last four beats, which is 2 s.
    /// </summary>
    private static Sequencer TonalLoop() => new Sequencer(120f, 8000)
        .Track("C4:1 E4:1 G4:1 C5:1", Waveform.Triangle, new Envelope(0.01f, 0.1f, 0.8f, 0.3f), 1f, 1f)
        .Track("C3:2 G2:2", Waveform.Square, Envelope.Pad, 0.6f, 0.95f);

    [Fact]
    public void A_streamed_tune_is_the_rendered_tune_made_block_by_block_below_its_ceiling()
    {
        var whole = TonalLoop().Render("whole");
        var streamed = TonalLoop().Stream("streamed", 0.3f);
        Assert.True(streamed.isStreamed);
        Assert.Equal(whole.samples, streamed.samples);
        // A streamed clip keeps no samples in Data; they have to be read through GetData or
        // SampleMono.
        Assert.Equal(0, streamed.Data.Length);

        var samples = new float[streamed.samples];
        Assert.True(streamed.GetData(samples, 0));
        // The peak must stay under the ceiling of 0.3 passed to Stream, yet reach at least half of
        // it.
        Assert.InRange(samples.Max(MathF.Abs), 0.15f, 0.3f);
        // Same shape: each scaled to its own loudest sample, they agree everywhere, the ringing seam included.
        var w = whole.Data.ToArray();
        // Dividing each version by its own peak removes the difference in level, leaving only the
        // shape to compare.
        var kw = w.Max(MathF.Abs);
        var ks = samples.Max(MathF.Abs);
        for (var i = 0; i < w.Length; i++) Assert.True(MathF.Abs(w[i] / kw - samples[i] / ks) < 1e-3f, $"sample {i}");
        Assert.True(MathF.Abs(samples[10]) > 0.01f);

        // Played through the block cache, any frame reads the same as the whole read, across block edges too.
        foreach (var i in new[] { 0, StreamBlocks.BlockFrames - 1, StreamBlocks.BlockFrames, 3 * StreamBlocks.BlockFrames + 7, samples.Length - 1 })
            Assert.Equal(samples[i], streamed.SampleMono(i), 5);
        var part = new float[100];
        // The second argument is a start position, so this reads samples 5000 to 5099, which must
        // match the whole read exactly.
        Assert.True(streamed.GetData(part, 5000));
        Assert.Equal(samples.AsSpan(5000, 100).ToArray(), part);
    }

    [Fact]
    public void Playing_a_streamed_tune_allocates_nothing_once_started()
    {
        using var host = new HeadlessHost();
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.clip = TonalLoop().Stream("loop", 0.3f);
        music.loop = true;
        music.Play();
        var buffer = new float[2048];
        // A buffer of 2048 at 44100 is about 46 ms, so 100 of them run about 4.6 s, more than
        // twice round the 2 s loop. Whatever is allocated on first use is then behind the
        // measurement.
        for (var i = 0; i < 100; i++) AudioSystem.Mix(buffer, 44100); // past every block once
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) AudioSystem.Mix(buffer, 44100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: a mixer that played only silence would allocate nothing
        // either.
        Assert.Contains(buffer, s => MathF.Abs(s) > 0.01f);
    }

    [Fact]
    public void Envelope_rises_holds_and_releases_to_silence()
    {
        // Level takes the time since the note began and the note's length. It rises to 1 in 0.1 s,
        // falls to 0.5 in the next 0.1 s and holds there until the note ends. At 1.1 s, half of
        // the 0.2 s release has passed, so 0.5 × 0.5 = 0.25. Before 0 and after 1.2 s it is
        // silent.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, env.Level(0.05f, 1f), 3);
        Assert.Equal(1f, env.Level(0.1f, 1f), 3);
        Assert.Equal(0.5f, env.Level(0.5f, 1f), 3);
        Assert.Equal(0.25f, env.Level(1.1f, 1f), 3);
        Assert.Equal(0f, env.Level(1.3f, 1f));
        Assert.Equal(0f, env.Level(-0.1f, 1f));
    }
}
