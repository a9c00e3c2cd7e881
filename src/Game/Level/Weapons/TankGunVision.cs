using System.Numerics;
using Engine;

namespace Game.Level.Weapons;

/// <summary>The tank's aiming line: from the gun along its forward axis to the first obstacle, or <see cref="rayDistance"/> away.</summary>
public sealed class TankGunVision : Component
{
    public LayerMask obstacleMask;
    public LineRenderer? lineRenderer;
    public float rayDistance = 10f;

    protected override void Start()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        if (lineRenderer is not null && lineRenderer.positionCount < 2) lineRenderer.positionCount = 2;
    }

    protected override void Update()
    {
        if (lineRenderer is null) return;
        var from = transform.position;
        var dir = transform.forward;
        var end = Physics.Raycast(from, dir, out var hit, rayDistance, obstacleMask, QueryTriggerInteraction.Ignore)
            ? hit.point
            : from + dir * rayDistance;
        lineRenderer.SetPosition(0, from);
        lineRenderer.SetPosition(1, end);
    }
}
