using Engine;

namespace Game.Audio;

/// <summary>
/// The game's sounds, synthesized on first use so the game ships no audio files. Effects peak near full scale and
/// the music tracks well below it, so effects always sit clearly above the music. The music is streamed: its
/// samples are made as it plays, so starting the game costs neither the time nor the memory of whole tunes.
/// </summary>
public static class GameSounds
{
    public const string Click = "click";
    public const string Gotcha = "gotcha";
    public const string Catch = "catch";
    public const string CarDoor = "car_door";
    public const string Pickup = "pickup";
    public const string Zap = "zap";
    public const string Lose = "lose";
    public const string Win = "win";
    public const string MusicHome = "music_home";
    public const string MusicLevel = "music_level";

    private const float EffectPeak = 0.85f;
    // A ceiling the music cannot pass (streamed tunes are scaled from a bound on their notes, so they play a little
    // below it).
    private const float MusicPeak = 0.32f;

    private static readonly Dictionary<string, AudioClip> cache = new();
    private static readonly Dictionary<string, Func<AudioClip>> makers = new()
    {
        [Click] = MakeClick,
        [Gotcha] = MakeGotcha,
        [CarDoor] = MakeCarDoor,
        [Pickup] = MakePickup,
        [Zap] = MakeZap,
        [Lose] = MakeLose,
        [Win] = MakeWin,
        [MusicHome] = MakeMusicHome,
        [MusicLevel] = MakeMusicLevel,
    };

    /// <summary>Every name <see cref="Get"/> knows ("catch" is another name for "gotcha").</summary>
    public static IReadOnlyList<string> Names { get; } =
        new[] { Click, Gotcha, Catch, CarDoor, Pickup, Zap, Lose, Win, MusicHome, MusicLevel };

