using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// The catalogue's icons, drawn once per run from the items themselves: a cat wearing each skin, each premium
/// skin's accessories, and each trail sweeping behind it. They are drawn in the background while a level runs, and
/// whatever is still missing at the first look at the shop or a trail offer is drawn then.
/// </summary>
public static class SkinIcons
{
    public const int Size = 150;
    /// <summary>How trails are looked at: from the cat's side and above, so the sweep behind it shows.</summary>
    public static readonly Vector3 TrailViewTarget = new(0f, 0.35f, -0.42f);
    public const float TrailViewDistance = 4.7f, TrailViewPitch = 32f, TrailViewYaw = 118f;

    /// <summary>Gives every entry without an icon its picture.</summary>
    public static void Make(SkinConfigScriptable config) => Advance(config, background: false);

    /// <summary>
    /// Draws the next missing icon off the main thread (one at a time, picked up by a later call), so the shop and
    /// the trail offer find their pictures made when they first open instead of drawing all of them in that frame.
    /// Cheap to call every frame; does nothing once every icon exists.
    /// </summary>
    public static void MakeInBackground(SkinConfigScriptable config) => Advance(config, background: true);

    private static CatSkin? stage;
    private static ModelSnapshot? snap;
    private static SkinConfigScriptable? stageConfig;
    private static SkinConfig? waiting;
    private static string waitingName = "";
    private static bool trailsDressed;

    static SkinIcons() => Runtime.RegisterResetHook(() => { stage = null; snap = null; stageConfig = null; waiting = null; });

    private static void Advance(SkinConfigScriptable config, bool background)
    {
        if (waiting is not null && snap is not null)
        {
            if (!background) snap.FinishRender();
            else if (!snap.TryFinishRender()) return;
            waiting.icon = Copy(snap, waitingName);
            waiting = null;
        }
        if (Has(config.listSkinConfigs) && Has(config.listPremiumConfigs) && Has(config.listTrailConfigs))
        {
            Drop();
            return;
        }
        if (stageConfig != config) Drop();
        if (stage == null)
        {
            stage = CatWardrobe.PictureModel("IconStage", CatSkinMaterialType.popupshow);
            stage.refreshOnStart = false;
            stage.config = config;
            stageConfig = config;
            trailsDressed = false;
        }
        snap ??= new ModelSnapshot(Size, Size) { fieldOfView = 26f };
        var root = stage.transform;
        foreach (var e in config.listSkinConfigs)
        {
            if (e.icon is not null) continue;
            stage.RefreshSkin(e.itemId, -1);
            if (Take(e, root, new Vector3(0, 0.55f, 0.05f), 3.3f, 14f, 150f, "skin" + e.itemId, background)) return;
        }
        foreach (var e in config.listPremiumConfigs)
        {
            if (e.icon is not null) continue;
            stage.RefreshSkin(0, e.itemId);
            if (Take(e, root, new Vector3(0, 0.75f, 0.2f), 2.6f, 12f, 160f, "premium" + e.itemId, background)) return;
        }
        if (!trailsDressed) { stage.RefreshSkin(0, -1); trailsDressed = true; }
        foreach (var e in config.listTrailConfigs)
        {
            if (e.icon is not null) continue;
            stage.ActiveRandomTrail(e.itemId);
            if (Take(e, root, TrailViewTarget, TrailViewDistance, TrailViewPitch, TrailViewYaw, "trail" + e.itemId, background)) return;
        }
        Drop();
    }

    private static void Drop()
    {
        if (stage != null) EngineObject.Destroy(stage.gameObject);
        stage = null;
        stageConfig = null;
        if (waiting is null) snap = null;
    }

    private static bool Has(SkinConfig[] list)
    {
        foreach (var e in list) if (e.icon is null) return false;
        return true;
    }

    // True when the picture went to the background, to be picked up by a later call.
    private static bool Take(SkinConfig e, Transform root, Vector3 target, float distance, float pitch, float yaw, string name, bool background)
    {
        if (background)
        {
            if (!snap!.BeginRender(root, root.position + target, distance, pitch, yaw)) return true;
            waiting = e;
            waitingName = name;
            // A stage kept to a later frame would have woken up (its showcase pose, its parts' first updates): each
            // background picture gets a fresh one, dressed in the same frame as a picture taken at once would be.
            EngineObject.Destroy(stage!.gameObject);
            stage = null;
            return true;
        }
        snap!.Render(root, root.position + target, distance, pitch, yaw);
        e.icon = Copy(snap, name);
        return false;
    }

    private static Sprite Copy(ModelSnapshot from, string name)
    {
        var copy = new PixelTexture(Size, Size, (byte[])from.texture.pixels.Clone());
        return Sprite.FromPixels(copy, "icon_" + name);
    }
}
