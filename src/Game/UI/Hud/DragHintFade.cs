using Engine;

namespace Game.UI.Hud;

/// <summary>
/// Lets the drag hint fade away once the first press has started the level, instead of vanishing with the home
/// overlay: when the overlay goes, the hint steps out of it into the overlay's parent, where it stands, and fades.
/// It lives outside the overlay, so it keeps running when the overlay is switched off.
/// </summary>
public sealed class DragHintFade : Component
{
    public const float FadeSeconds = 0.35f;

    public GameObject? home;
    public RectTransform? hint;

    private CanvasGroup? group;
    private float since = -1f;

    protected override void LateUpdate()
    {
        if (home == null || hint == null) return;
        if (since < 0f)
        {
            if (home.activeSelf || !hint.gameObject.activeSelf) return;
            // Out of the overlay, into the same place on its parent: the overlay fills its parent.
            hint.transform.SetParent(home.transform.parent, false);
            group = hint.gameObject.GetComponent<CanvasGroup>() ?? hint.gameObject.AddComponent<CanvasGroup>();
            group.blocksRaycasts = false;
            since = Time.unscaledTime;
        }
        var k = (Time.unscaledTime - since) / FadeSeconds;
        if (group != null) group.alpha = 1f - Mathf.Clamp01(k);
        if (k < 1f) return;
        hint.gameObject.SetActive(false);
        enabled = false;
    }
}
