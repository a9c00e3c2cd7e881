using Engine;

namespace Game.Desktop.Demo;

/// <summary>Turns the demo officer left and right, as a patrolling officer scans the room.</summary>
internal sealed class DemoLookAround : Component
{
    public float baseYaw;
    public float sweep = 55f;
    public float period = 4f;

    protected override void Update()
    {
        var yaw = baseYaw + MathF.Sin(Time.time * MathF.Tau / period) * sweep;
        transform.rotation = Mathf.Euler(0, yaw, 0);
    }
}
