using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// The catalogue's icons, drawn once per run from the items themselves: a cat wearing each skin, each premium
/// skin's accessories, and each trail sweeping behind it, drawn into pictures on the first look at the shop or a
/// trail offer.
/// </summary>
public static class SkinIcons
{
    public const int Size = 150;
    /// <summary>How trails are looked at: from the cat's side and above, so the sweep behind it shows.</summary>
    public static readonly Vector3 TrailViewTarget = new(0f, 0.35f, -0.42f);
    public const float TrailViewDistance = 4.7f, TrailViewPitch = 32f, TrailViewYaw = 118f;

    /// <summary>Gives every entry without an icon its picture.</summary>
    public static void Make(SkinConfigScriptable config)
    {
        if (Has(config.listSkinConfigs) && Has(config.listPremiumConfigs) && Has(config.listTrailConfigs)) return;
        var stage = CatWardrobe.PictureModel("IconStage", CatSkinMaterialType.popupshow);
        stage.refreshOnStart = false;
        stage.config = config;
        var snap = new ModelSnapshot(Size, Size) { fieldOfView = 26f };
        try
        {
            var root = stage.transform;
            foreach (var e in config.listSkinConfigs)
            {
                if (e.icon is not null) continue;
                stage.RefreshSkin(e.itemId, -1);
                e.icon = Take(snap, root, new Vector3(0, 0.55f, 0.05f), 3.3f, 14f, 150f, "skin" + e.itemId);
            }
            foreach (var e in config.listPremiumConfigs)
            {
                if (e.icon is not null) continue;
                stage.RefreshSkin(0, e.itemId);
                e.icon = Take(snap, root, new Vector3(0, 0.75f, 0.2f), 2.6f, 12f, 160f, "premium" + e.itemId);
            }
            stage.RefreshSkin(0, -1);
            foreach (var e in config.listTrailConfigs)
            {
                if (e.icon is not null) continue;
                stage.ActiveRandomTrail(e.itemId);
                e.icon = Take(snap, root, TrailViewTarget, TrailViewDistance, TrailViewPitch, TrailViewYaw, "trail" + e.itemId);
            }
        }
        finally
        {
            EngineObject.Destroy(stage.gameObject);
        }
    }

    private static bool Has(SkinConfig[] list)
    {
        foreach (var e in list) if (e.icon is null) return false;
        return true;
    }

    private static Sprite Take(ModelSnapshot snap, Transform root, Vector3 target, float distance, float pitch, float yaw, string name)
    {
        snap.Render(root, root.position + target, distance, pitch, yaw);
        var copy = new PixelTexture(Size, Size, (byte[])snap.texture.pixels.Clone());
        return Sprite.FromPixels(copy, "icon_" + name);
    }
}
