using Engine;
using Game.Level.Play;
using Game.Shell.Data;

namespace Game.UI.Hud;

/// <summary>
/// The first time the cat ever takes a hiding box, a line says what the box is for. It goes once the cat has
/// hidden in it, or after a few seconds; it is shown once per player, not once per level.
/// </summary>
public sealed class BoxHint : Component
{
    public const string Line = "LET GO TO HIDE";
    public const float MostSeconds = 6f;

    public GameObject? panel;
    /// <summary>The in-play caption, whose place the hint takes while it shows.</summary>
    public Text? caption;

    private bool showing;
    private float since;

    protected override void Update()
    {
        if (panel == null) return;
        var cat = CatMovement.instance;
        if (!showing)
        {
            if (cat == null || !cat.isUseHiding || cat.isCatched || UserData.boxHintShown) return;
            UserData.boxHintShown = true;
            showing = true;
            since = Time.unscaledTime;
            panel.SetActive(true);
            if (caption != null) caption.gameObject.SetActive(false);
            return;
        }
        var hidden = cat != null && cat.transform.childCount > 2 && cat.transform.GetChild(2).gameObject.activeSelf;
        if (hidden || cat == null || cat.isCatched || ManagerUI.isWin || Time.unscaledTime - since > MostSeconds)
        {
            showing = false;
            panel.SetActive(false);
            if (caption != null) caption.gameObject.SetActive(true);
            enabled = false;
        }
    }
}
