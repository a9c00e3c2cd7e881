using Engine;

namespace Game.Level.Looks;

/// <summary>Hands an effect back to its pool once every burst under it has stopped and its last particle is gone.</summary>
internal sealed class EffectCleanup : Component
{
    /// <summary>Finished and waiting in the pool.</summary>
    public bool idle;

    protected override void LateUpdate()
    {
        if (idle) return;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<ParticleSystem>() is { } ps && (ps.isPlaying || ps.particleCount > 0)) return;
        LevelEffects.Release(this);
    }
}
