using Engine;
using Game.Level;
using Game.UI;

namespace Game.Desktop.Demo;

/// <summary>
/// Development scenes that open the first level with one of its popups up, so each popup can be looked at (and
/// screenshotted) without playing to it: "preview-win", "preview-lose", "preview-settings", "preview-rate".
/// </summary>
internal sealed class PopupPreview : Component
{
    public const string Prefix = "preview-";
    public static readonly string[] Popups = { "win", "lose", "settings", "rate" };

    public string popup = "";

    public static void Register()
    {
        foreach (var p in Popups)
        {
            var which = p;
            SceneManager.Register(Prefix + which, scene =>
            {
                LevelScenes.Build("Level_1b", scene);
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
            "lose" => ui.goPopupLose,
            "settings" => ui.goPopupSettings,
            "rate" => ui.goPopupRate,
            _ => null,
        };
        if (popup is "win" or "lose" && ui.goHomeUI != null) ui.goHomeUI.SetActive(false);
        if (target != null) target.SetActive(true);
    }
}
