namespace Engine;

public enum LoadSceneMode { Single = 0 }

/// <summary>
/// Scenes are built by code: a builder registered under the scene's name creates its objects.
/// A resolver can supply builders on demand (level files). Loads take effect at the end of the frame.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> builders = new();
    private static readonly List<string> buildList = new();
    private static readonly List<(string name, AsyncOperation op)> pending = new();
    private static Scene? active;
    private static Scene? persistent;
    private static Scene? building;

    /// <summary>Finds a builder for names that are not registered (for example level files); null when unknown.</summary>
    public static Func<string, Action<Scene>?>? Resolver { get; set; }

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;
    public static event Action<Scene, Scene>? activeSceneChanged;

    internal static Scene PersistentScene => persistent ??= new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
    internal static Scene SceneForNewObjects => building ?? (active ??= new Scene("Untitled", -1) { isLoaded = true });

    public static int sceneCountInBuildSettings => buildList.Count;

    public static void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public static bool IsRegistered(string name) => builders.ContainsKey(name) || Resolver?.Invoke(name) is not null;
    /// <summary>Names with a registered builder, in registration order (resolved names such as levels are not listed).</summary>
    public static IReadOnlyCollection<string> RegisteredNames => builders.Keys;

    /// <summary>Names in build order; index 0 is the start scene.</summary>
    public static void SetBuildList(IEnumerable<string> names) { buildList.Clear(); buildList.AddRange(names); }
    public static IReadOnlyList<string> BuildList => buildList;
    public static string? NameOfBuildIndex(int i) => i >= 0 && i < buildList.Count ? buildList[i] : null;

    public static Scene GetActiveScene() => active ??= new Scene("Untitled", -1) { isLoaded = true };

    /// <summary>Loads a scene by name at the end of this frame, replacing the active one.</summary>
    public static void LoadScene(string name) => Queue(name, new AsyncOperation());

    public static void LoadScene(int buildIndex)
    {
        var n = NameOfBuildIndex(buildIndex);
        if (n is null) { Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list"); return; }
        LoadScene(n);
    }

    /// <summary>Starts a background load; set <see cref="AsyncOperation.allowSceneActivation"/> to false to hold it back.</summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        Queue(name, op);
        return op;
    }

    public static AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        var n = NameOfBuildIndex(buildIndex);
        if (n is null) { Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list"); return null; }
        return LoadSceneAsync(n);
    }

    private static void Queue(string name, AsyncOperation op)
    {
        if (FindBuilder(name) is null)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build settings or the scene list");
            op.isDone = true; op.progress = 1f;
            return;
        }
        pending.Add((name, op));
    }

    private static Action<Scene>? FindBuilder(string name) =>
        builders.TryGetValue(name, out var b) ? b : Resolver?.Invoke(name);

    /// <summary>Called by the loop at the end of each frame: advances background loads and swaps in ready scenes.</summary>
    internal static void ProcessPending()
    {
        if (pending.Count == 0) return;
        // Loads finish in request order; a held load blocks the ones behind it, as on the device.
        while (pending.Count > 0)
        {
            var (name, op) = pending[0];
            if (!op.allowSceneActivation)
            {
                op.progress = 0.9f;
                return;
            }
            pending.RemoveAt(0);
            Activate(name);
            op.progress = 1f;
            op.isDone = true;
            op.RaiseCompleted();
        }
    }

    /// <summary>Builds and activates a scene immediately (the loop calls this; tests may too).</summary>
    internal static Scene Activate(string name)
    {
        var builder = FindBuilder(name);
        var old = active;
        if (old is not null)
        {
            foreach (var r in old.roots.ToArray()) r.MarkDestroy();
            Runtime.FlushDestroyed();
            old.isLoaded = false;
            sceneUnloaded?.Invoke(old);
        }
        Runtime.OnSceneReplaced();
        var scene = new Scene(name, buildList.IndexOf(name)) { isLoaded = true };
        active = scene;
        building = scene;
        try { builder?.Invoke(scene); }
        catch (Exception e) { Debug.LogError($"Scene '{name}' failed to build: {e.Message}"); Debug.LogException(e); }
        finally { building = null; }
        if (old is not null) activeSceneChanged?.Invoke(old, scene);
        try { sceneLoaded?.Invoke(scene, LoadSceneMode.Single); }
        catch (Exception e) { Debug.LogException(e); }
        return scene;
    }

    /// <summary>
    /// Runs a builder into a scene nobody sees and returns that scene: its objects stay inactive whatever the
    /// builder asks (no Awake, no OnEnable, nothing updated, drawn, found or logged), until <see cref="DiscardHeld"/>
    /// destroys them, and their ids are not taken from the game's numbering. A builder run once this way, on a
    /// frame with time to spare, runs faster when it runs for real: its code, the types it loads and the library
    /// code it reaches have run before. A failing builder is dropped.
    /// </summary>
    public static Scene BuildHeld(string name, Action<Scene> build)
    {
        var scene = new Scene(name, -1) { isHeld = true };
        var previous = building;
        var wasHeld = EngineObject.buildingHeld;
        building = scene;
        EngineObject.buildingHeld = true;
        using (Debug.Mute())
        {
            try { build(scene); }
            catch (Exception)
            {
                // The real build reports its own failure.
            }
            finally
            {
                building = previous;
                EngineObject.buildingHeld = wasHeld;
            }
        }
        return scene;
    }

    /// <summary>Destroys what a held build made, at the end of this frame as any destroy.</summary>
    public static void DiscardHeld(Scene held)
    {
        if (!held.isHeld) return;
        using (Debug.Mute())
            foreach (var r in held.roots.ToArray()) r.MarkDestroy();
        held.roots.Clear();
    }

    internal static IEnumerable<GameObject> AllObjects()
    {
        if (persistent is not null) foreach (var g in persistent.AllObjects()) yield return g;
        if (active is not null) foreach (var g in active.AllObjects()) yield return g;
    }

    internal static void Reset()
    {
        builders.Clear(); buildList.Clear(); pending.Clear();
        active = null; persistent = null; building = null; Resolver = null;
        sceneLoaded = null; sceneUnloaded = null; activeSceneChanged = null;
    }
}
