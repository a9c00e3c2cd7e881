using System.Numerics;
using Engine;
using Platform.Android;
using P = Game.Level.Looks.LevelPalette;
using Game.Level.Build;

namespace Game.Level.Looks;

/// <summary>
/// One-shot effects of level play: each call drops a short particle burst into the scene that goes idle once its
/// last particle is gone and waits to be used again, so effects cost no garbage after the first of each
/// kind. Bursts never strobe: sparks keep a steady rate instead of repeated flashes.
/// </summary>
public static class LevelEffects
{
    private static readonly List<GameObject> freePuffs = new();
    private static readonly List<GameObject> freeSparks = new();

    static LevelEffects() => Runtime.RegisterResetHook(() => { freePuffs.Clear(); freeSparks.Clear(); });

    /// <summary>Called by a finished effect: it goes back to the pool of its kind.</summary>
    internal static void Release(EffectCleanup effect)
    {
        // Left active but idle: switching objects or components on and off costs more than an empty emitter.
        effect.idle = true;
        (effect.name == "CapturePuff" ? freePuffs : freeSparks).Add(effect.gameObject);
    }

    private static GameObject? Reuse(List<GameObject> pool, Vector3 at)
    {
        while (pool.Count > 0)
        {
            var go = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (go.IsDestroyed) continue; // its scene ended
            go.transform.position = at;
            if (go.GetComponent<EffectCleanup>() is { } cleanup) cleanup.idle = false;
            Play(go);
            return go;
        }
        return null;
    }

    private static void Play(GameObject root)
    {
        for (var i = 0; i < root.transform.childCount; i++)
            root.transform.GetChild(i).gameObject.GetComponent<ParticleSystem>()?.Play();
    }
    /// <summary>A cloud of dust and a ring of little stars where an officer grabs the cat.</summary>
    public static GameObject CapturePuff(Vector3 at)
    {
        if (Reuse(freePuffs, at) is { } again) return again;
        var root = Root("CapturePuff", at);
        var dust = Burst(root.transform, "Dust", new Vector3(0, 0.35f, 0));
        dust.shape = ParticleShape.Hemisphere;
        dust.burstCount = 20;
        dust.startSpeed = 3.6f; dust.speedRandomness = 0.45f; dust.drag = 2.2f; dust.gravityModifier = -0.05f;
        dust.startLifetime = 0.7f; dust.lifetimeRandomness = 0.3f;
        dust.startSize = 0.75f; dust.endSize = 1.3f; dust.sizeRandomness = 0.35f;
        dust.shapeRadius = 0.35f;
        // Cool blue-grey clouds: on the warm pale floor a warm grey vanishes, a cool one stands out.
        dust.startColor = Color.FromHex("#C3CBE0");
        dust.endColor = Color.FromHex("#6F7A98", 0f);

        var stars = Burst(root.transform, "Stars", new Vector3(0, 1.1f, 0));
        stars.shape = ParticleShape.Ring;
        stars.burstCount = 10;
        stars.startSpeed = 3.4f; stars.speedRandomness = 0.15f; stars.drag = 1.6f; stars.gravityModifier = 0.15f;
        stars.startLifetime = 0.8f; stars.lifetimeRandomness = 0.15f;
        stars.startSize = 0.5f; stars.endSize = 0.22f;
        stars.shapeRadius = 0.3f;
        stars.startColor = P.Gold;
        stars.endColor = P.Gold.WithAlpha(0f);
        Play(root);
        return root;
    }

    /// <summary>Cyan sparks crackling around a shocked character for about a second.</summary>
    public static GameObject ShockSparks(Vector3 at)
    {
        if (Reuse(freeSparks, at) is { } again) return again;
        var root = Root("ShockSparks", at);
        var sparks = Burst(root.transform, "Sparks", new Vector3(0, 0.5f, 0));
        sparks.shape = ParticleShape.Sphere;
        sparks.burstCount = 14;
        sparks.rateOverTime = 26f;
        sparks.duration = 0.9f;
        sparks.startSpeed = 3.4f; sparks.speedRandomness = 0.5f; sparks.drag = 3f; sparks.gravityModifier = 0.4f;
        sparks.startLifetime = 0.35f; sparks.lifetimeRandomness = 0.4f;
        sparks.startSize = 0.3f; sparks.endSize = 0.06f;
        sparks.shapeRadius = 0.35f;
        // Strong blue-cyan: white sparks would vanish on the pale floor.
        sparks.startColor = Color.FromHex("#3DE6FF");
        sparks.endColor = Color.FromHex("#2A6CFF", 0f);
        Play(root);
        return root;
    }

    /// <summary>A brief shake of the view, as where the phone would buzz.</summary>
    public static void Shake(float seconds = 0.2f) => CameraShake.Shake(seconds);

    private static ParticleSystem Burst(Transform parent, string name, Vector3 offset)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = offset;
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.05f;
        ps.maxParticles = 64;
        return ps;
    }

    private static GameObject Root(string name, Vector3 at)
    {
        var root = new GameObject(name);
        root.transform.position = at;
        root.AddComponent<EffectCleanup>();
        return root;
    }
}
