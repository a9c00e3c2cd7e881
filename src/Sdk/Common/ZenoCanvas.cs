using System.Numerics;
using Engine;

namespace ZenoPlugins;

/// <summary>The SDK's own overlay canvas; holds the loading popup.</summary>
public sealed class ZenoCanvas : Component
{
    /// <summary>Above every game canvas: the popup must cover whatever screen asked for an advert.</summary>
    public const int SortingOrder = 1000;

    public ZenoPopupLoading? PopupLoading;

    /// <summary>Registers the built-in "ZenoPluginCanvas" prefab; a game may register its own under that name first.</summary>
    public static void RegisterPrefab() => Resources.RegisterPrefab(ZenoCommon.CanvasPrefab, Build);

    private static GameObject Build()
    {
        var canvas = UiFactory.Canvas(ZenoCommon.CanvasPrefab, SortingOrder);
        var root = canvas.gameObject;
        var zeno = root.AddComponent<ZenoCanvas>();

        var popup = UiFactory.Fill(root.transform, "PopupLoading");
        UiFactory.Dim(popup, "Background", 0.6f);
        var panel = UiFactory.Panel(popup, "Panel", Vector2.Zero, new Vector2(560, 400));
        var spinner = UiFactory.Image(panel.transform, "Spinner", new Vector2(0, 60), new Vector2(120, 120), UiFactory.PrimaryGreen, Sprite.Ring(14f));
        UiFactory.Text(panel.transform, "Text", "LOADING", 52, new Vector2(0, -90), new Vector2(480, 80));

        var icon = UiFactory.Image(panel.transform, "IconAds", new Vector2(220, 150), new Vector2(96, 60), new Color(1f, 0.75f, 0.1f, 1f), Sprite.RoundedRect(12f));
        UiFactory.Text(icon.transform, "Text", "AD", 36, Vector2.Zero, new Vector2(96, 60), Color.white);

        var loading = popup.gameObject.AddComponent<ZenoPopupLoading>();
        loading.IconAds = icon.gameObject;
        loading.Spinner = spinner.transform;
        popup.gameObject.SetActive(false);
        zeno.PopupLoading = loading;
        return root;
    }
}
