/*
 * Slides the texture of the MeshRenderer found on its own object in Start, and stays idle if there
 * is none.
 */
using System.Numerics;
using Engine;

namespace Game.Desktop.Demo;

/// <summary>Scrolls a belt's chevrons along its length.</summary>
internal sealed class DemoConveyor : Component
{
    public float speed = 0.8f;
    private MeshRenderer? belt;

    protected override void Start() => belt = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (belt is null) return;
        var m = belt.material;
        // Repeat wraps the falling offset into 0 to 1: -0.01 becomes 0.99.
        m.mainTextureOffset = new Vector2(0, Mathf.Repeat(m.mainTextureOffset.Y - speed * Time.deltaTime, 1f));
    }
}
