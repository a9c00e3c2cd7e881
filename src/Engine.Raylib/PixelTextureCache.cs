using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// GPU copies of run-time pixels (decoded pictures, video frames): made on first draw, updated in place when the
/// pixels change, dropped when nothing has drawn them for a few seconds. Drawn to fill their box, cropped at the
/// centre rather than stretched, as a promotion card expects.
/// </summary>
internal sealed unsafe class PixelTextureCache : IDisposable
{
    private const int KeepFrames = 300;

    private sealed class Entry
    {
        public Texture2D texture;
        public int version;
        public int width, height;
        public int lastDrawn;
    }

    private readonly Dictionary<PixelTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PixelTexture> stale = new();
    private int frame;

    public void Draw(PixelTexture pixels, Rectangle box, Raylib_cs.Color tint)
    {
        var e = Upload(pixels);
        if (e is null) { RL.DrawRectangleRec(box, tint); return; }
        e.lastDrawn = frame;
        float tw = e.width, th = e.height;
        var src = new Rectangle(0, 0, tw, th);
        if (box.Width > 0 && box.Height > 0)
        {
            var boxAspect = box.Width / box.Height;
            if (tw / th > boxAspect) { var w = th * boxAspect; src = new Rectangle((tw - w) / 2, 0, w, th); }
            else { var h = tw / boxAspect; src = new Rectangle(0, (th - h) / 2, tw, h); }
        }
        RL.DrawTexturePro(e.texture, src, box, System.Numerics.Vector2.Zero, 0, tint);
    }

    private Entry? Upload(PixelTexture p)
    {
        if (entries.TryGetValue(p, out var e) && (e.width != p.width || e.height != p.height))
        {
            RL.UnloadTexture(e.texture);
            entries.Remove(p);
            e = null;
        }
        if (e is null)
        {
            fixed (byte* data = p.pixels)
            {
                var img = new Raylib_cs.Image { Data = data, Width = p.width, Height = p.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = RL.LoadTextureFromImage(img);
                if (tex.Id == 0) return null;
                RL.SetTextureFilter(tex, TextureFilter.Bilinear);
                e = new Entry { texture = tex, version = p.version, width = p.width, height = p.height };
            }
            entries[p] = e;
            return e;
        }
        if (e.version != p.version)
        {
            fixed (byte* data = p.pixels) RL.UpdateTexture(e.texture, data);
            e.version = p.version;
        }
        return e;
    }

    /// <summary>Called once a frame after drawing: frees what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0 || entries.Count == 0) return;
        stale.Clear();
        foreach (var (p, e) in entries) if (frame - e.lastDrawn > KeepFrames) stale.Add(p);
        foreach (var p in stale) { RL.UnloadTexture(entries[p].texture); entries.Remove(p); }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) RL.UnloadTexture(e.texture);
        entries.Clear();
    }
}
