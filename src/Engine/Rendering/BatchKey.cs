using System.Numerics;

namespace Engine;

/// <summary>
/// What renderers must share to be merged: the shader's per-draw settings. Colour counts only for textured
/// materials (where it mixes with the texture); plain ones carry their colour in the vertices.
/// </summary>
internal readonly struct BatchKey : IEquatable<BatchKey>
{
    private readonly TextureKind texture;
    private readonly Color tint, secondary, emission;
    private readonly Vector2 scale, offset;
    private readonly bool unlit;

    private BatchKey(TextureKind texture, Color tint, Color secondary, Vector2 scale, Vector2 offset, bool unlit, Color emission)
    {
        this.texture = texture; this.tint = tint; this.secondary = secondary; this.scale = scale; this.offset = offset;
        this.unlit = unlit; this.emission = emission;
    }

    public static BatchKey Of(Material m) => m.texture == TextureKind.None
        ? new BatchKey(TextureKind.None, Color.white, default, Vector2.One, Vector2.Zero, m.unlit, m.emission)
        : new BatchKey(m.texture, m.color.WithAlpha(1f), m.secondaryColor, m.mainTextureScale, m.mainTextureOffset, m.unlit, m.emission);

    public Material ToMaterial(BatchKind kind)
    {
        var m = new Material { name = "Batch" };
        CopyTo(m, kind);
        return m;
    }

    /// <summary>Writes these settings into a batch's material.</summary>
    public void CopyTo(Material m, BatchKind kind)
    {
        m.texture = texture; m.color = tint; m.secondaryColor = secondary; m.mainTextureScale = scale;
        m.mainTextureOffset = offset; m.unlit = unlit; m.emission = emission;
        m.transparent = kind != BatchKind.Opaque; m.doubleSided = kind != BatchKind.Opaque;
    }

    public bool Equals(BatchKey o) => texture == o.texture && unlit == o.unlit && tint == o.tint && secondary == o.secondary &&
        emission == o.emission && scale == o.scale && offset == o.offset;

    public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(texture, tint, secondary, emission, scale, offset, unlit);
}
