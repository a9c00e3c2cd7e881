namespace Engine;

/// <summary>
/// Procedural textures the backend generates once. Each is a mask: where it is white the material shows
/// <see cref="Material.color"/>, where it is black <see cref="Material.secondaryColor"/>.
/// One texture repeat covers one unit of the mesh's texture coordinates (scaled by mainTextureScale).
/// </summary>
public enum TextureKind
{
    None = 0,
    /// <summary>A 2x2 checker per repeat.</summary>
    Checker = 1,
    /// <summary>Two stripes along v per repeat.</summary>
    Stripes = 2,
    /// <summary>One chevron pointing along +v per repeat (conveyors).</summary>
    Chevrons = 3,
    /// <summary>Staggered bricks (breakable walls).</summary>
    Bricks = 4,
    /// <summary>Wooden planks (crates).</summary>
    Planks = 5,
    /// <summary>A soft radial spot, bright in the centre (glows, pads).</summary>
    Radial = 6,
}
