/*
 * Sorts each renderer by runtime type into its own list and exposes the lists as read-only views.
 * Renderer calls Add from OnEnable and Remove from both OnDisable and OnDestroy, so a second
 * Remove can come for the same item; List.Remove then just returns false. RenderSystem walks
 * Particles and Trails from the end, so an entry that removes itself mid-walk does not shift those
 * still to be visited.
 */
namespace Engine;

/// <summary>
/// The renderers, cameras and lights that are active right now, grouped by kind so the backend walks flat lists
/// each frame without searching the scene. Process-wide; cleared when the engine resets.
/// </summary>
public static class RenderRegistry
{
    private static readonly List<MeshRenderer> meshes = new();
    private static readonly List<LineRenderer> lines = new();
    private static readonly List<TrailRenderer> trails = new();
    private static readonly List<ParticleSystem> particles = new();
    private static readonly List<BlobShadow> shadows = new();
    private static readonly List<Camera> cameras = new();
    private static readonly List<Light> lights = new();

    /// <summary>
    /// Runs before the first use of any member, so the reset hook is in place before a list can
    /// fill.
    /// </summary>
    static RenderRegistry() => Runtime.RegisterResetHook(Clear);

    /// <summary>
    /// A live view, not a copy: adding or removing during a foreach over it makes the enumerator
    /// throw.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> Meshes => meshes;
    public static IReadOnlyList<LineRenderer> Lines => lines;
    public static IReadOnlyList<TrailRenderer> Trails => trails;
    public static IReadOnlyList<ParticleSystem> Particles => particles;
    public static IReadOnlyList<BlobShadow> Shadows => shadows;
    public static IReadOnlyList<Camera> Cameras => cameras;
    public static IReadOnlyList<Light> Lights => lights;

    /// <summary>Renderers of every kind that are registered.</summary>
    public static int Count => meshes.Count + lines.Count + trails.Count + particles.Count + shadows.Count;

    internal static void Add(Renderer r)
    {
        // A type without a case is silently left out, so a new kind needs a list and a case here
        // and in Remove, plus its part in Count and Clear.
        switch (r)
        {
            case MeshRenderer m: AddOnce(meshes, m); break;
            case LineRenderer l: AddOnce(lines, l); break;
            case TrailRenderer t: AddOnce(trails, t); break;
            case ParticleSystem p: AddOnce(particles, p); break;
            case BlobShadow s: AddOnce(shadows, s); break;
        }
    }

    internal static void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: meshes.Remove(m); break;
            case LineRenderer l: lines.Remove(l); break;
            case TrailRenderer t: trails.Remove(t); break;
            case ParticleSystem p: particles.Remove(p); break;
            case BlobShadow s: shadows.Remove(s); break;
        }
    }

    internal static void Add(Camera c) => AddOnce(cameras, c);
    internal static void Remove(Camera c) => cameras.Remove(c);
    internal static void Add(Light l) => AddOnce(lights, l);
    internal static void Remove(Light l) => lights.Remove(l);

    /// <summary>
    /// Keeps an item at most once, so a single Remove is enough; the Contains check scans the whole
    /// list.
    /// </summary>
    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    public static void Clear()
    {
        meshes.Clear(); lines.Clear(); trails.Clear(); particles.Clear(); shadows.Clear(); cameras.Clear(); lights.Clear();
    }
}
