using System.Numerics;
using Engine;
using P = Game.Level.LevelPalette;

namespace Game.Desktop.Demo;

/// <summary>Blocks of wall for the demo room (the characters are the game's own models).</summary>
internal static class DemoModels
{
    public static MeshRenderer Part(PrimitiveType kind, Color c, Transform parent, Vector3 pos, Vector3 scale, string name, Vector3? euler = null)
    {
        var r = Primitive.Create(kind, c, parent, pos, scale, name);
        if (euler is { } e) r.transform.localEulerAngles = e;
        return r;
    }

    /// <summary>A wall block from <paramref name="min"/> to <paramref name="max"/> on the floor, with a lighter cap.</summary>
    public static GameObject Wall(Transform parent, Vector2 min, Vector2 max, float height = 0.9f)
    {
        var go = new GameObject("Wall", parent);
        var centre = new Vector3((min.X + max.X) / 2f, 0, (min.Y + max.Y) / 2f);
        go.transform.localPosition = centre;
        var size = new Vector3(max.X - min.X, height, max.Y - min.Y);
        Part(PrimitiveType.Box, P.WallSide, go.transform, new Vector3(0, height / 2f - 0.04f, 0), size - new Vector3(0, 0.08f, 0), "Side");
        Part(PrimitiveType.Box, P.WallTop, go.transform, new Vector3(0, height - 0.04f, 0), new Vector3(size.X + 0.04f, 0.08f, size.Z + 0.04f), "Top");
        Game.Level.LevelModels.MarkStatic(go);
        return go;
    }
}
