using System.Numerics;
using Engine;
using P = Game.Level.Looks.LevelPalette;
using Game.Level.Build;
using Game.Level.Looks;

namespace Game.Desktop.Demo;

/// <summary>Blocks of wall for the demo room (the characters are the game's own models).</summary>
internal static class DemoModels
{
    /// <summary>A wall block from <paramref name="min"/> to <paramref name="max"/> on the floor, with a lighter cap.</summary>
    public static GameObject Wall(Transform parent, Vector2 min, Vector2 max, float height = 0.9f)
    {
        var go = new GameObject("Wall", parent);
        go.transform.localPosition = new Vector3((min.X + max.X) / 2f, 0, (min.Y + max.Y) / 2f);
        Game.Level.Looks.LevelModels.Wall(go.transform, max - min, height, P.WallSide, P.WallTop);
        Game.Level.Looks.LevelModels.MarkStatic(go);
        return go;
    }
}
