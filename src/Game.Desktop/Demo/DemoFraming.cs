using System.Numerics;
using Engine;

namespace Game.Desktop.Demo;

/// <summary>Frames the room again whenever the window changes shape, so it always fits.</summary>
internal sealed class DemoFraming : Component
{
    public Bounds area;
    private int width, height;

    protected override void LateUpdate()
    {
        if (Screen.width == width && Screen.height == height) return;
        width = Screen.width; height = Screen.height;
        GetComponent<Camera>()?.Frame(area, 60f, 0.3f);
    }
}
