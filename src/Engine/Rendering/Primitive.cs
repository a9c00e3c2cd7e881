using System.Numerics;

namespace Engine;

/// <summary>Shortcuts that build drawable objects from the built-in shapes (models are made of these).</summary>
public static class Primitive
{
    /// <summary>A new object with a <see cref="MeshRenderer"/> drawing <paramref name="kind"/> in <paramref name="color"/>.</summary>
    public static MeshRenderer Create(PrimitiveType kind, Color color, Transform? parent = null, string? name = null)
    {
        var go = new GameObject(name ?? kind.ToString(), parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(kind);
        r.material = new Material(color);
        return r;
    }

    /// <summary>Like <see cref="Create"/>, placed at a local position with a local scale.</summary>
    public static MeshRenderer Create(PrimitiveType kind, Color color, Transform? parent, Vector3 localPosition, Vector3 localScale, string? name = null)
    {
        var r = Create(kind, color, parent, name);
        r.transform.localPosition = localPosition;
        r.transform.localScale = localScale;
        return r;
    }
}
