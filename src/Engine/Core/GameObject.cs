/*
 * Builds and tears down scene nodes, and decides when their components wake, enable, disable and
 * die. The hinge is activeInHierarchyCache, which combines an object's own switch with its
 * parent's cached state. Attach reads it to decide whether a new component wakes at once, and
 * SetActive recomputes it and passes changes down the tree, parents before children. Destruction
 * takes two steps: MarkDestroy disables and flags the subtree and queues it, then FinishDestroy
 * runs OnDestroy and unlinks. Component callbacks can change these lists midway, so loops that run
 * them walk copies and recheck state.
 */
namespace Engine;

/// <summary>A named node of the scene with a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool activeSelfFlag = true;
    /// <summary>
    /// Derived state: every change to the own switch must be followed by RefreshHierarchyActive, or
    /// this goes stale for the whole subtree.
    /// </summary>
    internal bool activeInHierarchyCache;
    internal bool awakened;
    internal Scene? sceneRef;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    /// <summary>Physics layer index 0..31; see <see cref="LayerMask"/>.</summary>
    public int layer { get; set; }
    /// <summary>
    /// Never moves, turns or changes colour while shown: its renderers are merged with the other still ones into a few
    /// meshes, rebuilt only when such a renderer is shown or hidden.
    /// </summary>
    public bool isStatic { get; set; }
    public Scene scene => sceneRef ?? SceneManager.GetActiveScene();
    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyCache && !IsDestroyed;
    internal IReadOnlyList<Component> ComponentsRaw => components;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        Runtime.EnsureInitialized();
        sceneRef = parent?.gameObject.sceneRef ?? SceneManager.SceneForNewObjects;
        if (parent is not null) transform.SetParent(parent, false);
        else sceneRef.AddRoot(this);
        // Needs the parent link and scene set above. Under an inactive parent this is false, so
        // components added later stay asleep until the parent is switched on.
        activeInHierarchyCache = ComputeActiveInHierarchy();
        awakened = true; // nothing to awaken yet; components added later wake on their own
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        // On an active object each component runs Awake before the next is attached, so an earlier
        // type cannot find a later one from its Awake.
        foreach (var t in componentTypes) AddComponent(t);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type t) => Attach((Component)(Activator.CreateInstance(t) ?? throw new ArgumentException($"Cannot create {t}")));

    /// <summary>
    /// Binding and listing come before Awake, so that callback can already use gameObject and find
    /// its own component. On an inactive object nothing wakes here; RefreshHierarchyActive does it
    /// on activation.
    /// </summary>
    private Component Attach(Component c)
    {
        c.Bind(this);
        components.Add(c);
        RectTransform.ComponentsChanged(c);
        Runtime.Register(c);
        if (activeInHierarchy)
        {
            c.RunAwake();
            // Awake may have disabled or destroyed the component or switched the object off, so
            // everything is checked again. A disabled component has still had its Awake.
            if (c.enabled && !c.IsDestroyed && activeInHierarchy) c.RunEnable();
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // Attachment order decides which match wins. Destroyed components stay listed until
        // FinishDestroy, hence the check.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When the result is false the out value is null, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in transform.children)
        {
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject g, List<T> acc, bool inactive)
        {
            // Skips the whole subtree, since nothing below an inactive object is active.
            if (!inactive && !g.activeInHierarchy) return;
            foreach (var c in g.components) if (c is T t && !c.IsDestroyed) acc.Add(t);
            foreach (var ch in g.transform.children) Collect(ch.gameObject, acc, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active state on the way up.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Switches the object on or off; OnEnable/OnDisable cascade through children whose state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || IsDestroyed) return;
        // Under an inactive parent only this flag changes: activeSelf becomes true,
        // activeInHierarchy stays false, and callbacks wait for the parent.
        activeSelfFlag = value;
        RefreshHierarchyActive();
    }

    /// <summary>
    /// A root counts as active unless its scene is held. A child trusts its parent's cache, so
    /// parents must be refreshed first.
    /// </summary>
    internal bool ComputeActiveInHierarchy() => activeSelfFlag && (transform.parent is null ? sceneRef?.isHeld != true : transform.parent.gameObject.activeInHierarchyCache);

    internal void RefreshHierarchyActive()
    {
        var now = ComputeActiveInHierarchy() && !IsDestroyed;
        // Children depend only on this value, so if it is unchanged the cascade can stop here.
        if (now == activeInHierarchyCache) return;
        // Stored before the callbacks, so a component added from an Awake below is woken by
        // Attach, as the copied list does not contain it.
        activeInHierarchyCache = now;
        if (now)
        {
            foreach (var c in components.ToArray())
            {
                // An earlier component's callback may have switched this object off again or
                // destroyed this one.
                if (c.IsDestroyed || !activeInHierarchyCache) continue;
                c.RunAwake();
                if (c.enabled && activeInHierarchyCache) c.RunEnable();
            }
        }
        else
        {
            foreach (var c in components.ToArray())
                if (!c.IsDestroyed) c.RunDisable(deactivating: true);
        }
        foreach (var ch in transform.children.ToArray()) ch.gameObject.RefreshHierarchyActive();
    }

    internal void MarkDestroy()
    {
        if (IsDestroyed) return;
        // Children go first, so they are disabled and queued before their parent.
        foreach (var ch in transform.children.ToArray()) ch.gameObject.MarkDestroy();
        if (activeInHierarchyCache)
        {
            // Cleared before OnDisable runs, so a coroutine started from there is refused.
            // IsDestroyed is still false at that point.
            activeInHierarchyCache = false;
            foreach (var c in components.ToArray()) if (!c.IsDestroyed) c.RunDisable(deactivating: true);
        }
        IsDestroyed = true;
        // Flagged directly rather than through Component.MarkDestroy, so they are not queued
        // singly; this object's FinishDestroy finishes them.
        foreach (var c in components) c.IsDestroyed = true;
        RectTransform.LayoutChanged();
        Runtime.QueueDestroyed(this);
    }

    /// <summary>Runs OnDestroy and unlinks the object; called by the loop at the end of the frame.</summary>
    internal void FinishDestroy()
    {
        // Each component removes itself from the list as it finishes, so a copy is needed.
        foreach (var c in components.ToArray()) c.FinishDestroy();
        components.Clear();
        if (transform.parent is not null) transform.parent.RemoveChild(transform);
        sceneRef?.RemoveRoot(this);
    }

    internal void MakePersistent()
    {
        // Only roots are listed in a scene, so calling this on a child moves its entire tree.
        var root = transform.root.gameObject;
        if (root.sceneRef == SceneManager.PersistentScene) return;
        root.sceneRef?.RemoveRoot(root);
        SceneManager.PersistentScene.AddRoot(root);
        SetSceneRecursive(root, SceneManager.PersistentScene);
    }

    internal static void SetSceneRecursive(GameObject g, Scene s)
    {
        g.sceneRef = s;
        foreach (var ch in g.transform.children) SetSceneRecursive(ch.gameObject, s);
    }

    /// <summary>First active object with this name in any loaded scene, or a path "A/B/C" below a root.</summary>
    public static GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash < 0)
        {
            foreach (var g in SceneManager.AllObjects())
                if (g.name == name && g.activeInHierarchy) return g;
            return null;
        }
        // "/A/B" anchors at a root, as does "A/B": the first part names a root object, the rest a path below it.
        var path = name.TrimStart('/');
        // For "/A/B/C" the path is "A/B/C", the root name "A" and the rest "B/C". For "/A" no
        // slash is left, so only a root named A matches, whereas plain "A" matches at any depth.
        slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var g in SceneManager.AllObjects())
        {
            if (g.transform.parent is not null || g.name != rootName) continue;
            var t = slash < 0 ? g.transform : g.transform.Find(path[(slash + 1)..]);
            // If this root lacks the path or the target is inactive, the search goes on to the
            // next root of the same name.
            if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var g in SceneManager.AllObjects())
            if (g.tag == tag && g.activeInHierarchy) return g;
        return null;
    }

    /// <summary>
    /// Gives an empty array when nothing matches; inactive objects are left out.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        SceneManager.AllObjects().Where(g => g.tag == tag && g.activeInHierarchy).ToArray();
}
