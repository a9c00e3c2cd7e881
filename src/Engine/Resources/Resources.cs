namespace Engine;

/// <summary>
/// Built-in resources by name: JSON records in the resource folders (file "Name.json"), text files, and prefabs
/// (factories registered by name). Tests can put records in memory with <see cref="SetText"/>.
/// </summary>
public static class Resources
{
    private static readonly List<string> roots = new();
    private static readonly Dictionary<string, string> memory = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<GameObject>> prefabs = new(StringComparer.Ordinal);

    /// <summary>Folders searched in order; by default "Resources" beside the executable.</summary>
    public static IReadOnlyList<string> Roots => roots.Count > 0 ? roots : DefaultRoots;
    private static readonly string[] DefaultRoots = { Path.Combine(AppContext.BaseDirectory, "Resources") };

    public static void AddRoot(string folder) { if (!roots.Contains(folder)) roots.Add(folder); }

    public static void SetText(string name, string text) => memory[name] = text;
    public static void RemoveText(string name) => memory.Remove(name);

    /// <summary>Text of a resource ("Name" finds "Name.json" or "Name.txt" or "Name"); null when absent.</summary>
    public static string? LoadText(string name)
    {
        if (memory.TryGetValue(name, out var t)) return t;
        if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)) return null;
        foreach (var root in Roots)
        {
            foreach (var candidate in new[] { name + ".json", name + ".txt", name })
            {
                var p = Path.Combine(root, candidate);
                if (File.Exists(p)) return File.ReadAllText(p);
            }
        }
        return null;
    }

    /// <summary>A record read from the JSON resource; null when it is absent. A malformed record throws.</summary>
    public static T? Load<T>(string name) where T : class
    {
        var text = LoadText(name);
        return text is null ? null : JsonUtility.FromJson<T>(text);
    }

    public static void RegisterPrefab(string name, Func<GameObject> factory) => prefabs[name] = factory;
    public static bool HasPrefab(string name) => prefabs.ContainsKey(name);

    /// <summary>Builds a registered prefab, optionally under a parent; null (with a log line) when unknown.</summary>
    public static GameObject? Instantiate(string name, Transform? parent = null)
    {
        if (!prefabs.TryGetValue(name, out var f))
        {
            Debug.LogError($"Resources: no prefab named '{name}'");
            return null;
        }
        var go = f();
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    internal static void Reset() { roots.Clear(); memory.Clear(); prefabs.Clear(); }
}
