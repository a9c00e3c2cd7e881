using System.Numerics;

namespace Engine;

/// <summary>
/// The layout box of a UI node, next to the object's <see cref="Transform"/>.
/// <para>
/// UI coordinates are pixels of the canvas's reference resolution (see <see cref="CanvasScaler"/>), with the
/// origin at the bottom-left and y up; screen coordinates are those times the canvas scale factor. The backend flips
/// y when it draws.
/// </para>
/// <para>
/// The anchors are fractions of the parent's rectangle; the pivot is a fraction of this rectangle;
/// <see cref="anchoredPosition"/> is the pivot's offset from the anchor reference point, and
/// <see cref="sizeDelta"/> is how much larger this rectangle is than the distance between the anchors. The
/// transform's local position stays in step (pivot relative to the parent's pivot), so code or tweens that move
/// <c>transform.localPosition</c> move the box too; a parent that changes size keeps the anchored position.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinV = new(0.5f, 0.5f), anchorMaxV = new(0.5f, 0.5f), pivotV = new(0.5f, 0.5f);
    private Vector2 anchored, sizeDeltaV = new(100, 100);
    private Vector2 lastWritten;
    private bool synced;
    // Boxes are read many times a frame (every anchored position read or written asks for the parent's box, all the
    // way up to the canvas) and change rarely, so each node keeps its own box, its parent's and whether it is a
    // root, stamped with the layout stamp they were worked out at.
    private ulong rectAt, parentRectAt, rootAt;
    private Rect rectKept, parentRectKept;
    private bool rootKept;

    /// <summary>
    /// Bumped by everything a box can depend on: a box's anchors, pivot or size, a change of parent anywhere, a
    /// rect transform, canvas or canvas scaler added, removed or destroyed, a scaler's settings, the screen's size.
    /// A node's own position and a plain transform's pose are not in it: a box seen through a node without a rect
    /// transform is never kept.
    /// </summary>
    internal static ulong LayoutStamp = 1;

    internal static void LayoutChanged() => LayoutStamp++;

    /// <summary>Components whose presence on a node or its parents changes what boxes come out.</summary>
    internal static void ComponentsChanged(Component c)
    {
        if (c is RectTransform or Canvas or CanvasScaler) LayoutStamp++;
    }
    /// <summary>Extra visual scale (a pressed button shrinks a little); not part of the transform.</summary>
    internal float visualScale = 1f;

    public Vector2 anchorMin { get => anchorMinV; set { Sync(); Reshape(ref anchorMinV, value); Sync(); } }
    public Vector2 anchorMax { get => anchorMaxV; set { Sync(); Reshape(ref anchorMaxV, value); Sync(); } }
    public Vector2 pivot { get => pivotV; set { Sync(); Reshape(ref pivotV, value); Sync(); } }
    public Vector2 sizeDelta { get => sizeDeltaV; set { Sync(); Reshape(ref sizeDeltaV, value); Sync(); } }

    // Written every frame by some views with the value it already has: only a real change drops the kept boxes.
    private static void Reshape(ref Vector2 field, Vector2 value)
    {
        if (field.Equals(value)) return;
        field = value;
        LayoutStamp++;
    }

    public Vector2 anchoredPosition
    {
        get { Sync(); return anchored; }
        set { Sync(); anchored = value; Sync(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaV * pivotV;
        set
        {
            var max = offsetMax;
            ApplyOffsets(value, max);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaV * (Vector2.One - pivotV);
        set
        {
            var min = offsetMin;
            ApplyOffsets(min, value);
        }
    }

    private void ApplyOffsets(Vector2 min, Vector2 max)
    {
        Sync();
        Reshape(ref sizeDeltaV, max - min);
        anchored = min + sizeDeltaV * pivotV;
        Sync();
    }

    /// <summary>This box in its own local space (the pivot is the origin).</summary>
    public Rect rect => RectKept(out _);

    private Rect RectKept(out bool keepable)
    {
        if (rectAt == LayoutStamp) { keepable = true; return rectKept; }
        var parentRect = ParentRect(out keepable);
        var r = IsRootCanvas ? RootRect(parentRect) : ComputeRect(parentRect);
        if (keepable) { rectKept = r; rectAt = LayoutStamp; }
        return r;
    }

    /// <summary>The root canvas this node belongs to, if any.</summary>
    public Canvas? canvas => Canvas.RootOf(transform);

    /// <summary>Stretches the box to fill its parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        Sync();
        Reshape(ref anchorMinV, Vector2.Zero); Reshape(ref anchorMaxV, Vector2.One);
        Reshape(ref sizeDeltaV, Vector2.Zero); anchored = Vector2.Zero;
        Sync();
    }

    /// <summary>Makes the box <paramref name="size"/> long along <paramref name="axis"/> with the anchors as they are.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        var parentSize = ParentRect().size;
        var i = (int)axis;
        var span = (i == 0 ? parentSize.X : parentSize.Y) * ((i == 0 ? anchorMaxV.X - anchorMinV.X : anchorMaxV.Y - anchorMinV.Y));
        Reshape(ref sizeDeltaV, i == 0 ? new Vector2(size - span, sizeDeltaV.Y) : new Vector2(sizeDeltaV.X, size - span));
        Sync();
    }

    /// <summary>The box in canvas units, after every parent's position and scale.</summary>
    public Rect GetCanvasRect() => LocalToCanvas().Apply(rect);

    /// <summary>The box in screen pixels (origin bottom-left, y up).</summary>
    public Rect GetScreenRect()
    {
        var s = Canvas.ScaleOf(transform);
        var r = GetCanvasRect();
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }

    /// <summary>Screen pixels to this node's local space (origin at the pivot).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen)
    {
        var s = Canvas.ScaleOf(transform);
        return LocalToCanvas().Inverse(screen / (s <= 0 ? 1 : s));
    }

    public Vector2 LocalToScreenPoint(Vector2 local) => LocalToCanvas().Apply(local) * Canvas.ScaleOf(transform);

    public bool ContainsScreenPoint(Vector2 screen) => GetScreenRect().Contains(screen);

    // ---- the transform's members, so a RectTransform can be used where a node is expected ----

    public static implicit operator Transform(RectTransform rt) => rt.transform;
    public Vector3 localPosition { get => transform.localPosition; set => transform.localPosition = value; }
    public Vector3 localScale { get => transform.localScale; set => transform.localScale = value; }
    public Quaternion localRotation { get => transform.localRotation; set => transform.localRotation = value; }
    public Vector3 localEulerAngles { get => transform.localEulerAngles; set => transform.localEulerAngles = value; }
    public Transform? parent => transform.parent;
    public int childCount => transform.childCount;
    public Transform GetChild(int index) => transform.GetChild(index);
    public Transform? Find(string path) => transform.Find(path);
    public void SetParent(Transform? parent, bool worldPositionStays = true) => transform.SetParent(parent, worldPositionStays);
    public void SetAsLastSibling() => transform.SetAsLastSibling();
    public void SetAsFirstSibling() => transform.SetAsFirstSibling();
    public void SetSiblingIndex(int index) => transform.SetSiblingIndex(index);

    // ---- geometry ----

    internal bool IsRootCanvas
    {
        get
        {
            if (rootAt == LayoutStamp) return rootKept;
            rootKept = Canvas.IsRootNode(transform);
            rootAt = LayoutStamp;
            return rootKept;
        }
    }

    /// <summary>The parent's box in the parent's local space (the screen for a root).</summary>
    internal Rect ParentRect() => ParentRect(out _);

    /// <summary><paramref name="keepable"/>: the box depends on nothing the layout stamp misses.</summary>
    private Rect ParentRect(out bool keepable)
    {
        if (parentRectAt == LayoutStamp) { keepable = true; return parentRectKept; }
        var p = transform.parent;
        Rect r;
        if (p is null || IsRootCanvas) { r = Canvas.ScreenRectInUnits(transform); keepable = true; }
        else if (p.gameObject.GetComponent<RectTransform>() is { } parentBox) r = parentBox.RectKept(out keepable);
        else { r = NodeRect(p); keepable = false; }
        if (keepable) { parentRectKept = r; parentRectAt = LayoutStamp; }
        return r;
    }

    /// <summary>The box a node offers its children, in its local space; a node without a RectTransform passes its parent's through.</summary>
    internal static Rect NodeRect(Transform t)
    {
        var rt = t.gameObject.GetComponent<RectTransform>();
        if (rt is not null) return rt.rect;
        var pr = t.parent is null ? Canvas.ScreenRectInUnits(t) : NodeRect(t.parent);
        var lp = t.localPosition; var ls = t.localScale;
        return new Rect((pr.x - lp.X) / NonZero(ls.X), (pr.y - lp.Y) / NonZero(ls.Y), pr.width / NonZero(ls.X), pr.height / NonZero(ls.Y));
    }

    internal static UiMap NodeMap(Transform t)
    {
        var rt = t.gameObject.GetComponent<RectTransform>();
        if (rt is not null) return rt.LocalToCanvas();
        var pm = t.parent is null ? UiMap.Identity : NodeMap(t.parent);
        return pm.Then(new Vector2(t.localPosition.X, t.localPosition.Y), new Vector2(t.localScale.X, t.localScale.Y));
    }

    internal UiMap LocalToCanvas()
    {
        if (IsRootCanvas) return RootMap(ParentRect());
        return ComputeMap(ParentRect(), transform.parent is null ? UiMap.Identity : NodeMap(transform.parent));
    }

    internal Rect ComputeRect(Rect parentRect)
    {
        var size = parentRect.size * (anchorMaxV - anchorMinV) + sizeDeltaV;
        return new Rect(-pivotV.X * size.X, -pivotV.Y * size.Y, size.X, size.Y);
    }

    /// <summary>A root box fills the screen: its local origin sits at its pivot.</summary>
    internal UiMap RootMap(Rect screenUnits) => new(screenUnits.min + screenUnits.size * pivotV, Vector2.One);

    internal Rect RootRect(Rect screenUnits) =>
        new(-pivotV.X * screenUnits.width, -pivotV.Y * screenUnits.height, screenUnits.width, screenUnits.height);

    internal UiMap ComputeMap(Rect parentRect, UiMap parentMap)
    {
        var local = SyncWith(parentRect);
        var ls = transform.localScale;
        return parentMap.Then(local, new Vector2(ls.X, ls.Y) * visualScale);
    }

    /// <summary>Anchor reference point of the pivot, in the parent's local space.</summary>
    private Vector2 AnchorReference(Rect parentRect)
    {
        var aMin = parentRect.min + parentRect.size * anchorMinV;
        var aMax = parentRect.min + parentRect.size * anchorMaxV;
        return aMin + (aMax - aMin) * pivotV;
    }

    private void Sync()
    {
        if (gameObject is null || IsRootCanvas) return;
        SyncWith(ParentRect());
    }

    /// <summary>
    /// Reconciles the anchored position with the transform's local position: a local position written from outside
    /// since the last sync wins; otherwise the anchored position is kept and the local position follows the anchors.
    /// Returns the pivot's position in the parent's local space.
    /// </summary>
    private Vector2 SyncWith(Rect parentRect)
    {
        var lp = transform.localPosition;
        var lp2 = new Vector2(lp.X, lp.Y);
        var reference = AnchorReference(parentRect);
        if (synced ? lp2 != lastWritten : lp2 != Vector2.Zero) anchored = lp2 - reference;
        var want = reference + anchored;
        if (want != lp2) transform.localPosition = new Vector3(want, lp.Z);
        lastWritten = want;
        synced = true;
        return want;
    }

    private static float NonZero(float v) => v == 0 ? 1 : v;
}
