namespace Engine;

/// <summary>Attack-decay-sustain-release loudness of a note, times in seconds, sustain as a level 0..1.</summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A plucked shape: instant attack, quick fall.</summary>
    public static readonly Envelope Pluck = new(0.003f, 0.12f, 0.25f, 0.08f);
    /// <summary>Soft pad: slow in, slow out.</summary>
    public static readonly Envelope Pad = new(0.06f, 0.2f, 0.7f, 0.25f);
    /// <summary>Short percussive click.</summary>
    public static readonly Envelope Click = new(0.001f, 0.03f, 0f, 0.01f);
    /// <summary>Sustained, with short edges that do not pop.</summary>
    public static readonly Envelope Organ = new(0.01f, 0.05f, 0.85f, 0.05f);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds (release follows).</summary>
    public float Level(float t, float held)
    {
        if (t < 0) return 0f;
        if (t < held) return HeldLevel(t);
        var r = t - held;
        if (r >= release || release <= 0) return 0f;
        return HeldLevel(held) * (1f - r / release);
    }

    private float HeldLevel(float t)
    {
        if (t < attack) return attack <= 0 ? 1f : t / attack;
        t -= attack;
        if (t < decay) return 1f + (sustain - 1f) * (decay <= 0 ? 1f : t / decay);
        return sustain;
    }
}
