using System.Numerics;
using Engine;

namespace Game.Level.Looks;

/// <summary>
/// Cables on the floor from a switch or button to every hazard it drives: solid and bright while the marker is on,
/// thin and grey while it is off, so the player sees both what a switch drives and where it stands.
/// </summary>
public sealed class WireLook : Component
{
    public GameObject? marker;
    public readonly List<LineRenderer> wires = new();
    public Color onColor = Color.white;
    public Color offColor = Color.gray;
    private bool? shown;

    /// <summary>Adds a cable straight along the floor; straight lines never run on top of each other's legs.</summary>
    public void Add(Vector3 from, Vector3 to)
    {
        var go = new GameObject("Wire", transform);
        var line = go.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.useWorldSpace = true;
        const float y = 0.03f;
        line.SetPosition(0, new Vector3(from.X, y, from.Z));
        line.SetPosition(1, new Vector3(to.X, y, to.Z));
        line.material = Material.Translucent(Color.white);
        wires.Add(line);
        shown = null;
    }

    protected override void LateUpdate()
    {
        var on = marker is not null && marker.activeInHierarchy;
        if (shown == on) return;
        shown = on;
        foreach (var w in wires)
        {
            w.startColor = w.endColor = on ? onColor : offColor;
            w.startWidth = w.endWidth = on ? 0.1f : 0.05f;
        }
    }
}
