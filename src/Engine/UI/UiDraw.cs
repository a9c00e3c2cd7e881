using System.Numerics;

namespace Engine;

/// <summary>
/// Walks the enabled root canvases in draw order (bottom first) and lists every visible graphic, parents before
/// children and siblings in order, so the last item is the top-most. The backend draws the list; the
/// <see cref="EventSystem"/> hit-tests it from the end. Layout groups are brought up to date first.
/// </summary>
public static class UiDraw
{
    /// <summary>Clears <paramref name="into"/> and fills it for the current frame.</summary>
    public static void Collect(List<UiDrawItem> into) => Collect(into, out _);

    /// <summary>
    /// As <see cref="Collect(List{UiDrawItem})"/>, and finds the top-most canvas that <see cref="Canvas.coversScreen"/>
    /// and whose first graphic does fill the screen: the items before it, and the world, are hidden by it.
    /// </summary>
    public static void Collect(List<UiDrawItem> into, out UiCover cover)
    {
        into.Clear();
        cover = UiCover.None;
        LayoutGroup.RebuildAll();
        // Every drawn frame walks this: the canvas list is kept and the context is a value, so nothing is allocated.
        var canvases = roots;
        Canvas.GetRootCanvasesInDrawOrder(canvases);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var rt = canvas.rectTransform;
            if (rt is null) continue;
            var screen = Canvas.ScreenRectInUnits(canvas.transform);
            var ctx = new Context(canvas, canvas.scaleFactor, into);
            var first = into.Count;
            Visit(in ctx, canvas.transform, rt.RootRect(screen), rt.RootMap(screen), 1f, true, true, false, default, 0f);
            if (canvas.coversScreen && into.Count > first && Covers(into[first]))
                cover = new UiCover(first, canvas, into[first].color.a >= 0.999f && into[first].image is { sprite: null });
        }
        canvases.Clear();
    }

    // A lighter backdrop (a cover fading in or out) still lets the moving world show through: it is drawn as usual.
    private const float MinCoverAlpha = 0.75f;

    private static bool Covers(in UiDrawItem item)
    {
        var r = item.screenRect;
        return item.color.a >= MinCoverAlpha && !item.clipped && MathF.Abs(item.rotation % 360f) < 0.01f &&
               r.x <= 0.5f && r.y <= 0.5f && r.x + r.width >= Screen.width - 0.5f && r.y + r.height >= Screen.height - 0.5f;
    }

    /// <summary>
    /// One list per thread, created on first use, because a ThreadStatic initializer would run on
    /// only one thread.
    /// </summary>
    [ThreadStatic] private static List<Canvas>? rootList;
    private static List<Canvas> roots => rootList ??= new List<Canvas>();

    public static List<UiDrawItem> Collect()
    {
        var list = new List<UiDrawItem>();
        Collect(list);
        return list;
    }

    private readonly record struct Context(Canvas canvas, float scale, List<UiDrawItem> output);

    private static void Visit(in Context ctx, Transform t, Rect rect, UiMap map, float alpha, bool interactable, bool blocks,
        bool clipped, Rect clip, float rotation)
    {
        var go = t.gameObject;
        var comps = go.ComponentsRaw;
        Selectable? selectable = null;
        RectMask2D? mask = null;
        // Runs before any graphic is emitted, so a group or control affects its object's graphics
        // whatever the component order.
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled:
                    // Under a parent alpha of 0.5, a group at 0.4 gives 0.2, or 0.4 when it
                    // ignores parents.
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    interactable = (g.ignoreParentGroups || interactable) && g.interactable;
                    blocks = (g.ignoreParentGroups || blocks) && g.blocksRaycasts;
                    break;
                case Selectable s when s.enabled: selectable ??= s; break;
                case RectMask2D m when m.enabled: mask = m; break;
            }
        }
        rotation += t.localEulerAngles.Z;

        var screenRect = Scale(map.Apply(rect), ctx.scale);
        var pixelScale = ctx.scale * MathF.Abs(map.scale.Y);
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.enabled || g.IsDestroyed) continue;
            var c = g.color;
            // Only the control's target graphic on this same object is tinted and linked to it;
            // others carry null.
            var sel = selectable is not null && selectable.targetGraphic == g ? selectable : null;
            if (sel is not null) c *= sel.currentTint;
            c = c.WithAlpha(c.a * alpha);
            ctx.output.Add(new UiDrawItem(g, ctx.canvas, screenRect, c, pixelScale, rotation, clipped, clip, blocks, interactable, sel));
        }

        // Set after this object's own graphics were added, so the mask clips only descendants;
        // nested masks intersect.
        if (mask is not null)
        {
            clip = clipped ? clip.Intersect(screenRect) : screenRect;
            clipped = true;
        }

        foreach (var child in t.children)
        {
            var cgo = child.gameObject;
            if (!cgo.activeInHierarchy) continue;
            var nested = cgo.GetComponent<Canvas>();
            // A disabled nested canvas hides its whole subtree.
            if (nested is not null && !nested.enabled) continue;
            var crt = cgo.GetComponent<RectTransform>();
            Rect crect; UiMap cmap;
            if (crt is not null)
            {
                crect = crt.ComputeRect(rect);
                cmap = crt.ComputeMap(rect, map);
            }
            else
            {
                var lp = child.localPosition; var ls = child.localScale;
                cmap = map.Then(new Vector2(lp.X, lp.Y), new Vector2(ls.X, ls.Y));
                // Re-expresses the parent's box in the child's units: x -50, width 100 under
                // offset 10, scale 2 becomes x -30, width 50.
                crect = new Rect((rect.x - lp.X) / NonZero(ls.X), (rect.y - lp.Y) / NonZero(ls.Y), rect.width / NonZero(ls.X), rect.height / NonZero(ls.Y));
            }
            Visit(in ctx, child, crect, cmap, alpha, interactable, blocks, clipped, clip, rotation);
        }
    }

    private static Rect Scale(Rect r, float s) => new(r.x * s, r.y * s, r.width * s, r.height * s);
    /// <summary>
    /// Zero scale divides by 1, avoiding infinite or NaN boxes.
    /// </summary>
    private static float NonZero(float v) => v == 0 ? 1 : v;
}
