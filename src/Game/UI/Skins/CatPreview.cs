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

    public ModelSnapshot? Snapshot => snapshot;

    /// <summary>Makes the pixels the images show; call once when the preview is built.</summary>
    public void Setup(int size)
    {
        snapshot = new ModelSnapshot(size, size) { fieldOfView = 28f };
        snapshot.Warm();
        if (image != null) image.sprite = Sprite.FromPixels(snapshot.texture, "CatPreview");
        if (silhouette != null)
        {
            shadowPixels = new PixelTexture(size, size);
            silhouette.sprite = Sprite.FromPixels(shadowPixels, "CatSilhouette");
        }
        if (model != null) model.Dressed += MarkDirty;
    }

    private void MarkDirty() => dirty = true;

    protected override void OnEnable()
    {
        if (model != null && !model.gameObject.activeSelf) model.gameObject.SetActive(true);
        dirty = true;
    }

    protected override void OnDisable()
    {
        if (model != null && model.gameObject.activeSelf) model.gameObject.SetActive(false);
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
        if (model == null) return;
        model.Dressed -= MarkDirty;
        Destroy(model.gameObject);
    }
}
