using System.Numerics;
using Engine;
using Game.Level.Looks;

namespace Game.Level.Scenes;

/// <summary>Drops a capture puff and shock sparks at a walking officer every second, so bursts are always on screen.</summary>
internal sealed class StressPuffs : Component
{
    private float next = 0.5f;
    private int turn;
    private Transform[]? officers;

    protected override void Update()
    {
        next -= Time.deltaTime;
        if (next > 0f) return;
        next += 1f;
        officers ??= Enumerable.Range(0, StressScene.Officers).Select(i => GameObject.Find("officer" + i)?.transform).OfType<Transform>().ToArray();
        if (officers.Length == 0) return;
        var at = officers[turn++ % officers.Length].position;
        if (turn % 2 == 0) LevelEffects.CapturePuff(at + new Vector3(0, 0, 0.6f));
        else LevelEffects.ShockSparks(at);
    }
}
