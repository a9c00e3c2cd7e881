using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Shell;

/// <summary>
/// The "CanvasGameplay" prefab: the level's interface root with the joystick, the level caption and the ad-wait
/// overlay. The level UI flow takes these parts over when it is added to the level.
/// </summary>
public static class CanvasGameplay
{
    public static GameObject Create()
    {
        var canvas = UiFactory.Canvas(CanvasLoader.PrefabName, 1);
        var t = canvas.transform;
        UiFactory.Joystick(t);
        var caption = UiFactory.Text(t, "TextLevel", "LEVEL " + UserData.level.ToString(CultureInfo.InvariantCulture), 72,
            new Vector2(0, 0), new Vector2(900, 120), Color.white);
        caption.outline = true;
        caption.rectTransform.anchorMin = new Vector2(0.5f, 1f);
        caption.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        caption.rectTransform.anchoredPosition = new Vector2(0, -150);
        LoadingController.Create(t);
        canvas.gameObject.AddComponent<ManagerUI>();
        return canvas.gameObject;
    }
}
