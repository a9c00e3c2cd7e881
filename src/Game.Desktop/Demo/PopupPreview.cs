using Engine;
using Game.Level;
using Game.UI;
using Game.Level.Build;
using Game.Level.Play;

namespace Game.Desktop.Demo;

/// <summary>
/// Development scenes that open the first level with one of its popups up, so each popup can be looked at (and
/// screenshotted) without playing to it: "preview-win", "preview-lose", "preview-settings", "preview-rate", the shop
/// on each tab ("preview-shop", "preview-shop-premium", "preview-shop-trails"), the skin progress popup half filled
/// ("preview-progress"), the unlock popup ("preview-unlock"), the trail try-out ("preview-trail"), and a level in play
/// with the cat in a premium skin and a trail, walking by itself ("preview-dressed"). Nothing here is stored.
/// </summary>
internal sealed class PopupPreview : Component
{
    public const string Prefix = "preview-";
    public static readonly string[] Popups = { "win", "lose", "skip", "settings", "rate", "shop", "shop-premium", "shop-trails", "progress", "unlock", "trail", "dressed" };

    private const int TapFinger = 4343;

    public string popup = "";
    private int frames;

    public static void Register()
    {
        foreach (var p in Popups)
        {
            var which = p;
            SceneManager.Register(Prefix + which, scene =>
            {
                LevelScenes.Build(which == "dressed" ? "Level_2b" : "Level_1b", scene);
                new GameObject("PopupPreview").AddComponent<PopupPreview>().popup = which;
            });
        }
    }

    protected override void Start()
    {
        var ui = ManagerUI.instance;
        if (ui == null) return;
        var target = popup switch
        {
            "win" => ui.goPopupWin,
            "lose" or "skip" => ui.goPopupLose,
            "settings" => ui.goPopupSettings,
            "rate" => ui.goPopupRate,
            _ => null,
        };
        if (popup is "win" or "lose" or "skip" or "progress" or "unlock" or "trail" && ui.goHomeUI != null) ui.goHomeUI.SetActive(false);
        if (popup == "skip") ui.ShowSkipOffer(true);
        if (target != null) target.SetActive(true);
        ShowCosmetics(ui);
    }

    private void ShowCosmetics(ManagerUI ui)
    {
        switch (popup)
        {
            case "shop" or "shop-premium" or "shop-trails":
                ui.goPopupSkinShop?.SetActive(true);
                ui.goPopupSkinShop?.GetComponent<PopupSkin>()?.OnTabTapped(popup switch { "shop-premium" => ItemType.premium, "shop-trails" => ItemType.trail, _ => ItemType.skin });
                break;
            case "progress":
                ui.catSkinUnlockProgress?.RefreshSkin(1, 3);
                ui.goPopupSkinProgress?.SetActive(true);
                if (ui.maskTransformSkin != null) ui.maskTransformSkin.localPosition = new System.Numerics.Vector3(0, ManagerUI.MaskBase + ManagerUI.MaskPerPercent * 60f, 0);
                if (ui.textSkinProgress != null) ui.textSkinProgress.text = "60%";
                break;
            case "unlock":
                ui.catSkinUnlock?.RefreshSkin(0, 2);
                if (ui.textSkinName != null) ui.textSkinName.text = ui.skinConfig.listPremiumConfigs[2].displayName.ToUpperInvariant();
                ui.goPopupSkinUnlock?.SetActive(true);
                break;
            case "trail":
                SkinIcons.Make(ui.skinConfig);
                if (ui.imageTrailIcon != null) ui.imageTrailIcon.sprite = ui.skinConfig.listTrailConfigs[1].icon;
                ui.trailTryOutId = 1;
                ui.goPopupUnlockTrail?.SetActive(true);
                break;
            case "dressed":
                var cat = CatMovement.instance;
                var skin = cat?.GetComponent<CatSkin>();
                skin?.RefreshSkin(1, 5);
                if (cat?.goTrail != null) cat.goTrail.SetActive(true);
                skin?.ActiveRandomTrail(1);
                break;
        }
    }

    protected override void Update()
    {
        // The dressed cat strolls in a slow curve so its trail shows.
        if (popup != "dressed") return;
        // A tap in the middle of the screen starts play, as a player's first touch does.
        frames++;
        if (frames == 2) InputBackend.SetPointer(TapFinger, new System.Numerics.Vector2(Screen.width / 2f, Screen.height / 2f), true);
        if (frames == 3) InputBackend.SetPointer(TapFinger, new System.Numerics.Vector2(Screen.width / 2f, Screen.height / 2f), false);
        if (frames == 4) InputBackend.RemovePointer(TapFinger);
        var t = Time.time;
        var cat = CatMovement.instance;
        if (cat?.rb is null || frames < 5) return;
        // Pushed the way the joystick pushes it (the window's own keyboard would hold a virtual stick at rest).
        var stick = new System.Numerics.Vector2(MathF.Sin(t * 1.3f) * 0.8f, t < 1.2f ? 0.9f : 0.3f * MathF.Cos(t * 0.9f));
        cat.rb.AddForce(new System.Numerics.Vector3(stick.X, 0f, stick.Y) * (cat.speed * Time.deltaTime), ForceMode.VelocityChange);
        var p = cat.transform.position;
        cat.transform.LookAt(new System.Numerics.Vector3(p.X + stick.X, p.Y, p.Z + stick.Y));
    }
}
