using System.Numerics;
using Engine;

namespace Platform.Android;

/// <summary>
/// A short shake of the main camera on real time: it jitters around its resting place and returns there exactly,
/// so a shake never leaves the view displaced.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>How far the camera moves at most, in world units.</summary>
    public const float Amplitude = 0.08f;
    /// <summary>The shortest shake, so a 15 ms pulse is still visible.</summary>
    public const float MinimumSeconds = 0.12f;

    // Cosmetic jitter has its own seeded source so it never shifts the game's random sequence.
    private static readonly Random jitter = new(7919);

    private Vector3 rest;
    private float remaining;
    private bool shaking;

    public bool isShaking => shaking;

    /// <summary>Shakes the main camera for about that long; nothing happens without a camera.</summary>
    public static void Shake(float seconds)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var shake = cam.GetComponent<CameraShake>() ?? cam.gameObject.AddComponent<CameraShake>();
        shake.Begin(Math.Max(seconds, MinimumSeconds));
    }

    public static void StopAll()
    {
        var cam = Camera.main;
        cam?.GetComponent<CameraShake>()?.End();
    }

    private void Begin(float seconds)
    {
        if (!shaking) rest = transform.localPosition;
        shaking = true;
        remaining = Math.Max(remaining, seconds);
    }

    private void End()
    {
        if (!shaking) return;
        shaking = false;
        remaining = 0;
        transform.localPosition = rest;
    }

    protected override void LateUpdate()
    {
        if (!shaking) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0) { End(); return; }
        var k = Amplitude * Math.Min(1f, remaining / MinimumSeconds);
        transform.localPosition = rest + new Vector3(J(k), J(k) * 0.5f, J(k));
    }

    private static float J(float k) => (float)(jitter.NextDouble() * 2 - 1) * k;

    protected override void OnDisable() => End();
}
