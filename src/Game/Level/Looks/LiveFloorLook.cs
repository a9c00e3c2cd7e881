using Engine;
using Game.Shell;

namespace Game.Level.Looks;

/// <summary>
/// A live electric floor or laser beam: its glow flickers, it spits sparks and hums, so a live hazard reads at a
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
        var w = MathF.Sin(t * 31f) * 0.5f + MathF.Sin(t * 47f + 1.3f) * 0.3f + MathF.Sin(t * 7f) * 0.2f;
        if (glow is not null) glow.material.SetAlpha(Math.Clamp(baseAlpha + w * flicker, 0.15f, 1f));
        if (hum is not null) hum.mute = !UserData.soundOn;
    }
}
