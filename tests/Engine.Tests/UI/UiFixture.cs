/*
 * Builds each UI element as a new GameObject with its components attached; Button and Panel both
 * start from Node. Nodes keep their default anchors, so tests that need others set them
 * afterwards.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests: a 1080x1920 reference canvas on a 540x960 screen (scale 0.5).</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        go.AddComponent<CanvasScaler>();
        return c;
    }

    public static RectTransform Node(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    public static Button Button(Transform parent, string name, Vector2 pos, Vector2 size, Action? onClick = null)
    {
        var rt = Node(parent, name, pos, size);
        // The Image gives the button a graphic that can be drawn and hit by taps.
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    public static Image Panel(Transform parent, string name)
    {
        // The zero size is only a start: Stretch then makes the panel cover its parent.
        var rt = Node(parent, name, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt.gameObject.AddComponent<Image>();
    }
}
