using System.Numerics;

namespace Engine;

/// <summary>How a surface looks: colour, an optional procedural texture with scale and offset, and blending flags.</summary>
public sealed class Material
{
    public string name { get; set; } = "Material";
    public Color color { get; set; } = Color.white;
    /// <summary>Colour where the procedural texture is dark.</summary>
    public Color secondaryColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public TextureKind texture { get; set; } = TextureKind.None;
    /// <summary>Repeats of the texture per unit of texture coordinates; on built-in shapes one face is one unit.</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    /// <summary>Shift of the texture in repeats; animate it to make stripes move (conveyors).</summary>
    public Vector2 mainTextureOffset { get; set; } = Vector2.Zero;
    /// <summary>Blended with what is behind it and drawn after the opaque objects, far to near.</summary>
    public bool transparent { get; set; }
    /// <summary>Both faces are drawn (flat fans such as the vision cone).</summary>
    public bool doubleSided { get; set; }
    /// <summary>Ignores lighting and shows its colour at full strength (glows, beams, cones, effects).</summary>
    public bool unlit { get; set; }
    /// <summary>Added on top of the lit colour (glow of an active hazard).</summary>
    public Color emission { get; set; } = Color.black;

    public Material() { }

    public Material(Color color, TextureKind texture = TextureKind.None)
    {
        this.color = color;
        this.texture = texture;
        transparent = color.a < 0.999f;
    }

    public Material(Material source)
    {
        name = source.name; color = source.color; secondaryColor = source.secondaryColor; texture = source.texture;
        mainTextureScale = source.mainTextureScale; mainTextureOffset = source.mainTextureOffset;
        transparent = source.transparent; doubleSided = source.doubleSided; unlit = source.unlit; emission = source.emission;
    }

    /// <summary>A translucent, unlit, double-sided material for floor fans and effects.</summary>
    public static Material Translucent(Color color) => new(color) { transparent = true, doubleSided = true, unlit = true };

    public Material Clone() => new(this);

    public void SetColor(Color c) => color = c;

    /// <summary>Changes only the alpha of <see cref="color"/>.</summary>
    public void SetAlpha(float a) => color = color.WithAlpha(a);
}
