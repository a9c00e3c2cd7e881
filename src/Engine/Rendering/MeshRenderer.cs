using System.Numerics;

namespace Engine;

/// <summary>Draws a mesh with the object's transform: its own <see cref="mesh"/>, or the one of a <see cref="MeshFilter"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? ownMesh;
    private MeshFilter? filter;

    public Mesh? mesh
    {
        get
        {
            if (ownMesh is not null) return ownMesh;
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.mesh;
        }
        set => ownMesh = value;
    }

    /// <summary>World bounds of the mesh (approximate for rotated objects: the box around the rotated box).</summary>
    public Bounds bounds
    {
        get
        {
            var m = mesh;
            var local = m?.bounds ?? default;
            var mat = transform.localToWorldMatrix;
            var b = new Bounds(Vector3.Transform(local.center, mat), Vector3.Zero);
            var e = local.extents;
            for (var i = 0; i < 8; i++)
            {
                var c = local.center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
                b.Encapsulate(Vector3.Transform(c, mat));
            }
            return b;
        }
    }
}
