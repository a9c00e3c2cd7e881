/*
 * Keeps each object's pose relative to its parent and derives world values by walking up the
 * parent chain on every read, so no world pose is cached. World setters convert the value back
 * through the current parent and store only local fields. Pose writes, SetParent and RemoveChild
 * bump the shared ChangeStamp, which lets readers detect movement by comparing one number.
 * SetParent also keeps the child lists, the scene's root list and the object's scene in step, so
 * reparenting must go through it.
 */
using System.Numerics;

namespace Engine;

/// <summary>Position, rotation and scale in a parent hierarchy. Children keep their sibling order.</summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new();
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;

    /// <summary>
    /// Bumped by every pose, scale or parent change anywhere, so systems that mirror transforms (physics) can
    /// skip re-reading them when nothing moved.
    /// </summary>
    internal static uint ChangeStamp;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag => gameObject.tag;
    public int childCount => children.Count;
    public Transform root { get { var t = this; while (t.parent is not null) t = t.parent; return t; } }

    internal Transform(GameObject owner) => gameObject = owner;

    public Vector3 localPosition { get => localPos; set { localPos = value; ChangeStamp++; } }
    /// <summary>
    /// Normalized on every write, so products of many small rotations do not drift away from unit
    /// length.
    /// </summary>
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); ChangeStamp++; } }
    public Vector3 localScale { get => localScl; set { localScl = value; ChangeStamp++; } }
    public Vector3 localEulerAngles { get => Mathf.ToEuler(localRot); set { localRot = Mathf.Euler(value); ChangeStamp++; } }

    public Vector3 position
    {
        get => parent is null ? localPos : parent.TransformPoint(localPos);
        set { localPos = parent is null ? value : parent.InverseTransformPoint(value); ChangeStamp++; }
    }

    public Quaternion rotation
    {
        get => parent is null ? localRot : Quaternion.Normalize(parent.rotation * localRot);
        set { localRot = parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * value); ChangeStamp++; }
    }

    public Vector3 eulerAngles { get => Mathf.ToEuler(rotation); set => rotation = Mathf.Euler(value); }

    /// <summary>
    /// Multiplied axis by axis up the chain, ignoring the rotations between levels.
    /// </summary>
    public Vector3 lossyScale => parent is null ? localScl : parent.lossyScale * localScl;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Mathf.LookRotation(value);
    }
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 p) => position + Vector3.Transform(p * lossyScale, rotation);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var s = lossyScale;
        var v = Vector3.Transform(p - position, Quaternion.Inverse(rotation));
        // An axis scaled to zero has no inverse, so it yields 0 instead of infinity or NaN: a
        // rotated-back offset of (4, 3, 5) under scale (2, 0, 1) gives (2, 0, 5).
        return new Vector3(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Local-space matrix (scale, rotate, translate), for renderers.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // System.Numerics treats vectors as rows, so the leftmost factor applies first and the
            // parent's matrix goes on the right.
            var m = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            return parent is null ? m : m * parent.localToWorldMatrix;
        }
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : Vector3.Transform(delta, rotation);

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 euler, bool worldSpace = false)
    {
        var q = Mathf.Euler(euler);
        // In a quaternion product the right factor applies first: q on the left turns about the
        // world axes, q on the right about the transform's own.
        if (worldSpace) rotation = q * rotation; else localRotation = localRot * q;
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void LookAt(Vector3 target)
    {
        var d = target - position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (d.LengthSquared() > 1e-12f) rotation = Mathf.LookRotation(d);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parent is null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        // The count is read after the removal, so with three siblings int.MaxValue clamps to 2,
        // which appends at the end.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Among children sharing a name, the first in sibling order wins.
            foreach (var c in t.children) if (c.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself, which also makes SetParent reject itself as parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent) if (t == other) return true;
        return false;
    }

    public IEnumerable<Transform> Children => children;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this)) throw new InvalidOperationException("Cannot parent a transform under its own child.");
        // The world pose must be read before the parent changes, since these getters go through
        // the parent.
        var wp = position; var wr = rotation; var ws = lossyScale;
        if (parent is not null) parent.children.Remove(this);
        else gameObject.sceneRef?.RemoveRoot(gameObject);
        parent = newParent;
        ChangeStamp++;
        RectTransform.LayoutChanged();
        if (parent is not null)
        {
            parent.children.Add(this);
            if (parent.gameObject.sceneRef is { } s && s != gameObject.sceneRef) GameObject.SetSceneRecursive(gameObject, s);
        }
        else (gameObject.sceneRef ?? SceneManager.SceneForNewObjects).AddRoot(gameObject);
        if (worldPositionStays)
        {
            position = wp; rotation = wr;
            var ps = parent?.lossyScale ?? Vector3.One;
            // Dividing by the new parent's scale keeps the world scale: 6 under a parent of 2
            // becomes 3. Where the parent's axis is zero, the old world scale is stored as it is.
            localScale = new Vector3(ps.X == 0 ? ws.X : ws.X / ps.X, ps.Y == 0 ? ws.Y : ws.Y / ps.Y, ps.Z == 0 ? ws.Z : ws.Z / ps.Z);
        }
        gameObject.RefreshHierarchyActive();
    }

    /// <summary>
    /// Unlike SetParent(null), this keeps the child's local values and does not add it to a scene's
    /// roots.
    /// </summary>
    internal void RemoveChild(Transform t)
    {
        children.Remove(t);
        t.parent = null;
        ChangeStamp++;
        RectTransform.LayoutChanged();
    }
}
