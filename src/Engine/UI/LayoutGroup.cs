using System.Numerics;

namespace Engine;

/// <summary>
/// Places the active children of its object. Children are anchored to the top-left corner and keep their own
/// sizes unless the group controls them. With <see cref="fitContent"/> the group also grows or shrinks its own box
/// to hold the children (the content of a scroll view). Groups are brought up to date before every draw and hit
/// test, deepest first, so nested groups settle in one pass; the four Calculate/Set calls force it at once.
/// </summary>
public abstract class LayoutGroup : Component
{
    private static readonly List<LayoutGroup> active = new();

    static LayoutGroup() => Runtime.RegisterResetHook(active.Clear);

    public RectOffset padding { get; set; } = new();
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool fitContent { get; set; }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void Awake() { _ = rectTransform; }
    protected override void OnEnable() => active.Add(this);
    protected override void OnDisable() => active.Remove(this);

    public void CalculateLayoutInputHorizontal() => Rebuild();
    public void CalculateLayoutInputVertical() => Rebuild();
    public void SetLayoutHorizontal() => Rebuild();
    public void SetLayoutVertical() => Rebuild();

    /// <summary>Places the children now.</summary>
    public abstract void Rebuild();

    internal static void RebuildAll()
    {
        if (active.Count == 0) return;
        // Runs every drawn frame: the list is kept, so the pass allocates nothing.
        var list = rebuildOrder;
        list.Clear();
        for (var i = 0; i < active.Count; i++)
        {
            var g = active[i];
            if (g.isActiveAndEnabled) list.Add((g, Depth(g.transform)));
        }
        list.Sort(DeepestFirst);
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].group.Rebuild(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        list.Clear();
    }

    private static readonly List<(LayoutGroup group, int depth)> rebuildOrder = new();
    private static readonly Comparison<(LayoutGroup group, int depth)> DeepestFirst = static (a, b) => b.depth.CompareTo(a.depth);

    private static int Depth(Transform t) { var d = 0; for (var p = t.parent; p is not null; p = p.parent) d++; return d; }

    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var c in transform.Children)
        {
            if (!c.gameObject.activeSelf) continue;
            var le = c.gameObject.GetComponent<LayoutElement>();
            if (le is not null && le.enabled && le.ignoreLayout) continue;
            var rt = c.gameObject.GetComponent<RectTransform>();
            if (rt is not null) list.Add(rt);
        }
        return list;
    }

    /// <summary>Puts a child's box with its top-left corner at (x, y) below the group's top-left inner corner.</summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(w, h);
        var p = child.pivot;
        child.anchoredPosition = new Vector2(x + p.X * w, -(y + (1 - p.Y) * h));
    }

    /// <summary>0, 0.5 or 1 for the start, middle or end of the horizontal (axis 0) or vertical (axis 1) alignment.</summary>
    protected float AlignmentFraction(int axis)
    {
        var a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }
}
