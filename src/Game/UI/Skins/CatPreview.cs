using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// Shows a cat model in an interface image: the model (kept away from the level and hidden from the world camera)
/// is drawn into the image's pixels whenever it is dressed, and redrawn a few times a second while the image shows,
/// turning gently so the outfit reads from more than one side. It can also fill a silhouette of the same picture.
/// </summary>
public sealed class CatPreview : Component
{
    public const float FramesPerSecond = 15f;

    public CatSkin? model;
    public Image? image;
    /// <summary>An image that shows the same picture as a flat dark shape (the progress popup's still-hidden skin).</summary>
    public Image? silhouette;
    public float yaw = 160f;
    public float sway = 18f;
    public float pitch = 12f;
    public float distance = 3.2f;
    public Vector3 target = new(0f, 0.6f, 0f);

    private ModelSnapshot? snapshot;
    private PixelTexture? shadowPixels;
    private float since = float.MaxValue;
    private bool dirty = true;
    private int size;

    // A picture's buffers are some 4 MB (the doubled picture in floats, with its depth). They are taken when a preview
    // shows and given back when it hides, so a level builds none, and however many levels are played the run keeps
    // only as many as have been on screen at once.
    private static readonly List<ModelSnapshot> freeSnapshots = new();
    private static readonly List<PixelTexture> freeShadows = new();

    static CatPreview() => Runtime.RegisterResetHook(() => { freeSnapshots.Clear(); freeShadows.Clear(); });

    /// <summary>The picture being shown; null while the preview is hidden.</summary>
    public ModelSnapshot? Snapshot => snapshot;

    /// <summary>Buffers kept for the next preview that shows.</summary>
    public static int PooledSnapshots => freeSnapshots.Count;

    /// <summary>Sets the picture's size; the buffers are made (or taken from the pool) when the preview first shows.</summary>
    public void Setup(int size)
    {
        this.size = size;
        ModelSnapshot.WarmUp();
        if (model != null) model.Dressed += MarkDirty;
    }

    private void Acquire()
    {
        if (snapshot is not null || size <= 0) return;
        snapshot = Take(freeSnapshots, s => s.texture.width == size) ?? new ModelSnapshot(size, size);
        snapshot.fieldOfView = 28f;
        if (image != null) image.sprite = Sprite.FromPixels(snapshot.texture, "CatPreview");
        if (silhouette != null)
        {
            shadowPixels = Take(freeShadows, p => p.width == size) ?? new PixelTexture(size, size);
            silhouette.sprite = Sprite.FromPixels(shadowPixels, "CatSilhouette");
        }
    }

    private void Release()
    {
        if (snapshot is not null)
        {
            snapshot.Forget(); // a picture still drawn in the background ends first
            freeSnapshots.Add(snapshot);
            snapshot = null;
        }
        if (shadowPixels is not null)
        {
            freeShadows.Add(shadowPixels);
            shadowPixels = null;
        }
        // The pictures now belong to the pool: the images show nothing until the preview shows again.
        if (image != null) image.sprite = null;
        if (silhouette != null) silhouette.sprite = null;
    }

    private static T? Take<T>(List<T> pool, Func<T, bool> fits) where T : class
    {
        for (var i = pool.Count - 1; i >= 0; i--)
        {
            if (!fits(pool[i])) continue;
            var found = pool[i];
            pool.RemoveAt(i);
            return found;
        }
        return null;
    }

    private void MarkDirty() => dirty = true;

    protected override void OnEnable()
    {
        if (model != null && !model.gameObject.activeSelf) model.gameObject.SetActive(true);
        Acquire();
        dirty = true;
    }

    protected override void OnDisable()
    {
        if (model != null && model.gameObject.activeSelf) model.gameObject.SetActive(false);
        Release();
    }

    protected override void LateUpdate()
    {
        since += Time.unscaledDeltaTime;
        if (snapshot is not null && snapshot.TryFinishRender() && shadowPixels is not null) FillSilhouette(snapshot.texture, shadowPixels);
        // A new outfit (or a fresh showing) is drawn at once, so no frame shows the old picture; the gentle turn in
        // between is drawn off the main thread, where its few milliseconds cost the popup's frames nothing.
        if (dirty) Render();
        else if (since >= 1f / FramesPerSecond) Turn();
    }

    /// <summary>Draws the model now.</summary>
    public void Render()
    {
        // A hidden preview has no buffers: it draws when it shows.
        if (!isActiveAndEnabled) { dirty = true; return; }
        Acquire();
        if (snapshot is null || model == null) return;
        since = 0f;
        dirty = false;
        var root = model.transform;
        snapshot.Render(root, root.position + target, distance, pitch, Yaw());
        if (shadowPixels is not null) FillSilhouette(snapshot.texture, shadowPixels);
    }

    private void Turn()
    {
        if (snapshot is null || model == null) return;
        var root = model.transform;
        if (snapshot.BeginRender(root, root.position + target, distance, pitch, Yaw())) since = 0f;
    }

    private float Yaw() => yaw + MathF.Sin(Time.unscaledTime * 0.8f) * sway;

    private static void FillSilhouette(PixelTexture from, PixelTexture to)
    {
        var s = from.pixels;
        var d = to.pixels;
        for (var i = 0; i + 3 < s.Length && i + 3 < d.Length; i += 4)
        {
            // A soft grey-blue shape with a hint of its shading, so the outline and the accessories still read.
            var lum = (s[i] * 0.3f + s[i + 1] * 0.59f + s[i + 2] * 0.11f) / 255f;
            var v = 0.3f + lum * 0.12f;
            d[i] = (byte)(v * 0.86f * 255f);
            d[i + 1] = (byte)(v * 0.9f * 255f);
            d[i + 2] = (byte)(v * 255f);
            d[i + 3] = s[i + 3];
        }
        to.MarkChanged();
    }

    protected override void OnDestroy()
    {
        Release();
        if (model == null) return;
        model.Dressed -= MarkDirty;
        Destroy(model.gameObject);
    }
}
