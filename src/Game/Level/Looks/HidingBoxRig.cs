using System.Numerics;
using Engine;

namespace Game.Level.Looks;

/// <summary>
/// The cat's cardboard box: each time it is shown it drops over the cat with its flaps folding shut and a small
/// squash as it lands; while the cat hides inside it breathes very slightly, so it still reads as a cat in a box.
/// </summary>
public sealed class HidingBoxRig : Component
{
    public const float DropSeconds = 0.25f;
    public const float DropHeight = 1.1f;

    public Transform box = null!;
    public Transform flapL = null!, flapR = null!;
    private float clock;

    protected override void OnEnable() => clock = 0f;

    protected override void LateUpdate()
    {
        if (box is null) return;
        clock += Time.deltaTime;
        var k = Mathf.Clamp01(clock / DropSeconds);
        var fall = k * k;
        box.localPosition = new Vector3(0, DropHeight * (1f - fall), 0);
        // A squash on landing, then a slow breath from the cat inside.
        var land = clock > DropSeconds ? MathF.Max(0f, 1f - (clock - DropSeconds) / 0.15f) : 0f;
        var breath = 0.015f * MathF.Sin(clock * 2.4f);
        box.localScale = new Vector3(1f + 0.08f * land + breath, 1f - 0.12f * land + breath, 1f + 0.08f * land + breath);
        var flap = 100f * (1f - Mathf.Clamp01(clock / (DropSeconds + 0.1f)));
        flapL.localRotation = Mathf.Euler(0, 0, flap);
        flapR.localRotation = Mathf.Euler(0, 0, -flap);
    }
}
