using Engine;
using Game.Shell;
using Game.Shell.Data;

namespace Game.Level.Looks;

/// <summary>
/// A live electric floor or laser beam: its glow shimmers, it spits sparks and hums, so a live hazard reads at a
/// glance without relying on its colour. The flicker is a fixed mix of waves, so replays look the same.
/// </summary>
public sealed class LiveFloorLook : Component
{
    public Renderer? glow;
    public float baseAlpha = 0.75f;
    public float flicker = 0.25f;
    public AudioSource? hum;
    private float phase;

    protected override void Awake() => phase = (transform.position.X * 1.7f + transform.position.Z * 2.3f) % 6.283f;

    protected override void OnEnable()
    {
        if (hum is not null) { hum.mute = !UserData.soundOn; hum.Play(); }
    }

    protected override void OnDisable() => hum?.Stop();

    protected override void Update()
    {
        var t = Time.unscaledTime + phase;
        // Slow waves only: a big glowing floor that flickers more than three times a second is a strobe.
        var w = MathF.Sin(t * MathF.Tau * 1.7f) * 0.6f + MathF.Sin(t * MathF.Tau * 0.9f + 1.3f) * 0.4f;
        if (glow is not null) glow.material.SetAlpha(Math.Clamp(baseAlpha + w * flicker, 0.15f, 1f));
        if (hum is not null) hum.mute = !UserData.soundOn;
    }
}
