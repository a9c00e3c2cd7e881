using Engine;
using Game.UI;
using Game.UI.Hud;

namespace Game.Shell;

/// <summary>
/// The "CanvasGameplay" prefab: the level's interface (joystick, home overlay, caption, popups, see
/// <see cref="LevelInterfaceView"/>) and the ad-wait overlay.
/// </summary>
public static class CanvasGameplay
{
    public static GameObject Create()
    {
        var canvas = UiFactory.Canvas(CanvasLoader.PrefabName, 1);
        var t = canvas.transform;
        LevelInterfaceView.Build(t);
        LoadingController.Create(t);
        return canvas.gameObject;
    }
}
