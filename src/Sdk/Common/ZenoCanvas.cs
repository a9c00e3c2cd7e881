using Engine;

namespace ZenoPlugins;

/// <summary>The SDK's own overlay canvas; holds the loading popup.</summary>
public sealed class ZenoCanvas : Component
{
    public ZenoPopupLoading? PopupLoading;

    /// <summary>Registers the built-in "ZenoPluginCanvas" prefab; a game may register its own under that name first.</summary>
    public static void RegisterPrefab() => Resources.RegisterPrefab(ZenoCommon.CanvasPrefab, Build);

    private static GameObject Build()
    {
        var root = new GameObject(ZenoCommon.CanvasPrefab);
        var canvas = root.AddComponent<ZenoCanvas>();
        var popup = new GameObject("PopupLoading", root.transform);
        var icon = new GameObject("IconAds", popup.transform);
        popup.SetActive(false);
        canvas.PopupLoading = popup.AddComponent<ZenoPopupLoading>();
        canvas.PopupLoading.IconAds = icon;
        return root;
    }
}
