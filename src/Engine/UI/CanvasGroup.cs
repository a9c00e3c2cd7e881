namespace Engine;

/// <summary>
/// Fades and locks a whole subtree: alphas multiply down the hierarchy, and a group that is not interactable
/// or does not block raycasts turns that off for everything below (unless a lower group ignores its parents).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alphaV = 1f;

    public float alpha { get => alphaV; set => alphaV = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }

    /// <summary>The combined effect of every enabled group on <paramref name="go"/> and above it.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Effective(GameObject go)
    {
        float a = 1f; bool inter = true, blocks = true;
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            a *= g.alpha; inter &= g.interactable; blocks &= g.blocksRaycasts;
            if (g.ignoreParentGroups) break;
        }
        return (a, inter, blocks);
    }
}
