namespace Engine;

/// <summary>A loaded scene: a name, its build index and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    public string name { get; }
    /// <summary>Index in the build list, or -1 for scenes outside it.</summary>
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    /// <summary>Built only to be thrown away: its objects are never active (see <see cref="SceneManager.BuildHeld"/>).</summary>
    public bool isHeld { get; internal init; }
    public int rootCount => roots.Count;

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public GameObject[] GetRootGameObjects() => roots.Where(r => !r.IsDestroyed).ToArray();

    internal void AddRoot(GameObject g) { if (!roots.Contains(g)) roots.Add(g); }
    internal void RemoveRoot(GameObject g) => roots.Remove(g);

    /// <summary>
    /// Walks depth first, parents before children. Pushing in reverse makes pops follow list order:
    /// roots A (child C) and B yield A, C, B.
    /// </summary>
    internal IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            // Skips the whole subtree, since its children are never pushed.
            if (t.gameObject.IsDestroyed) continue;
            yield return t.gameObject;
            // Runs after the caller resumes, so children it just added are visited too.
            for (var i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
    }

    public override string ToString() => $"Scene {name} ({buildIndex})";
}
