using System.Numerics;

namespace Engine;

/// <summary>
/// Short bursts of small camera-facing quads (capture puffs, sparks, sparkles). Particles live in world space,
/// move with a speed, fall with gravity, shrink or grow and change colour over their life, all on game time.
/// Randomness comes from the emitter's own seeded source, so effects never disturb the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Vector3[] pos = Array.Empty<Vector3>();
    private Vector3[] vel = Array.Empty<Vector3>();
    private float[] age = Array.Empty<float>();
    private float[] life = Array.Empty<float>();
    private float[] sizeScale = Array.Empty<float>();
    private int count;
    private float emitAccumulator;
    private float playTime;
    private Random rng = new(1);

    public float startLifetime { get; set; } = 0.6f;
    /// <summary>Share of the lifetime that is random (0: all particles live as long).</summary>
    public float lifetimeRandomness { get; set; } = 0.3f;
    public float startSpeed { get; set; } = 3f;
    public float speedRandomness { get; set; } = 0.5f;
    public float startSize { get; set; } = 0.25f;
    public float endSize { get; set; } = 0.05f;
    public float sizeRandomness { get; set; } = 0.3f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);
    /// <summary>Multiples of 9.81 m/s² pulling particles down.</summary>
    public float gravityModifier { get; set; } = 0.5f;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag { get; set; } = 1f;
    public ParticleShape shape { get; set; } = ParticleShape.Hemisphere;
    public float coneAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this distance of the emitter.</summary>
    public float shapeRadius { get; set; } = 0.1f;
    public int maxParticles { get; set; } = 200;
    /// <summary>Particles emitted per second while playing.</summary>
    public float rateOverTime { get; set; }
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int burstCount { get; set; }
    /// <summary>Seconds of continuous emission per play; with <see cref="loop"/> it starts over.</summary>
    public float duration { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    /// <summary>Destroys the object once it has stopped and its last particle is gone (one-shot effects).</summary>
    public bool destroyWhenFinished { get; set; }

    public bool isPlaying { get; private set; }
    public bool isEmitting => isPlaying && rateOverTime > 0f;
    public int particleCount => count;

    /// <summary>Seeds the emitter's cosmetic random source.</summary>
    public void SetSeed(int seed) => rng = new Random(seed);

    protected override void Awake() => rng = new Random(InstanceId);

    protected override void OnEnable()
    {
        base.OnEnable();
        RenderSystem.Ensure();
    }

    protected override void Start()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        isPlaying = true;
        playTime = 0f;
        emitAccumulator = 0f;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once, whether playing or not; the oldest make room when full.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        EnsureCapacity();
        RenderSystem.Ensure();
        var origin = transform.position;
        var rot = transform.rotation;
        for (var i = 0; i < n; i++)
        {
            while (count >= maxParticles) RemoveAt(OldestIndex()); // also when the cap was lowered under the live count
            var dir = Vector3.Transform(RandomDirection(), rot);
            var offset = shapeRadius > 0 ? RandomInSphere() * shapeRadius : Vector3.Zero;
            var k = count++;
            pos[k] = origin + offset;
            vel[k] = dir * startSpeed * (1f - speedRandomness * Next());
            age[k] = 0f;
            life[k] = MathF.Max(0.01f, startLifetime * (1f - lifetimeRandomness * Next()));
            sizeScale[k] = 1f - sizeRandomness * Next();
        }
    }

    /// <summary>Particle <paramref name="i"/> as the backend draws it.</summary>
    public void GetParticle(int i, out Vector3 position, out float size, out Color color)
    {
        var t = Mathf.Clamp01(age[i] / life[i]);
        position = pos[i];
        size = Mathf.Lerp(startSize, endSize, t) * sizeScale[i];
        color = Color.Lerp(startColor, endColor, t);
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (isPlaying)
        {
            playTime += dt;
            if (rateOverTime > 0f)
            {
                emitAccumulator += rateOverTime * dt;
                var n = (int)emitAccumulator;
                if (n > 0) { emitAccumulator -= n; Emit(n); }
            }
            if (playTime >= duration)
            {
                if (loop) { playTime -= duration; if (burstCount > 0) Emit(burstCount); }
                else isPlaying = false;
            }
        }
        var g = new Vector3(0, -9.81f * gravityModifier * dt, 0);
        var keep = MathF.Max(0f, 1f - drag * dt);
        for (var i = count - 1; i >= 0; i--)
        {
            age[i] += dt;
            if (age[i] >= life[i]) { RemoveAt(i); continue; }
            vel[i] = vel[i] * keep + g;
            pos[i] += vel[i] * dt;
        }
        if (destroyWhenFinished && !isPlaying && count == 0) Destroy(gameObject);
    }

    private void EnsureCapacity()
    {
        if (maxParticles < 1) maxParticles = 1;
        if (pos.Length >= maxParticles) return;
        var n = maxParticles;
        Array.Resize(ref pos, n); Array.Resize(ref vel, n); Array.Resize(ref age, n); Array.Resize(ref life, n); Array.Resize(ref sizeScale, n);
    }

    private int OldestIndex()
    {
        var best = 0;
        for (var i = 1; i < count; i++) if (age[i] / life[i] > age[best] / life[best]) best = i;
        return best;
    }

    // Order of particles does not matter, so the last one fills the hole.
    private void RemoveAt(int i)
    {
        var last = --count;
        pos[i] = pos[last]; vel[i] = vel[last]; age[i] = age[last]; life[i] = life[last]; sizeScale[i] = sizeScale[last];
    }

    private float Next() => (float)rng.NextDouble();

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private Vector3 RandomDirection()
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                {
                    Vector3 v;
                    do v = RandomInSphere(); while (v.LengthSquared() < 1e-4f);
                    v = Vector3.Normalize(v);
                    if (shape == ParticleShape.Hemisphere) v.Y = MathF.Abs(v.Y);
                    return v;
                }
            case ParticleShape.Cone:
                {
                    var a = coneAngle * Mathf.Deg2Rad * MathF.Sqrt(Next());
                    var phi = Next() * MathF.Tau;
                    return new Vector3(MathF.Sin(a) * MathF.Cos(phi), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(phi));
                }
            default:
                {
                    var phi = Next() * MathF.Tau;
                    return new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                }
        }
    }
}