    /// <summary>The clip of that name, made once and then shared; null for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        if (name == Catch) name = Gotcha;
        lock (cache)
        {
            if (cache.TryGetValue(name, out var c)) return c;
            if (!makers.TryGetValue(name, out var make)) return null;
            return cache[name] = make();
        }
    }

    /// <summary>
    /// Makes every clip on a worker thread, so the start scene, which asks for them all in the application's first
    /// frame, finds them made (some 30 ms of synthesis otherwise in that frame). A clip asked for while it is being
    /// made waits for it.
    /// </summary>
    public static void PrepareAll() => ThreadPool.UnsafeQueueUserWorkItem(_ =>
    {
        foreach (var name in Names) Get(name);
    }, null);

    /// <summary>
    /// Effects by the game's sound index: 0 click, 1 caught, 2 exit car, 3 pickup, 4 electrocuted, 6 lose, 8 win.
    /// Indices 5 and 7 are asked for by nobody and hold the click so the list has no gaps.
    /// </summary>
    public static AudioClip[] EffectsByIndex() => new[]
    {
        Get(Click)!, Get(Gotcha)!, Get(CarDoor)!, Get(Pickup)!, Get(Zap)!, Get(Click)!, Get(Lose)!, Get(Click)!, Get(Win)!,
    };

    /// <summary>The two music tracks: 0 the home tune, 1 the sneaking tune played in a level.</summary>
    public static AudioClip[] Music() => new[] { Get(MusicHome)!, Get(MusicLevel)! };

    private static float N(string note) => SynthBuffer.NoteFrequency(note);

    private static AudioClip MakeClick()
    {
        var b = new SynthBuffer(0.07f);
        b.Tone(0f, 0.025f, 1400f, 900f, Waveform.Sine, new Envelope(0.001f, 0.02f, 0.2f, 0.03f), 1f);
        b.Noise(0f, 0.004f, Envelope.Click, 0.25f, 0.5f);
        b.Normalize(0.6f);
        return b.ToClip(Click);
    }

    private static AudioClip MakeGotcha()
    {
        var b = new SynthBuffer(1.0f);
        var hit = new Envelope(0.002f, 0.08f, 0.6f, 0.1f);
        b.Tone(0.00f, 0.09f, N("G5"), Waveform.Square, hit, 0.5f);
        b.Tone(0.10f, 0.09f, N("D5"), Waveform.Square, hit, 0.5f);
        b.Tone(0.22f, 0.5f, N("Ab4"), N("F4"), Waveform.Saw, new Envelope(0.005f, 0.2f, 0.5f, 0.2f), 0.55f, 0.015f);
        b.Tone(0.22f, 0.5f, N("Ab3"), N("F3"), Waveform.Square, new Envelope(0.005f, 0.2f, 0.4f, 0.2f), 0.3f);
        b.Noise(0.22f, 0.05f, new Envelope(0.001f, 0.05f, 0f, 0.05f), 0.5f, 0.4f);
        b.Normalize(EffectPeak);
        return b.ToClip(Gotcha);
    }

    private static AudioClip MakeCarDoor()
    {
        var b = new SynthBuffer(1.1f);
        b.Noise(0f, 0.03f, new Envelope(0.001f, 0.04f, 0f, 0.04f), 0.7f, 0.85f); // the door's thud
        var bell = new Envelope(0.002f, 0.5f, 0.15f, 0.3f);
        b.Tone(0.08f, 0.35f, N("E5"), Waveform.Sine, bell, 0.6f);
        b.Tone(0.08f, 0.35f, N("E6"), Waveform.Sine, bell, 0.15f);
        b.Tone(0.38f, 0.5f, N("C5"), Waveform.Sine, bell, 0.6f);
        b.Tone(0.38f, 0.5f, N("C6"), Waveform.Sine, bell, 0.15f);
        b.Normalize(EffectPeak);
        return b.ToClip(CarDoor);
    }

    private static AudioClip MakePickup()
    {
        var b = new SynthBuffer(0.6f);
        var notes = new[] { "C6", "E6", "G6", "C7", "E7" };
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.05f, 0.04f, N(notes[i]), Waveform.Triangle, new Envelope(0.002f, 0.1f, 0.3f, 0.15f), 0.5f);
            b.Tone(i * 0.05f, 0.04f, N(notes[i]) * 2f, Waveform.Sine, new Envelope(0.002f, 0.06f, 0.1f, 0.1f), 0.15f);
        }
        b.Normalize(EffectPeak * 0.9f);
        return b.ToClip(Pickup);
    }

    private static AudioClip MakeZap()
    {
        var b = new SynthBuffer(0.45f);
        var buzz = new Envelope(0.002f, 0.1f, 0.6f, 0.12f);
        for (var i = 0; i < 6; i++)
            b.Tone(i * 0.045f, 0.04f, 180f + (i % 2) * 260f, 90f, Waveform.Saw, buzz, 0.35f);
        b.Noise(0f, 0.28f, new Envelope(0.001f, 0.1f, 0.5f, 0.12f), 0.4f, 0.1f);
        b.Normalize(EffectPeak);
        return b.ToClip(Zap);
    }

    private static AudioClip MakeLose()
    {
        var b = new SynthBuffer(2.2f);
        var horn = new Envelope(0.03f, 0.1f, 0.8f, 0.12f);
        var notes = new[] { "G4", "F#4", "F4" };
        for (var i = 0; i < notes.Length; i++)
            b.Tone(i * 0.36f, 0.3f, N(notes[i]), N(notes[i]), Waveform.Saw, horn, 0.45f, 0.01f);
        b.Tone(1.08f, 0.9f, N("E4"), N("E4") * 0.84f, Waveform.Saw, new Envelope(0.03f, 0.2f, 0.8f, 0.2f), 0.5f, 0.03f);
        b.Normalize(EffectPeak * 0.85f);
        return b.ToClip(Lose);
    }

    private static AudioClip MakeWin()
    {
        var b = new SynthBuffer(1.5f);
        var pluck = new Envelope(0.003f, 0.15f, 0.4f, 0.15f);
        var arp = new[] { "C5", "E5", "G5", "C6" };
        for (var i = 0; i < arp.Length; i++) b.Tone(i * 0.09f, 0.08f, N(arp[i]), Waveform.Pulse, pluck, 0.35f);
        foreach (var n in new[] { "C5", "E5", "G5", "C6" })
            b.Tone(0.4f, 0.6f, N(n), Waveform.Triangle, new Envelope(0.01f, 0.3f, 0.5f, 0.35f), 0.3f);
        b.Tone(0.4f, 0.6f, N("C4"), Waveform.Square, new Envelope(0.01f, 0.3f, 0.4f, 0.3f), 0.2f);
        b.Normalize(EffectPeak);
        return b.ToClip(Win);
    }

    // A calm home tune: eight bars in C major at an easy walking pace.
    private static AudioClip MakeMusicHome()
    {
        var s = new Sequencer(92f)
            .Track("E5:1 G5:1 A5:1 G5:1 E5:1 D5:1 C5:2 " +
                   "D5:1 E5:1 G5:1 E5:1 D5:2 -:2 " +
                   "E5:1 G5:1 A5:1 C6:1 B5:1 A5:1 G5:2 " +
                   "A5:1 G5:1 E5:1 D5:1 C5:2 -:2", Waveform.Triangle, Envelope.Pluck, 0.5f, 0.8f)
            .Track("C3:2 G3:2 A2:2 E3:2 F2:2 C3:2 G2:2 G3:2 " +
                   "C3:2 G3:2 A2:2 E3:2 F2:2 G2:2 C3:4", Waveform.Sine, Envelope.Pad, 0.55f, 0.95f)
            .Track(string.Concat(Enumerable.Repeat("C5:0.5 E5:0.5 G5:0.5 E5:0.5 ", 16)), Waveform.Sine, Envelope.Pluck, 0.12f, 0.5f);
        return s.Stream(MusicHome, MusicPeak);
    }

    // A tense sneaking tune: A minor, tiptoeing bass, ticking hi-hat.
    private static AudioClip MakeMusicLevel()
    {
        var s = new Sequencer(112f)
            .Track(string.Concat(Enumerable.Repeat("A2:0.5 -:0.5 C3:0.5 -:0.5 E3:0.5 -:0.5 D#3:0.5 -:0.5 ", 2)) +
                   string.Concat(Enumerable.Repeat("F2:0.5 -:0.5 A2:0.5 -:0.5 C3:0.5 -:0.5 B2:0.5 -:0.5 ", 2)) +
                   string.Concat(Enumerable.Repeat("D2:0.5 -:0.5 F2:0.5 -:0.5 A2:0.5 -:0.5 G#2:0.5 -:0.5 ", 2)) +
                   string.Concat(Enumerable.Repeat("E2:0.5 -:0.5 G#2:0.5 -:0.5 B2:0.5 -:0.5 E3:0.5 -:0.5 ", 2)),
                   Waveform.Triangle, Envelope.Pluck, 0.7f, 0.6f)
            .Track("-:4 A4:0.5 -:0.5 C5:0.5 -:0.5 B4:1 -:1 " +
                   "-:4 A4:0.5 -:0.5 C5:0.5 -:0.5 E5:1 -:1 " +
                   "-:4 D5:0.5 -:0.5 F5:0.5 -:0.5 E5:1 -:1 " +
                   "-:4 B4:0.5 C5:0.5 B4:0.5 G#4:0.5 E4:2", Waveform.Pulse, Envelope.Pluck, 0.22f, 0.7f)
            .Track(string.Concat(Enumerable.Repeat("x:0.5 ", 64)), Waveform.Noise, Envelope.Click, 0.12f, 0.2f);
        return s.Stream(MusicLevel, MusicPeak);
    }
}
