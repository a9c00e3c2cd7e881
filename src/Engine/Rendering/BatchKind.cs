namespace Engine;

/// <summary>What a <see cref="BatchMesh"/> holds, which tells the backend how to draw it.</summary>
public enum BatchKind
{
    /// <summary>Solid parts in world space, lit by their normals, drawn with the depth buffer written.</summary>
    Opaque,
    /// <summary>Translucent run-time meshes on the floor (vision cones and their rims), unlit, after the solid world.</summary>
    Fans,
    /// <summary>Blob shadows, trails, lines and particles: soft-dot quads and ribbons, unlit and blended, drawn last.</summary>
    Effects,
}
